using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Content;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Diagnostics;

/// <summary>
/// A scene for checking the renderer by eye ("--scene render-test"): a small field built from the
/// game's own templates, with every fruit kind planted round the player's spawn, the factory and three
/// opponents, plus a sheet of every icon in the catalogue and a button that clicks.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "render-test";

    private static readonly FruitType[] AllFruits = Enum.GetValues<FruitType>();

    public static readonly LevelDesign Design = new()
    {
        SceneName = Name,
        Width = 40f,
        Depth = 40f,
        FactoryPosition = new Vector3(0f, 0f, 4f),
        HallPosition = new Vector3(0f, 0f, 25f),
        SpawnPoints = new[] { new Vector3(0f, 0f, -12f), new Vector3(-14f, 0f, -12f), new Vector3(14f, 0f, -12f), new Vector3(0f, 0f, 16f) },
        Opponents = new[] { new Opponent("Bob", 1), new Opponent("Daisy", 2), new Opponent("Hank", 3) },
        Plantings = Patches(),
        Decorations = new[]
        {
            new Decoration(DecorationKind.Tree, new Vector3(-24f, 0f, 10f), 1.2f),
            new Decoration(DecorationKind.HayBale, new Vector3(24f, 0f, 6f)),
            new Decoration(DecorationKind.Rock, new Vector3(23f, 0f, -14f)),
        },
        TallyFruits = new[] { FruitType.Apple, FruitType.Banana, FruitType.Grapes, FruitType.Watermelon },
    };

    public static void Build(World world)
    {
        LevelBuilder.Build(world, Design);
        BuildIconSheet(world);
    }

    /// <summary>One small patch of each fruit kind, in a ring in front of the player.</summary>
    private static Planting[] Patches()
    {
        var plantings = new Planting[AllFruits.Length];
        for (int i = 0; i < AllFruits.Length; i++)
        {
            float angle = (i / (float)AllFruits.Length - 0.5f) * MathF.PI * 1.3f;
            var centre = new Vector3(MathF.Sin(angle) * 9f, 0f, -12f + MathF.Cos(angle) * 9f);
            plantings[i] = new PatchPlanting(AllFruits[i], centre, Radius: 1.6f, Count: 8);
        }
        return plantings;
    }

    /// <summary>Every catalogue icon in rows along the bottom, and a button that plays the click.</summary>
    private static void BuildIconSheet(World world)
    {
        GameObject sheet = world.CreateObject("Icon sheet");
        sheet.AddComponent<Canvas>().SortOrder = 5;
        IReadOnlyList<(IconId Id, VectorIcon Art)> icons = Icons.All;
        const float side = 40f, gap = 6f;
        const int perRow = 16;
        int rows = (icons.Count + perRow - 1) / perRow;
        for (int i = 0; i < icons.Count; i++)
        {
            int row = i / perRow, column = i % perRow;
            int inRow = Math.Min(perRow, icons.Count - row * perRow);
            float width = inRow * (side + gap) - gap;
            Image image = world.CreateObject(icons[i].Id.Name, sheet.Transform).AddComponent<Image>();
            image.Sprite = icons[i].Id;
            image.Anchor = new Vector2(0.5f, 1f);
            image.Pivot = new Vector2(0f, 1f);
            image.Offset = new Vector2(-width * 0.5f + column * (side + gap), -12f - (rows - 1 - row) * (side + gap));
            image.Size = new Vector2(side, side);
        }

        Button play = world.CreateObject("Click test", sheet.Transform).AddComponent<Button>();
        play.Anchor = new Vector2(0.5f, 1f);
        play.Pivot = new Vector2(0.5f, 1f);
        play.Offset = new Vector2(0f, -24f - rows * (side + gap));
        play.Size = new Vector2(200f, 64f);
        play.Caption = "PLAY";
        play.Sprite = Icons.Play;
        play.Color = Color.FromBytes(70, 200, 90);
        play.AddHandler(() =>
        {
            world.Sound.Play(new SoundRequest(Sounds.Click, Vector3.Zero, 1f, 1f, 0f, false, Spatial: false));
            world.Log.Log("render test: play pressed");
        });
    }
}
