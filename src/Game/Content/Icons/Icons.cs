using CombineRush.Platform.Interface;

namespace CombineRush.Game.Content;

/// <summary>
/// The game's pictures: each id is defined together with its art, drawn on a 100-unit grid centred on
/// the origin (x right, y down). Adding an icon is one <see cref="Define"/> line in a file of this class;
/// it then reaches the host through <see cref="GameContent.Catalogue"/>.
/// </summary>
public static partial class Icons
{
    // In a holder of its own: the parts of this class initialise in no fixed order, and every Define must
    // find the list. Filled once, while the type initialises.
    private static class Defined
    {
        public static readonly List<(IconId Id, VectorIcon Art)> List = new();
    }

    /// <summary>Every icon the game defines, in definition order.</summary>
    public static IReadOnlyList<(IconId Id, VectorIcon Art)> All
    {
        get
        {
            _ = Circle; // runs the field initialisers of every part
            return Defined.List;
        }
    }

    private static IconId Define(string name, Action<VectorIcon> draw)
    {
        var art = new VectorIcon();
        draw(art);
        var id = new IconId(name);
        Defined.List.Add((id, art));
        return id;
    }
}
