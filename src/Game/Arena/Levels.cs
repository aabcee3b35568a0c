using System.Numerics;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Arena;

/// <summary>
/// The game's level designs, in map order; the map's nodes cycle through them.
/// </summary>
/// <remarks>
/// Computer harvesters drive from one random grain item to another and deliver only when their way
/// crosses the factory pad. So every field is planted in two halves with the pad between them: most
/// trips from one half to the other run over the pad, and every harvester delivers in every match.
/// Each half is sown in strips of the level's three fruits, so a player gathers all three about evenly.
/// </remarks>
public static class Levels
{
    /// <summary>A long field: apple, banana and grape strips north and south of a pad in the middle.</summary>
    public static readonly LevelDesign Meadow = new()
    {
        SceneName = "Level1",
        Title = "Sunny Meadow",
        Width = 44f,
        Depth = 78f,
        FactoryPosition = Vector3.Zero,
        // The hall stands just outside the north fence, where the whole field can see its tanks fill.
        HallPosition = new Vector3(0f, 0f, 44f),
        Plantings = Concat(
            Strips(new Vector3(-14.85f, 0f, 8f), strips: 28, rowsPerStrip: 1, perRow: 34, spacing: 0.9f, rowSpacing: 1f,
                FruitType.Apple, FruitType.Banana, FruitType.Grapes),
            Strips(new Vector3(-14.85f, 0f, -35f), strips: 28, rowsPerStrip: 1, perRow: 34, spacing: 0.9f, rowSpacing: 1f,
                FruitType.Grapes, FruitType.Banana, FruitType.Apple),
            new Planting[]
            {
                new PatchPlanting(FruitType.Apple, new Vector3(-14f, 0f, 0f), Radius: 3.5f, Count: 55),
                new PatchPlanting(FruitType.Banana, new Vector3(14f, 0f, 0f), Radius: 3.5f, Count: 55),
            }),
        // Each harvester starts on its own edge of the crop, facing along it, so none meets another in the
        // first seconds: the player in the lane south of the pad, the others beside the ends of the rows.
        Opponents = new[] { new Opponent("Bob", 1, Heading: 180f), new Opponent("Daisy", 2, Heading: 180f), new Opponent("Hank", 3, Heading: 0f) },
        SpawnPoints = new[] { new Vector3(0f, 0f, -5f), new Vector3(-17f, 0f, -5f), new Vector3(17f, 0f, -9f), new Vector3(17f, 0f, 5f) },
        Decorations = Scenery(44f, 78f, seed: 3),
        TallyFruits = new[] { FruitType.Apple, FruitType.Banana, FruitType.Grapes },
    };

    /// <summary>A wide, shallow field: lemon, pineapple and watermelon columns west and east of a pad lying across the lane.</summary>
    public static readonly LevelDesign Orchard = new()
    {
        SceneName = "Level2",
        Title = "Citrus Grove",
        Width = 92f,
        Depth = 34f,
        FieldColor = Color.FromBytes(170, 200, 90),
        FactoryPosition = Vector3.Zero,
        // The pad lies across the lane, its long side north to south, so trips from west to east run over it.
        FactoryHeading = 90f,
        // West of the pad (the pad's own -z), between the pad and the western columns, off the lane.
        HopperOffset = new Vector3(0f, 0f, -5.6f),
        HallPosition = new Vector3(0f, 0f, 22f),
        Plantings = Concat(
            Columns(new Vector3(-42f, 0f, -11.7f), strips: 36, columnsPerStrip: 1, perColumn: 27, spacing: 0.9f, columnSpacing: 0.9f,
                FruitType.Lemon, FruitType.Pineapple, FruitType.Watermelon),
            Columns(new Vector3(10.5f, 0f, -11.7f), strips: 36, columnsPerStrip: 1, perColumn: 27, spacing: 0.9f, columnSpacing: 0.9f,
                FruitType.Watermelon, FruitType.Pineapple, FruitType.Lemon),
            new Planting[]
            {
                new PatchPlanting(FruitType.Lemon, new Vector3(0f, 0f, 12f), Radius: 3f, Count: 40),
                new PatchPlanting(FruitType.Pineapple, new Vector3(0f, 0f, -12f), Radius: 3f, Count: 40),
            }),
        // The player starts south of the pad; the others along the outer edges of the columns, heading away
        // from the lane, so nobody crosses the player's way in the first seconds.
        Opponents = new[] { new Opponent("Rosa", 1, Heading: 270f), new Opponent("Milo", 2, Heading: 90f), new Opponent("Gus", 3, Heading: 90f) },
        SpawnPoints = new[] { new Vector3(0f, 0f, -6f), new Vector3(-16f, 0f, -13.8f), new Vector3(16f, 0f, 13.8f), new Vector3(16f, 0f, -13.8f) },
        Decorations = Scenery(92f, 34f, seed: 11),
        TallyFruits = new[] { FruitType.Lemon, FruitType.Pineapple, FruitType.Watermelon },
    };

