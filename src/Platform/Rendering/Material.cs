using System.Numerics;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Rendering;

/// <summary>
/// Surface settings of a renderer: named colour properties ("_Color" is the main colour), named
/// texture scales and a texture name the host resolves to a procedural texture.
/// </summary>
public sealed class Material
{
    public const string MainColor = "_Color";

    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, Vector2> textureScales = new();

    public Material(string name, Color color)
    {
        Name = name;
        colors[MainColor] = color;
    }

    public string Name { get; set; }

    /// <summary>Name of a texture the host knows (for example a skin pattern); null for plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Extra light the surface gives off, 0..1, for glowing juice and effects.</summary>
    public float Emission { get; set; }

    public Color Color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    public bool HasProperty(string name) => colors.ContainsKey(name) || textureScales.ContainsKey(name);

    public Color GetColor(string name) => colors.TryGetValue(name, out Color c) ? c : Color.White;

    public void SetColor(string name, Color color) => colors[name] = color;

    public Vector2 GetTextureScale(string name) => textureScales.TryGetValue(name, out Vector2 s) ? s : Vector2.One;

    public void SetTextureScale(string name, Vector2 scale) => textureScales[name] = scale;

    public Material Clone()
    {
        var copy = new Material(Name, Color) { Texture = Texture, Emission = Emission };
        foreach (KeyValuePair<string, Color> pair in colors) copy.colors[pair.Key] = pair.Value;
        foreach (KeyValuePair<string, Vector2> pair in textureScales) copy.textureScales[pair.Key] = pair.Value;
        return copy;
    }
}
