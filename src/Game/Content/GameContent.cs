using CombineRush.Platform.Content;

namespace CombineRush.Game.Content;

/// <summary>The game's content catalogue, handed to the host at start-up: every icon and sound the game defines.</summary>
public static class GameContent
{
    public static ContentCatalogue Catalogue { get; } = Build();

    private static ContentCatalogue Build()
    {
        var catalogue = new ContentCatalogue();
        foreach ((var id, var art) in Icons.All) catalogue.Add(id, art);
        foreach ((var id, var recipe) in Sounds.All) catalogue.Add(id, recipe);
        return catalogue;
    }
}
