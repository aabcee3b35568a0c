using System.Numerics;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Shop;

/// <summary>
/// Steps a set of rendered parts through texture variants (each a vertical texture scale) with next and
/// previous buttons, and remembers the variant under "idMaterial".
/// </summary>
public class SkinController : Component
{
    public static string MaterialKey => SaveKeys.Paint.Name;
    public const string MainTexture = "_MainTex";

    public List<MeshRenderer> renderers = new();
    public List<float> skinTiling = new();
    public int idMaterial;

    protected override void Start()
    {
        // Each part gets its own copy, so objects sharing the material keep their look.
        foreach (MeshRenderer r in renderers)
            if (r.IsAlive()) r.Material = r.Material.Clone();
        idMaterial = Profile.Of(World).Paint;
        Apply();
    }

    public void NextSkin()
    {
        if (skinTiling.Count == 0) return;
        // From an index left over from a longer list, the next variant is the first.
        idMaterial = idMaterial < 0 || idMaterial + 1 >= skinTiling.Count ? 0 : idMaterial + 1;
        Profile.Of(World).Paint = idMaterial;
        Apply();
    }

    public void PreviousSkin()
    {
        if (skinTiling.Count == 0) return;
        idMaterial = idMaterial - 1 < 0 || idMaterial > skinTiling.Count ? skinTiling.Count - 1 : idMaterial - 1;
        Profile.Of(World).Paint = idMaterial;
        Apply();
    }

    /// <summary>Sets each part's own texture scale to (1, variant); an index outside the list is never applied.</summary>
    private void Apply()
    {
        if (idMaterial < 0 || idMaterial >= skinTiling.Count) return;
        var scale = new Vector2(1f, skinTiling[idMaterial]);
        foreach (MeshRenderer r in renderers)
        {
            if (!r.IsAlive()) continue;
            r.Material.SetTextureScale(MainTexture, scale);
        }
    }
}
