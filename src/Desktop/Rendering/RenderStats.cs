namespace CombineRush.Desktop.Rendering;

/// <summary>What the last frame asked of the GPU, counted by the renderers as they submit.</summary>
internal sealed class RenderStats
{
    public int SceneDrawCalls;
    public int InterfaceDrawCalls;
    public long Triangles;

    public int DrawCalls => SceneDrawCalls + InterfaceDrawCalls;

    public void Reset()
    {
        SceneDrawCalls = 0;
        InterfaceDrawCalls = 0;
        Triangles = 0;
    }
}