    /// <summary>A square field: coconut, grape and apple strips in two opposite quarters, round beds in the others, the pad at the crossing.</summary>
    public static readonly LevelDesign Grove = new()
    {
        SceneName = "Level3",
        Title = "Coconut Bay",
        Width = 68f,
        Depth = 68f,
        FieldColor = Color.FromBytes(110, 190, 110),
        FactoryPosition = Vector3.Zero,
        HallPosition = new Vector3(0f, 0f, 39f),
        Plantings = Quarters(FruitType.Coconut, FruitType.Grapes, FruitType.Apple),
        // One harvester at the outer end of each arm of the crossing, facing the pad: far enough apart that
        // nobody meets in the first seconds.
        Opponents = new[] { new Opponent("Kai", 1, Heading: 90f), new Opponent("Lulu", 2, Heading: 270f), new Opponent("Moana", 3, Heading: 180f) },
        SpawnPoints = new[] { new Vector3(-2f, 0f, -20f), new Vector3(-24f, 0f, 2f), new Vector3(24f, 0f, -2f), new Vector3(2f, 0f, 20f) },
        Decorations = Scenery(68f, 68f, seed: 5),
        TallyFruits = new[] { FruitType.Coconut, FruitType.Grapes, FruitType.Apple },
    };

    public static IReadOnlyList<LevelDesign> All { get; } = new[] { Meadow, Orchard, Grove };

    /// <summary>The design whose scene has this name, or null.</summary>
    public static LevelDesign? Find(string sceneName)
    {
        foreach (LevelDesign design in All)
            if (design.SceneName == sceneName) return design;
        return null;
    }

    /// <summary>
    /// Rows along x from <paramref name="corner"/> toward +z, sown in strips of <paramref name="rowsPerStrip"/>
    /// rows, the fruits taking turns strip by strip.
    /// </summary>
    private static Planting[] Strips(Vector3 corner, int strips, int rowsPerStrip, int perRow, float spacing, float rowSpacing, params FruitType[] fruits)
    {
        var list = new Planting[strips];
        for (int s = 0; s < strips; s++)
            list[s] = new RowPlanting(fruits[s % fruits.Length], corner + new Vector3(0f, 0f, s * rowsPerStrip * rowSpacing), rowsPerStrip, perRow, rowSpacing, spacing);
        return list;
    }

    /// <summary>
    /// The same sown in columns along z: each strip is <paramref name="columnsPerStrip"/> rows of
    /// <paramref name="perColumn"/> items running north, strips side by side toward +x.
    /// </summary>
    private static Planting[] Columns(Vector3 corner, int strips, int columnsPerStrip, int perColumn, float spacing, float columnSpacing, params FruitType[] fruits)
    {
        var list = new List<Planting>();
        for (int s = 0; s < strips; s++)
        for (int c = 0; c < columnsPerStrip; c++)
        {
            float x = (s * columnsPerStrip + c) * columnSpacing;
            // A row planting of one item per row is a column: rows step along z.
            list.Add(new RowPlanting(fruits[s % fruits.Length], corner + new Vector3(x, 0f, 0f), perColumn, 1, spacing, spacing));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Strips of the three fruits in the north-east and south-west quarters, round beds in the other two:
    /// the pad at the crossing lies on the way between opposite quarters.
    /// </summary>
    private static Planting[] Quarters(params FruitType[] fruits)
    {
        var list = new List<Planting>();
        list.AddRange(Strips(new Vector3(7f, 0f, 7f), strips: 29, rowsPerStrip: 1, perRow: 28, spacing: 0.85f, rowSpacing: 0.8f, fruits));
        list.AddRange(Strips(new Vector3(-29.95f, 0f, -29.4f), strips: 29, rowsPerStrip: 1, perRow: 28, spacing: 0.85f, rowSpacing: 0.8f,
            fruits[1], fruits[0], fruits[2]));
        // Three round beds in each of the other quarters, one of each fruit.
        for (int i = 0; i < 3; i++)
        {
            var step = new Vector3(-7f, 0f, 7f) * (i - 1);
            list.Add(new PatchPlanting(fruits[(i + 1) % 3], new Vector3(-16f, 0f, 16f) + step, 4f, 50));
            list.Add(new PatchPlanting(fruits[(i + 1) % 3], new Vector3(16f, 0f, -16f) + step, 4f, 50));
        }
        return list.ToArray();
    }

    private static Planting[] Concat(params Planting[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>Trees, bales and rocks along the outside of the fence, a few units off it.</summary>
    private static Decoration[] Scenery(float width, float depth, int seed)
    {
        var list = new List<Decoration>();
        var random = new Random(seed);
        float perimeter = 2f * (width + depth);
        int count = (int)(perimeter / 4.5f);
        for (int i = 0; i < count; i++)
        {
            float along = (i + (float)random.NextDouble() * 0.5f) / count * perimeter;
            float off = 4f + (float)random.NextDouble() * 3f;
            Vector3 at = OnPerimeter(along, width * 0.5f + off, depth * 0.5f + off, width, depth);
            DecorationKind kind = (i % 4) switch { 0 or 2 => DecorationKind.Tree, 1 => DecorationKind.HayBale, _ => DecorationKind.Rock };
            list.Add(new Decoration(kind, at, 0.9f + (float)random.NextDouble() * 0.5f));
        }
        return list.ToArray();
    }

    /// <summary>The point <paramref name="along"/> units round the field's edge (scaled to a rectangle of half sizes hw, hd).</summary>
    private static Vector3 OnPerimeter(float along, float hw, float hd, float width, float depth)
    {
        if (along < width) return new Vector3(-hw + along / width * 2f * hw, 0f, hd);
        along -= width;
        if (along < depth) return new Vector3(hw, 0f, hd - along / depth * 2f * hd);
        along -= depth;
        if (along < width) return new Vector3(hw - along / width * 2f * hw, 0f, -hd);
        along -= width;
        return new Vector3(-hw, 0f, -hd + along / depth * 2f * hd);
    }
}
