namespace CombineRush.Desktop.Rendering;

/// <summary>What the last frame asked of the GPU, counted by the renderers as they submit.</summary>
internal sealed class RenderStats
{
    public int SceneDrawCalls;
    public int InterfaceDrawCalls;
    public long Triangles;

    /// <summary>Text blocks the interface had to render anew (the rest came from its cache).</summary>
    public int LabelsRendered;

    public int DrawCalls => SceneDrawCalls + InterfaceDrawCalls;

    public void Reset()
    {
        SceneDrawCalls = 0;
        InterfaceDrawCalls = 0;
        Triangles = 0;
        LabelsRendered = 0;
    }
}
