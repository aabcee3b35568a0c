/*
 * Checks the game's content: the catalogue is complete and usable, the grape mesh matches its list
 * of balls, the dense field holds its stated grain count, and no scene uses an id the catalogue
 * lacks. The tests read static content directly, except the last, which loads each scene into a
 * world.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Content;
using CombineRush.Game.Diagnostics;
using CombineRush.Platform.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Tests.Catalogue;

public class GameContentTests
{
    [Fact]
    public void Catalogue_HoldsEveryIconAndSound_AllUsable()
    {
        ContentCatalogue catalogue = GameContent.Catalogue;

        Assert.Empty(catalogue.Problems());
        Assert.Equal(Icons.All.Count, catalogue.Icons.Count);
        Assert.Equal(Sounds.All.Count, catalogue.Sounds.Count);
        // Goes through the enum itself, so a new fruit without an icon fails here.
        Assert.All(Enum.GetValues<FruitType>(), fruit => Assert.True(catalogue.Contains(FruitLooks.Icon(fruit)), $"{fruit} has no icon"));
    }

    [Fact]
    public void GrapeBunch_AtEveryDetail_IsTheBallsItNames()
    {
        for (MeshData? mesh = FruitLooks.GrapeBunch; mesh is not null; mesh = mesh.Coarse)
        {
            IReadOnlyList<Vector4> balls = Assert.IsAssignableFrom<IReadOnlyList<Vector4>>(mesh.Balls);
            // Every vertex lies on one of the balls (a coarse ball's vertices are on its sphere), and every ball has some.
            var used = new HashSet<int>();
            foreach (Vector3 p in mesh.Positions)
            {
                // A ball is a centre in X, Y, Z and a radius in W; a vertex belongs to it when its
                // distance from the centre equals the radius within 1e-4. The fallback is -1
                // because the default of 0 would pass for the first ball.
                int on = Enumerable.Range(0, balls.Count).FirstOrDefault(
                    b => MathF.Abs(Vector3.Distance(p, new Vector3(balls[b].X, balls[b].Y, balls[b].Z)) - balls[b].W) < 1e-4f, -1);
                Assert.True(on >= 0, $"{mesh.Name}: vertex {p} is on none of its balls");
                used.Add(on);
            }
            Assert.Equal(balls.Count, used.Count);
        }
    }

    [Fact]
    public void DenseField_PlantsItsGrainCount_InsideTheFence()
    {
        int planted = 0;
        foreach (var planting in DenseFieldScene.Design.Plantings)
        {
            var rows = Assert.IsType<RowPlanting>(planting);
            planted += rows.Rows * rows.PerRow;
            // The last item stands PerRow - 1 gaps from the corner: five items, 2 apart, from -4
            // end at -4 + 4 * 2 = 4.
            float east = rows.Corner.X + (rows.PerRow - 1) * rows.ItemSpacing;
            Assert.InRange(rows.Corner.X, -DenseFieldScene.Design.Width / 2, east);
            Assert.InRange(east, rows.Corner.X, DenseFieldScene.Design.Width / 2);
            Assert.InRange(MathF.Abs(rows.Corner.Z), 0f, DenseFieldScene.Design.Depth / 2);
        }
        Assert.Equal(DenseFieldScene.GrainCount, planted);
    }

    [Fact]
    public void EveryScene_NamesOnlyCatalogueContent()
    {
        var world = new World(seed: 1);
        GameSetup.Install(world);
        Game.Diagnostics.CheckScenes.Install(world);

        // The list is read after both installs, so it covers the scenes of each. The single step
        // lets components start before ids and log are examined.
        foreach (var scene in world.Scenes.BuildList)
        {
            world.Scenes.LoadImmediately(scene.Name);
            world.Step(1f / 60f);
            Assert.Empty(ContentCheck.UnknownIds(world, GameContent.Catalogue));
            Assert.DoesNotContain(world.Log.Recent, line => line.StartsWith("error", StringComparison.Ordinal));
        }
    }
}
