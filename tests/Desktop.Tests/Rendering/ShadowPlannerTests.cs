/*
 * Builds small scenes out of mesh parts and checks the shadow blobs ShadowPlanner lays under them.
 * Most tests go through Plan, which gathers the world's renderers and hands them over in one call.
 * The last test drives Begin, Add and Finish itself, passing back the hints the planner gave for
 * each renderer. The planner remembers trees between calls, so the later tests compare successive
 * plans, or a remembering planner with a new one.
 */
using System.Numerics;
using CombineRush.Desktop.Rendering;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Desktop.Tests.Rendering;

public class ShadowPlannerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the world and the planner's memory
    /// start empty every time.
    /// </summary>
    private readonly World world = new();
    private readonly ShadowPlanner planner = new();

    /// <summary>
    /// Position and scale are relative to the parent. An alpha below 1 makes the part see-through,
    /// which the glass test relies on.
    /// </summary>
    private MeshRenderer Part(GameObject parent, MeshShape shape, Vector3 localPosition, Vector3 localScale, float alpha = 1f)
    {
        GameObject o = world.CreateObject("part", parent.Transform);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = localScale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material("m", new Color(1f, 1f, 1f, alpha));
        return r;
    }

    private GameObject Ground(float y = 0f)
    {
        GameObject ground = world.CreateObject("ground");
        Part(ground, MeshShape.Plane, new Vector3(0f, y, 0f), new Vector3(50f, 1f, 50f));
        return ground;
    }

    /// <summary>
    /// A body 2 wide and 4 long, with its length along the heading, plus a cylinder off to one
    /// side. The parts are not symmetric about the pivot, so the blob's centre need not match it
    /// exactly.
    /// </summary>
    private GameObject Vehicle(Vector3 position, float heading, Transform? parent = null)
    {
        GameObject root = world.CreateObject("vehicle", parent);
        root.Transform.SetPositionAndRotation(position, Geometry.Yaw(heading));
        Part(root, MeshShape.Box, new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f));
        Part(root, MeshShape.Cylinder, new Vector3(1f, 0.5f, 1f), new Vector3(1f, 0.4f, 1f));
        return root;
    }

    /// <summary>
    /// Gathers the renderers anew on each call, so parts added since the last plan are included;
    /// the planner itself is kept.
    /// </summary>
    private List<ShadowBlob> Plan()
    {
        var renderers = new List<MeshRenderer>();
        world.FindAll(renderers);
        var blobs = new List<ShadowBlob>();
        planner.Plan(renderers, blobs);
        return blobs;
    }

    [Fact]
    public void Plan_PutsOneBlob_UnderAVehicle_AlongItsHeading()
    {
        Ground();
        Vehicle(new Vector3(5f, 0f, 2f), heading: 90f);

        ShadowBlob blob = Assert.Single(Plan());

        Assert.Equal(90f, blob.Heading, 3);
        Assert.Equal(0f, blob.Center.Y, 4);
        Assert.True(Vector2.Distance(new Vector2(blob.Center.X, blob.Center.Z), new Vector2(5f, 2f)) < 1f);
        // Longer along the vehicle than across it, and covering its 4-unit length.
        Assert.True(blob.HalfExtents.Y > blob.HalfExtents.X);
        Assert.True(blob.HalfExtents.Y >= 2f);
        Assert.Equal(ShadowPlanner.BaseOpacity, blob.Opacity, 3);
    }

    [Fact]
    public void Plan_SplitsALevelUnderOneRoot_IntoOneBlobPerChild()
    {
        // The ground and both vehicles share one root here, so one blob per root would give a
        // single shadow around x = 0.
        GameObject level = world.CreateObject("level");
        Part(level, MeshShape.Plane, Vector3.Zero, new Vector3(60f, 1f, 60f));
        Vehicle(new Vector3(-15f, 0f, 0f), 0f, level.Transform);
        Vehicle(new Vector3(15f, 0f, 0f), 0f, level.Transform);

        List<ShadowBlob> blobs = Plan();

        Assert.Equal(2, blobs.Count);
        Assert.Contains(blobs, b => b.Center.X < -10f);
        Assert.Contains(blobs, b => b.Center.X > 10f);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(10f, false)]
    public void Plan_FadesShadows_WithHeightAboveTheGround(float lift, bool expectShadow)
    {
        Ground();
        GameObject ball = world.CreateObject("ball");
        // The sphere is 1 across, so a centre at lift + 0.5 puts its lowest point exactly lift
        // above the ground.
        Part(ball, MeshShape.Sphere, new Vector3(0f, lift + 0.5f, 0f), Vector3.One);

        List<ShadowBlob> blobs = Plan();

        Assert.Equal(expectShadow, blobs.Count == 1);
        if (expectShadow) Assert.True(blobs[0].Opacity < ShadowPlanner.BaseOpacity);
    }

    [Fact]
    public void Plan_GivesSmallThings_AFainterTighterShadow_ThanAVehicle()
    {
        Ground();
        GameObject berry = world.CreateObject("berry");
        Part(berry, MeshShape.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f));

        ShadowBlob blob = Assert.Single(Plan());

        // The upper limit lies clearly below a vehicle's full opacity, and the lower one is the
        // faintest a small thing may get.
        Assert.InRange(blob.Opacity, ShadowPlanner.BaseOpacity * ShadowPlanner.SmallOpacity, ShadowPlanner.BaseOpacity * 0.7f);
        Assert.True(blob.HalfExtents.X < 0.5f, $"halo reaches {blob.HalfExtents.X} from a 0.3 item");
    }

    [Fact]
    public void Plan_CastsNothing_WithoutGround_OrFromGlowsAndGlass()
    {
        GameObject thing = world.CreateObject("thing");
        Part(thing, MeshShape.Box, new Vector3(0f, 0.5f, 0f), Vector3.One);
        // There is no ground yet, so even a solid box has nothing to cast on.
        Assert.Empty(Plan());

        Ground();
        // With ground in place the same box could now cast, so only being unlit keeps it from
        // doing so.
        thing.GetComponentInChildren<MeshRenderer>()!.Unlit = true;
        GameObject glass = world.CreateObject("glass");
        Part(glass, MeshShape.Box, new Vector3(3f, 0.5f, 0f), Vector3.One, alpha: 0.3f);
        Assert.Empty(Plan());
    }

    [Fact]
    public void Plan_DropsTheShadow_OntoARaisedFloor()
    {
        Ground();
        GameObject deck = world.CreateObject("deck");
        // The deck's top is at 0.75 + 0.25 = 1, which is also the crate's underside. Only the
        // crate casts: the deck serves as floor, and a second blob for it would fail Single.
        Part(deck, MeshShape.Box, new Vector3(0f, 0.75f, 0f), new Vector3(6f, 0.5f, 6f));
        GameObject crate = world.CreateObject("crate");
        Part(crate, MeshShape.Box, new Vector3(0f, 1.5f, 0f), Vector3.One);

        ShadowBlob blob = Assert.Single(Plan());

        Assert.Equal(1f, blob.Center.Y, 4);
    }

    [Fact]
    public void Plan_MeasuresOnlyTheTreesThatMoved_AndKeepsTheOthersShadows()
    {
        Ground();
        GameObject moving = Vehicle(new Vector3(-10f, 0f, 0f), heading: 0f);
        for (int i = 0; i < 5; i++) Vehicle(new Vector3(i * 5f, 0f, 10f), heading: 30f);

        List<ShadowBlob> first = Plan();
        // Six trees for six vehicles; the ground is not in the count.
        Assert.Equal(6, planner.TreesMeasured);

        List<ShadowBlob> again = Plan();
        Assert.Equal(0, planner.TreesMeasured);
        // Compares the blobs one by one, so their order must stay the same as well as their
        // values.
        Assert.Equal(first, again);

        moving.Transform.Position += new Vector3(0f, 0f, 3f);
        List<ShadowBlob> moved = Plan();
        Assert.Equal(1, planner.TreesMeasured);
        Assert.Equal(6, moved.Count);
        // Only the moving vehicle lies left of x = -5, so this finds its old blob and expects it
        // shifted by exactly the 3 units moved.
        Assert.Contains(moved, b => MathF.Abs(b.Center.Z - (first.Single(f => f.Center.X < -5f).Center.Z + 3f)) < 1e-3f);

        // A part hidden, or a part added, is a change of its tree too.
        moving.GetComponentInChildren<MeshRenderer>()!.Visible = false;
        // The blobs don't matter here, but TreesMeasured tells only of the latest plan, so one has
        // to run.
        Plan();
        Assert.Equal(1, planner.TreesMeasured);
    }

    [Fact]
    public void Add_WithRememberedTrees_PlansAsAFreshPlanner_AfterReparentingAndForgetting()
    {
        Ground();
        GameObject a = Vehicle(new Vector3(-6f, 0f, 0f), heading: 0f);
        GameObject b = Vehicle(new Vector3(6f, 0f, 0f), heading: 45f);
        var renderers = new List<MeshRenderer>();
        // One hint per renderer, kept between plans. The planner fills it through ref and gets it
        // back on the next Add; a renderer not seen before starts with null.
        var hints = new Dictionary<MeshRenderer, object?>();

        // Plans in steps with the long-lived planner: Begin, then Add for each renderer, then
        // Finish. Hidden and inactive renderers are skipped here, before Add, and their old hints
        // stay in the dictionary.
        List<ShadowBlob> Remembering()
        {
            renderers.Clear();
            world.FindAll(renderers);
            planner.Begin();
            foreach (MeshRenderer r in renderers)
            {
                if (!r.Visible || !r.IsActiveAndEnabled) continue;
                object? hint = hints.GetValueOrDefault(r);
                planner.Add(r, r.Transform.Root, ref hint);
                hints[r] = hint;
            }
            var blobs = new List<ShadowBlob>();
            planner.Finish(blobs);
            return blobs;
        }

        // The yardstick: a new planner has no memory, so its answer can't be stale. Both helpers
        // refill the same renderer list, which is why each clears it first.
        List<ShadowBlob> Fresh()
        {
            renderers.Clear();
            world.FindAll(renderers);
            var blobs = new List<ShadowBlob>();
            new ShadowPlanner().Plan(renderers, blobs);
            return blobs;
        }

        Assert.Equal(Fresh(), Remembering());
        // A part moves to the other vehicle: its remembered tree is no longer its own.
        a.GetComponentInChildren<MeshRenderer>()!.Transform.SetParent(b.Transform);
        Assert.Equal(Fresh(), Remembering());
        // Out of sight long enough for the planner to forget its tree, then back with a new part.
        b.SetActive(false);
        // Vehicle b gets no Add in these rounds, yet its hints are kept, so they are out of date
        // when it returns.
        for (int i = 0; i < 61; i++) Remembering();
        b.SetActive(true);
        Part(b, MeshShape.Box, new Vector3(0f, 1.2f, -1f), new Vector3(1f, 0.4f, 1f));
        // The returning parts bring old hints while the new box has none, and all of them must
        // still end up in one tree.
        Assert.Equal(Fresh(), Remembering());
        // Two blobs for two vehicles: a tree split between old and new hints would add a third.
        Assert.Equal(2, Remembering().Count);
    }
}
