using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Arena;

/// <summary>
/// A level as data: the field's size, what is planted where, the factory, spawn points and opponents.
/// <see cref="LevelBuilder"/> turns one into a scene; a new level is a new design, not new code.
/// </summary>
public sealed record LevelDesign
{
    public required string SceneName { get; init; }

    /// <summary>The level's name as the map shows it.</summary>
    public string Title { get; init; } = "";

    /// <summary>Colour of the fenced field; the meadow around it is a shade darker.</summary>
    public Color FieldColor { get; init; } = Palette.Grass;

    /// <summary>Size of the fenced field along x and z, centred on the origin.</summary>
    public float Width { get; init; } = 60f;
    public float Depth { get; init; } = 60f;

    public IReadOnlyList<Planting> Plantings { get; init; } = Array.Empty<Planting>();

    /// <summary>Centre of the factory's unloading pad; the hall stands behind it.</summary>
    public Vector3 FactoryPosition { get; init; } = new(0f, 0f, 6f);

    /// <summary>Where the factory hall with the four tanks on its roof stands (on the ground).</summary>
    public Vector3 HallPosition { get; init; } = new(0f, 0f, 12.5f);

    /// <summary>
    /// Where the intake hopper with the factory's sign stands, in the pad's own frame (x across the pad,
    /// z along its heading): beside the pad, off the lanes the harvesters drive.
    /// </summary>
    public Vector3 HopperOffset { get; init; } = new(-7f, 0f, 0f);

    /// <summary>Heading the pad and the hall's door face.</summary>
    public float FactoryHeading { get; init; } = 180f;

    /// <summary>Spawn points; the first is the player's.</summary>
    public IReadOnlyList<Vector3> SpawnPoints { get; init; } = new[] { new Vector3(0f, 0f, -20f) };

    public IReadOnlyList<Opponent> Opponents { get; init; } = Array.Empty<Opponent>();

    /// <summary>Trees, hay bales and rocks standing in the field (harvesters drive round them).</summary>
    public IReadOnlyList<Decoration> Decorations { get; init; } = Array.Empty<Decoration>();

    /// <summary>Fruit kinds of the level's tally, in display order.</summary>
    public IReadOnlyList<FruitType> TallyFruits { get; init; } = Array.Empty<FruitType>();

    /// <summary>Seed for the small random jitter of planted items, so a level always looks the same.</summary>
    public int LayoutSeed { get; init; } = 7;
}

/// <summary>Where one kind of fruit grows.</summary>
public abstract record Planting(FruitType Fruit);

/// <summary>Straight rows, as a farmer sows: <paramref name="Rows"/> rows of <paramref name="PerRow"/> items from a corner, along +x.</summary>
public sealed record RowPlanting(FruitType Fruit, Vector3 Corner, int Rows, int PerRow, float RowSpacing, float ItemSpacing) : Planting(Fruit);

/// <summary>A round patch of <paramref name="Count"/> items filling a circle.</summary>
public sealed record PatchPlanting(FruitType Fruit, Vector3 Centre, float Radius, int Count) : Planting(Fruit);

/// <summary>
/// A computer harvester: its name over the vehicle, its spawn point index and the heading it starts on
/// (degrees, 0 = +z, 90 = +x).
/// </summary>
public sealed record Opponent(string Name, int SpawnPoint, float Heading = 0f);

public enum DecorationKind { Tree, HayBale, Rock }

public sealed record Decoration(DecorationKind Kind, Vector3 Position, float Size = 1f);
