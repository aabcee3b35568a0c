using CombineRush.Platform.Audio;
using CombineRush.Platform.Interface;

namespace CombineRush.Platform.Content;

/// <summary>
/// The game's pictures and sounds by typed id, handed to the host at start-up. The host draws and plays
/// only what is in here; it checks the catalogue and every scene it loads, and an id it does not find
/// is an error, never a silent blank.
/// </summary>
public sealed class ContentCatalogue
{
    private readonly Dictionary<IconId, VectorIcon> icons = new();
    private readonly Dictionary<SoundId, SoundRecipe> sounds = new();

    public IReadOnlyDictionary<IconId, VectorIcon> Icons => icons;
    public IReadOnlyDictionary<SoundId, SoundRecipe> Sounds => sounds;

    /// <summary>Adds an icon; a second icon under the same id is a mistake and throws.</summary>
    public ContentCatalogue Add(IconId id, VectorIcon art)
    {
        if (id.IsNone) throw new ArgumentException("an icon needs a name", nameof(id));
        ArgumentNullException.ThrowIfNull(art);
        if (!icons.TryAdd(id, art)) throw new ArgumentException($"icon '{id}' is defined twice", nameof(id));
        return this;
    }

    /// <summary>Adds a sound; a second sound under the same id is a mistake and throws.</summary>
    public ContentCatalogue Add(SoundId id, SoundRecipe recipe)
    {
        if (id.IsNone) throw new ArgumentException("a sound needs a name", nameof(id));
        ArgumentNullException.ThrowIfNull(recipe);
        if (!sounds.TryAdd(id, recipe)) throw new ArgumentException($"sound '{id}' is defined twice", nameof(id));
        return this;
    }

    public bool Contains(IconId id) => icons.ContainsKey(id);
    public bool Contains(SoundId id) => sounds.ContainsKey(id);

    /// <summary>What is wrong with the catalogue's own entries (empty or broken art, broken recipes); empty when all can be used.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        foreach (KeyValuePair<IconId, VectorIcon> pair in icons)
            if (pair.Value.Problem() is string p) problems.Add($"icon '{pair.Key}': {p}");
        foreach (KeyValuePair<SoundId, SoundRecipe> pair in sounds)
            if (pair.Value.Problem() is string p) problems.Add($"sound '{pair.Key}': {p}");
        return problems;
    }
}
