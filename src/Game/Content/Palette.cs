/*
 * Keeps the shared colours in one place, so model builders need no numbers of their own for them.
 * ForPlayer turns a player index into a harvester colour, which the factory also uses for that
 * player's tank ring and juice.
 */
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Content;

/// <summary>The game's colours: bright, saturated, readable against the green field.</summary>
public static class Palette
{
    public static readonly Color Grass = Color.FromBytes(118, 196, 76);
    public static readonly Color GrassDark = Color.FromBytes(92, 168, 60);
    public static readonly Color Soil = Color.FromBytes(168, 120, 72);
    public static readonly Color Fence = Color.FromBytes(236, 226, 204);
    public static readonly Color FenceDark = Color.FromBytes(150, 110, 80);
    public static readonly Color Tyre = Color.FromBytes(45, 45, 52);
    public static readonly Color Hub = Color.FromBytes(230, 200, 60);
    public static readonly Color Glass = Color.FromBytes(150, 220, 250);
    public static readonly Color Metal = Color.FromBytes(190, 195, 205);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.25f);

    // Harvester colours by player index: the player's red, then blue, yellow, purple.
    public static readonly Color Player = Color.FromBytes(230, 60, 50);
    public static readonly Color Blue = Color.FromBytes(50, 120, 230);
    public static readonly Color Yellow = Color.FromBytes(250, 190, 30);
    public static readonly Color Purple = Color.FromBytes(160, 80, 210);

    /// <summary>
    /// Does not throw on an unknown index: 3 gives purple, and so does anything else outside 0 to
    /// 2, such as -1 or 4.
    /// </summary>
    public static Color ForPlayer(int index) => index switch
    {
        0 => Player,
        1 => Blue,
        2 => Yellow,
        _ => Purple,
    };
}
