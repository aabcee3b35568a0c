using System.Numerics;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Rendering;

/// <summary>
/// Surface settings of a renderer: named colour properties ("_Color" is the main colour), named
/// texture scales and a texture name the host resolves to a procedural texture.
/// </summary>
/// <remarks>
/// The main colour is a field, read by the host for every renderer each frame; other properties are
/// few and rare, so their tables are made only when one is first set.
/// </remarks>
public sealed class Material
{
    public const string MainColor = "_Color";

    private Color main;
    private Dictionary<string, Color>? colors;
    private Dictionary<string, Vector2>? textureScales;

    public Material(string name, Color color)
    {
        Name = name;
        main = color;
    }

    public string Name { get; set; }

    /// <summary>Name of a texture the host knows (for example a skin pattern); null for plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Extra light the surface gives off, 0..1, for glowing juice and effects.</summary>
    public float Emission { get; set; }

    public Color Color
    {
        get => main;
        set => main = value;
    }

    public bool HasProperty(string name) =>
        name == MainColor || (colors?.ContainsKey(name) ?? false) || (textureScales?.ContainsKey(name) ?? false);

    public Color GetColor(string name)
    {
        if (name == MainColor) return main;
        return colors is not null && colors.TryGetValue(name, out Color c) ? c : Color.White;
    }

    public void SetColor(string name, Color color)
    {
        if (name == MainColor) main = color;
        else (colors ??= new Dictionary<string, Color>())[name] = color;
    }

    public Vector2 GetTextureScale(string name) =>
        textureScales is not null && textureScales.TryGetValue(name, out Vector2 s) ? s : Vector2.One;

    public void SetTextureScale(string name, Vector2 scale) => (textureScales ??= new Dictionary<string, Vector2>())[name] = scale;

    public Material Clone()
    {
        var copy = new Material(Name, main) { Texture = Texture, Emission = Emission };
        if (colors is not null) copy.colors = new Dictionary<string, Color>(colors);
        if (textureScales is not null) copy.textureScales = new Dictionary<string, Vector2>(textureScales);
        return copy;
    }
}
