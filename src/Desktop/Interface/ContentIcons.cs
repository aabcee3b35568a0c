using CombineRush.Platform.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Desktop.Interface;

/// <summary>
/// The icons of the game's content catalogue, as the interface renderer looks them up. An id the
/// catalogue lacks is reported as an error (once per id) rather than drawn as a silent blank.
/// </summary>
internal sealed class ContentIcons
{
    private readonly ContentCatalogue catalogue;
    private readonly Action<string> reportError;
    private readonly HashSet<IconId> reported = new();

    public ContentIcons(ContentCatalogue catalogue, Action<string> reportError)
    {
        this.catalogue = catalogue;
        this.reportError = reportError;
    }

    /// <summary>The art of an icon; null for no icon, and for an unknown one (which is reported).</summary>
    public VectorIcon? Find(IconId id, Component owner)
    {
        if (id.IsNone) return null;
        if (catalogue.Icons.TryGetValue(id, out VectorIcon? art)) return art;
        if (reported.Add(id)) reportError($"error: icon '{id}' on {owner.GameObject.Name} is not in the content catalogue");
        return null;
    }
}
