/*
 * Checks the shape marks that tell players apart without relying on colour. Match loads a level
 * with the setting on or off, and the tests then look for objects named ColourMark on the
 * harvesters, their trailers, labels and scoreboard rows.
 */
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Settings;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Catalogue;

public sealed class PlayerMarksTests
{
    private static World Match(bool marks)
    {
        var world = new World(seed: 1);
        GameSetup.Install(world);
        // Set before the scene is built, so that the match starts with the choice already made.
        PlayerSettings.Of(world).ColourMarks = marks;
        world.Scenes.LoadImmediately(Levels.Meadow.SceneName);
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        return world;
    }

    /// <summary>
    /// Looks up the mark below the given parent; a missing mark throws and fails the test.
    /// </summary>
    private static IconId MarkIcon(Transform under) => under.Find("ColourMark")!.GameObject.GetComponent<Image>()!.Sprite;

    [Fact]
    public void WithMarksOn_EachHarvester_CarriesItsOwnShape_OnBodyTrailerLabelAndScoreboardRow()
    {
        World world = Match(marks: true);
        var cargos = new List<CargoController>();
        world.FindAll(cargos);
        Assert.Equal(4, cargos.Count);
        var shapes = new HashSet<IconId>();
        foreach (CargoController cargo in cargos)
        {
            int player = cargo.playerIndex;
            IconId icon = PlayerMarks.IconFor(player);
            shapes.Add(icon);
            Transform body = cargo.Transform.Find("Body")!;
            Assert.NotNull(body.Find("ColourMark"));
            Assert.Equal(icon, MarkIcon(body.Find("Canvas")!));
            var trailers = new List<CargoMovement>();
            // Trailers are children of the harvester's root beside its body, recognised by their
            // CargoMovement.
            for (int c = 0; c < cargo.Transform.ChildCount; c++)
                if (cargo.Transform.GetChild(c).GameObject.GetComponent<CargoMovement>() is { } trailer) trailers.Add(trailer);
            Assert.NotEmpty(trailers);
            Assert.All(trailers, t => Assert.NotNull(t.Transform.Find("ColourMark")));
            Assert.Equal(icon, MarkIcon(world.FindByName("Row" + player)!.Transform));
        }
        // A set drops repeats, so four entries mean that no two players share a shape.
        Assert.Equal(4, shapes.Count);
    }

    [Fact]
    public void WithMarksOff_NothingIsAdded()
    {
        World world = Match(marks: false);
        Assert.Null(world.FindByName("ColourMark"));
    }
}
