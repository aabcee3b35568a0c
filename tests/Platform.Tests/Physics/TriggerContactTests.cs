/*
 * Pins down when trigger contacts start, continue and end, who is told, and in which order. A test
 * places volumes, attaches recorders that share a log, runs fixed steps and compares the lines
 * exactly, so an extra, missing or swapped call fails. Many tests clear the log halfway to look at
 * one phase alone. A contact needs overlap, a trigger on one side and a body on one side; the
 * tests change one of these at a time, or switch, destroy or reparent a volume, to see how the
 * contact reacts.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Physics;
using static CombineRush.Platform.Tests.Physics.PhysicsScene;

namespace CombineRush.Platform.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void Contacts_EnterOnceThenStayEveryStep_ThenExitAfterSeparation()
    {
        var world = new World();
        var log = new List<string>();
        BoxCollider mover = Mover(world, "Mover", new Vector3(-3f, 0f, 0f));
        mover.Record(log);
        Box(world, "Grain", Vector3.Zero).Record(log);

        // Mover's edge is at -2.5 and Grain's at -0.5, so the first step must be silent.
        world.StepFixed();
        Assert.Empty(log);

        mover.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        // The first step gives an enter and a stay, the other two a stay, so three steps make one
        // enter and three stays for either side.
        world.StepFixed(3);
        Assert.Equal(new[]
        {
            "Mover enter Grain", "Grain enter Mover", "Mover stay Grain", "Grain stay Mover",
            "Mover stay Grain", "Grain stay Mover",
            "Mover stay Grain", "Grain stay Mover",
        }, log);

        log.Clear();
        mover.Transform.Position = new Vector3(3f, 0f, 0f);
        // Two steps, but the exit may come only once and no stay may follow it.
        world.StepFixed(2);
        Assert.Equal(new[] { "Mover exit Grain", "Grain exit Mover" }, log);
    }

    [Fact]
    public void HandlersComingAndGoing_AreHeardWhileTheyAreThere()
    {
        var world = new World();
        var log = new List<string>();
        BoxCollider mover = Mover(world, "Mover", new Vector3(-0.5f, 0f, 0f));
        BoxCollider grain = Box(world, "Grain", Vector3.Zero);
        ContactRecorder first = grain.Record(log);
        grain.Record(log);

        // Grain had two recorders; after one is removed, single lines show that only the remaining
        // one is called.
        world.DestroyComponentImmediately(first);
        world.StepFixed();
        Assert.Equal(new[] { "Grain enter Mover", "Grain stay Mover" }, log);

        log.Clear();
        // A recorder added while the contact is running hears it from then on, with a stay and no
        // late enter.
        mover.Record(log);
        world.StepFixed();
        Assert.Equal(new[] { "Mover stay Grain", "Grain stay Mover" }, log);
    }

    [Fact]
    public void Contacts_AreReportedInInstanceIdOrder_WhateverTheirPlace()
    {
        var world = new World();
        var log = new List<string>();
        Box(world, "First", new Vector3(1f, 0f, 0f));
        Box(world, "Second", new Vector3(-1f, 0f, 0f));
        Box(world, "Third", Vector3.Zero);
        // Spans x -1.5 to 1.5 and so covers the three boxes. They were made in an order that
        // differs from their order along x, so sorting by place would give another log.
        Mover(world, "Mover", Vector3.Zero, new Vector3(3f, 1f, 1f)).Record(log);

        world.StepFixed();

        Assert.Equal(new[]
        {
            "Mover enter First", "Mover stay First",
            "Mover enter Second", "Mover stay Second",
            "Mover enter Third", "Mover stay Third",
        }, log);
    }

    /// <summary>
    /// The four combinations of being a trigger and having a body.
    /// </summary>
    public enum Side { Plain, Trigger, Body, TriggerBody }

    /// <summary>
    /// The trigger and the body may be on the same side or on opposite ones. Two bodies without a
    /// trigger, or two triggers without a body, make no contact.
    /// </summary>
    [Theory]
    [InlineData(Side.TriggerBody, Side.Plain, true)]
    [InlineData(Side.Body, Side.Trigger, true)]
    [InlineData(Side.TriggerBody, Side.TriggerBody, true)]
    [InlineData(Side.Body, Side.Plain, false)]
    [InlineData(Side.Body, Side.Body, false)]
    [InlineData(Side.Trigger, Side.Trigger, false)]
    [InlineData(Side.Trigger, Side.Plain, false)]
    public void Pairing_NeedsATriggerAndABody(Side first, Side second, bool expectContact)
    {
        var world = new World();
        var log = new List<string>();
        Make("A", first).Record(log);
        Make("B", second).Record(log);

        world.StepFixed();

        string[] expected = expectContact ? new[] { "A enter B", "B enter A", "A stay B", "B stay A" } : Array.Empty<string>();
        Assert.Equal(expected, log);

        BoxCollider Make(string name, Side side)
        {
            bool trigger = side is Side.Trigger or Side.TriggerBody;
            // Both boxes stand at zero, so overlap is certain and the result depends only on the
            // two sides' kinds.
            BoxCollider box = Box(world, name, Vector3.Zero, trigger: trigger);
            if (side is Side.Body or Side.TriggerBody) box.GameObject.AddComponent<Rigidbody>();
            return box;
        }
    }

    [Fact]
    public void ManyContacts_AreReportedInInstanceIdOrder_WhateverTheirPlace()
    {
        var world = new World();
        var log = new List<string>();
        var expected = new List<string>();
        // Forty posts under one wide mover, made in an order unrelated to where they stand.
        for (int i = 0; i < 40; i++)
        {
            // 17 and 40 share no factor, so the 40 posts take 40 different places from -5 to 4.75.
            // Posts 0, 1 and 2 stand at -5, -0.75 and 3.5, all under a mover that reaches 6 either
            // way.
            float x = ((i * 17) % 40 - 20) * 0.25f;
            Box(world, "Post" + i, new Vector3(x, 0f, 0f), new Vector3(0.1f));
            expected.Add("Mover enter Post" + i);
        }
        Mover(world, "Mover", Vector3.Zero, new Vector3(12f, 1f, 1f)).Record(log);

        world.StepFixed();

        Assert.Equal(expected, log.Where(line => line.Contains("enter")));
    }

    [Fact]
    public void MovingBodies_MeetExactlyThoseWhoseBoxesOverlap_WhateverTheirOrderAcrossTheField()
    {
        // Unrotated trigger boxes on bodies, scattered and moved at random: every step, the pairs that
        // hear a stay must be those whose boxes overlap, however the boxes lie along x.
        var world = new World();
        var random = new Random(3);
        var log = new List<string>();
        var movers = new List<BoxCollider>();
        for (int i = 0; i < 14; i++)
        {
            // Sizes run from 0.3 up to 2.8 in x and z, so the field mixes narrow and wide boxes.
            var size = new Vector3(0.3f + 2.5f * (float)random.NextDouble(), 1f, 0.3f + 2.5f * (float)random.NextDouble());
            BoxCollider mover = Mover(world, "M" + i, Vector3.Zero, size);
            mover.Record(log);
            movers.Add(mover);
        }
        int met = 0;
        for (int step = 0; step < 60; step++)
        {
            foreach (BoxCollider mover in movers)
                mover.Transform.Position = new Vector3(8f * (float)random.NextDouble(), 0f, 8f * (float)random.NextDouble());
            // Cleared each step, so the stays compared belong to the present positions alone.
            log.Clear();
            world.StepFixed();

            var expected = new List<string>();
            // Goes through ordered pairs, because both sides record: one overlap yields two
            // expected lines.
            foreach (BoxCollider a in movers)
                foreach (BoxCollider b in movers)
                    if (a != b && Overlapping(a, b)) expected.Add($"{a.GameObject.Name} stay {b.GameObject.Name}");
            // Both lists are sorted the same way, so this test checks which pairs meet and leaves
            // their order to other tests.
            expected.Sort(StringComparer.Ordinal);
            List<string> stays = log.Where(line => line.Contains(" stay ")).OrderBy(line => line, StringComparer.Ordinal).ToList();
            Assert.Equal(expected, stays);
            met += stays.Count;
        }
        // Without this, a scene in which nothing ever met would pass too.
        Assert.True(met > 100, "the bodies should meet often");

        // Compares twice the centre distance with the sum of the sizes: boxes 1 and 2 wide with
        // centres 1.4 apart overlap, as 2.8 is less than 3. Valid only because the boxes are
        // unrotated and share the same height.
        static bool Overlapping(BoxCollider a, BoxCollider b)
        {
            Vector3 pa = a.Transform.Position, pb = b.Transform.Position;
            return MathF.Abs(pa.X - pb.X) * 2f < a.Size.X + b.Size.X && MathF.Abs(pa.Z - pb.Z) * 2f < a.Size.Z + b.Size.Z;
        }
    }

    [Fact]
    public void StaticVolumeBecomingATrigger_MeetsAPlainBody_AndStoppingEndsTheContact()
    {
        var world = new World();
        var log = new List<string>();
        BoxCollider hull = Box(world, "Hull", Vector3.Zero);
        hull.GameObject.AddComponent<Rigidbody>();
        hull.Record(log);
        BoxCollider pad = Box(world, "Pad", Vector3.Zero);
        // Hull has a body, but neither side is a trigger yet, so overlap alone gives nothing.
        world.StepFixed();
        Assert.Empty(log);

        pad.IsTrigger = true;
        world.StepFixed();
        // The boxes still overlap, so the exit comes purely from the pair no longer qualifying.
        pad.IsTrigger = false;
        world.StepFixed();

        Assert.Equal(new[] { "Hull enter Pad", "Hull stay Pad", "Hull exit Pad" }, log);
    }

    [Fact]
    public void VolumesOfOneBody_NeverPair()
    {
        var world = new World();
        var log = new List<string>();
        GameObject body = Body(world, "Harvester", Vector3.Zero);
        // A trigger over a solid volume with a body would normally pair; sharing that body is what
        // rules it out.
        Box(world, "Pickup", Vector3.Zero, trigger: true, parent: body.Transform).Record(log);
        Box(world, "Hull", Vector3.Zero, parent: body.Transform).Record(log);

        world.StepFixed(2);

        Assert.Empty(log);
    }

    [Fact]
    public void Contacts_ReachTheBodyObject_WhenTheVolumeIsOnAChild()
    {
        var world = new World();
        var log = new List<string>();
        // The body has no volume of its own and stands at z -2, while Pickup is placed at zero in
        // world space, on top of Grain.
        GameObject body = Body(world, "Harvester", new Vector3(0f, 0f, -2f));
        body.Record(log);
        Box(world, "Pickup", Vector3.Zero, trigger: true, parent: body.Transform).Record(log);
        Box(world, "Grain", Vector3.Zero).Record(log);

        world.StepFixed();

        // The volume's own object is told first, then its body, then the other side. Grain is told
        // of Pickup, the volume, and not of Harvester.
        Assert.Equal(new[]
        {
            "Pickup enter Grain", "Harvester enter Grain", "Grain enter Pickup",
            "Pickup stay Grain", "Harvester stay Grain", "Grain stay Pickup",
        }, log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchedOffVolume_ReportsNothing_AndSwitchingOnEntersAgain(bool byDeactivatingTheObject)
    {
        var world = new World();
        var log = new List<string>();
        BoxCollider mover = Mover(world, "Mover", Vector3.Zero);
        mover.Record(log);
        Box(world, "Grain", Vector3.Zero).Record(log);
        world.StepFixed();
        log.Clear();

        Switch(false);
        // Switching off ends the contact without an exit line, so handlers that count enters and
        // exits must allow for this.
        world.StepFixed(2);
        Assert.Empty(log);

        Switch(true);
        world.StepFixed();
        // The contact was forgotten while the volume was off, so it begins with an enter although
        // nothing moved.
        Assert.Equal(new[] { "Mover enter Grain", "Grain enter Mover", "Mover stay Grain", "Grain stay Mover" }, log);

        // Runs the same expectations through both ways of switching off: the whole object or just
        // the collider.
        void Switch(bool on)
        {
            if (byDeactivatingTheObject) mover.GameObject.SetActive(on);
            else mover.Enabled = on;
        }
    }

    [Fact]
    public void OffAndOnBetweenTwoSteps_StartsANewContact()
    {
        var world = new World();
        var log = new List<string>();
        Mover(world, "Mover", Vector3.Zero).Record(log);
        BoxCollider grain = Box(world, "Grain", Vector3.Zero);
        world.StepFixed();
        log.Clear();

        // No step ever sees Grain off, yet the toggle itself must break the contact: a new enter
        // follows, without an exit.
        grain.Enabled = false;
        grain.Enabled = true;
        world.StepFixed();

        Assert.Equal(new[] { "Mover enter Grain", "Mover stay Grain" }, log);
    }

    [Fact]
    public void DestroyedInAContact_GetsNoFurtherContacts_InTheSameFrame()
    {
        var world = new World();
        var log = new List<string>();
        BoxCollider mover = Mover(world, "Mover", Vector3.Zero, new Vector3(3f, 1f, 1f));
        Box(world, "Eaten", new Vector3(-1f, 0f, 0f)).Record(log);
        Box(world, "Kept", new Vector3(1f, 0f, 0f)).Record(log);
        // This recorder was added first, so it destroys Eaten before the second recorder has been
        // called for that contact.
        mover.Record(log).React = (kind, other) =>
        {
            if (kind == "enter" && other.GameObject.Name == "Eaten") world.Destroy(other.GameObject);
        };
        var second = new List<string>();
        mover.Record(second);

        // Two fixed steps in one frame: the eaten item still exists in the second one.
        world.Step(2 * FixedStep);

        // After Mover's enter, Eaten hears nothing and no stay follows, though its own recorder is
        // attached. Kept is unaffected and stays once in each of the two steps.
        Assert.Equal(new[]
        {
            "Mover enter Eaten",
            "Mover enter Kept", "Kept enter Mover", "Mover stay Kept", "Kept stay Mover",
            "Mover stay Kept", "Kept stay Mover",
        }, log);
        // The handler after the one that destroyed the item no longer hears of it.
        Assert.Equal(new[] { "Mover enter Kept", "Mover stay Kept", "Mover stay Kept" }, second);
    }

    [Fact]
    public void DestroyPendingBeforeTheStep_ReportsNothing()
    {
        var world = new World();
        var log = new List<string>();
        Mover(world, "Mover", Vector3.Zero).Record(log);
        BoxCollider grain = Box(world, "Grain", Vector3.Zero);
        grain.Record(log);
        // Destroys Grain during the fixed update; the empty log shows that contacts are worked out
        // after it and skip an object whose destroy is pending.
        grain.GameObject.AddComponent<DestroyOnFixedUpdate>();

        world.StepFixed(2);

        Assert.Empty(log);
        Assert.True(grain.GameObject.IsDestroyed);
    }

    [Fact]
    public void HandlerSwitchingOffItsVolume_SkipsTheRestOfItsContacts()
    {
        var world = new World();
        var log = new List<string>();
        Box(world, "Left", new Vector3(-1f, 0f, 0f)).Record(log);
        Box(world, "Right", new Vector3(1f, 0f, 0f)).Record(log);
        // Created last, so Left is told of the contact before Mover is, as the first expected line
        // shows.
        BoxCollider mover = Mover(world, "Mover", Vector3.Zero, new Vector3(3f, 1f, 1f));
        // Disables the collider on the first call, which must cancel the stay with Left and the
        // whole contact with Right, in this step and the next.
        mover.Record(log).React = (_, _) => mover.Enabled = false;

        world.StepFixed(2);

        Assert.Equal(new[] { "Left enter Mover", "Mover enter Left" }, log);
    }

    [Fact]
    public void StaticVolumeMovedOntoABody_Enters_AndLeavingExits()
    {
        var world = new World();
        var log = new List<string>();
        Mover(world, "Mover", Vector3.Zero).Record(log);
        BoxCollider gate = Box(world, "Gate", new Vector3(0f, 0f, 10f), trigger: true);
        world.StepFixed();

        // Gate has no body, so its move must be noticed although resting volumes normally stay
        // put. At z 0.5 it covers 0 to 1 and overlaps Mover, which reaches 0.5.
        gate.Transform.Position = new Vector3(0f, 0f, 0.5f);
        world.StepFixed();
        gate.Transform.Position = new Vector3(0f, 0f, 10f);
        world.StepFixed();

        Assert.Equal(new[] { "Mover enter Gate", "Mover stay Gate", "Mover exit Gate" }, log);
    }

    [Fact]
    public void BodyAddedAndRemovedLater_StartsAndStopsContacts()
    {
        var world = new World();
        var log = new List<string>();
        BoxCollider pickup = Box(world, "Pickup", Vector3.Zero, trigger: true);
        pickup.Record(log);
        Box(world, "Grain", Vector3.Zero);
        world.StepFixed();
        Assert.Empty(log);

        // Nothing moves here; the new body alone makes the overlapping pair qualify.
        var body = pickup.GameObject.AddComponent<Rigidbody>();
        world.StepFixed();
        Assert.Equal(new[] { "Pickup enter Grain", "Pickup stay Grain" }, log);

        log.Clear();
        // Taking the body away ends the contact with an exit, in contrast to switching the
        // collider off.
        world.DestroyComponentImmediately(body);
        world.StepFixed();
        Assert.Equal(new[] { "Pickup exit Grain" }, log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void VolumeReparentedUnderABody_BecomesPartOfIt(bool byItsParent)
    {
        var world = new World();
        var log = new List<string>();
        GameObject harvester = Body(world, "Harvester", new Vector3(0f, 0f, -5f));
        GameObject hitch = world.CreateObject("Hitch");
        // The two cases put the volume directly under the body or one level deeper, so a change
        // further up the hierarchy must be noticed as well.
        BoxCollider trailer = Box(world, "Trailer", Vector3.Zero, trigger: true, parent: byItsParent ? hitch.Transform : null);
        trailer.Record(log);
        Box(world, "Post", Vector3.Zero, new Vector3(0.2f));
        world.StepFixed();
        Assert.Empty(log);

        (byItsParent ? hitch.Transform : trailer.Transform).SetParent(harvester.Transform, keepWorldPose: true);
        // The world pose was kept, so Trailer is still on Post while the body stands at z -5; the
        // contact starts because Trailer now belongs to a body.
        world.StepFixed();

        Assert.Equal(new[] { "Trailer enter Post", "Trailer stay Post" }, log);
        // Trailer's face at z 0.5 comes before Post's at 0.1 for a ray from z 3. Trailer is a
        // trigger, so the ray asks for triggers explicitly, and the hit must name the body.
        Assert.True(world.Physics.Raycast(new Vector3(0f, 0f, 3f), -Vector3.UnitZ, out RaycastHit hit, 5f, triggers: TriggerInteraction.Collide));
        Assert.Same(harvester, hit.GameObject);
    }

    [Fact]
    public void ResizedVolume_IsTestedWithItsNewSize()
    {
        var world = new World();
        var log = new List<string>();
        BoxCollider mover = Mover(world, "Mover", Vector3.Zero);
        mover.Record(log);
        Box(world, "Grain", new Vector3(2f, 0f, 0f));
        world.StepFixed();
        Assert.Empty(log);

        // Mover now reaches x 2 instead of 0.5, past Grain's edge at 1.5, without having moved.
        mover.Size = new Vector3(4f, 1f, 1f);
        world.StepFixed();

        Assert.Equal(new[] { "Mover enter Grain", "Mover stay Grain" }, log);
    }

    [Fact]
    public void TimeScaleZero_RunsNoSteps_SoNoContacts()
    {
        var world = new World();
        var log = new List<string>();
        Mover(world, "Mover", Vector3.Zero).Record(log);
        Box(world, "Grain", Vector3.Zero);
        world.Time.TimeScale = 0f;

        // Five frames pass with time standing still, so no fixed step runs.
        world.StepFixed(5);
        Assert.Empty(log);

        world.Time.TimeScale = 1f;
        // One enter and one stay show that the five frozen frames are not made up for later.
        world.StepFixed();
        Assert.Equal(new[] { "Mover enter Grain", "Mover stay Grain" }, log);
    }

    [Fact]
    public void Clear_DropsEveryVolumeAndContact()
    {
        var world = new World();
        var log = new List<string>();
        BoxCollider mover = Mover(world, "Mover", Vector3.Zero);
        mover.Record(log);
        Box(world, "Grain", Vector3.Zero);
        world.StepFixed();
        log.Clear();

        // Contacts are dropped silently, so no exit may follow, neither in the next step nor when
        // Mover is switched off afterwards.
        world.Physics.Clear();
        world.StepFixed();
        mover.Enabled = false;

        Assert.Empty(log);
        Assert.Equal(0, world.Physics.VolumeCount);
        // The ray would pass through both boxes at zero if they were still known to the physics.
        Assert.False(world.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _, 10f));
    }

    [Fact]
    public void SeededRuns_RepeatTheSameContactsAndHits()
    {
        // Compares two runs made in the same process, so state carried over from the first run
        // would show up as a difference.
        Assert.Equal(Run(), Run());

        static List<string> Run()
        {
            // The steering below draws from the world's own random source, so the seed fixes the
            // whole route.
            var world = new World(seed: 7);
            var log = new List<string>();
            for (int x = 0; x < 20; x++)
                for (int z = 0; z < 20; z++)
                    Sphere(world, $"Grain{x}_{z}", new Vector3(x, 0f, z), 0.3f);
            BoxCollider mover = Mover(world, "Mover", new Vector3(-2f, 0f, 3f), new Vector3(2f, 1f, 2f));
            // Grains are destroyed on enter, so earlier contacts change what later steps and rays
            // can find, and a small deviation grows into a different log.
            mover.Record(log).React = (kind, other) => { if (kind == "enter") world.Destroy(other.GameObject); };
            for (int frame = 0; frame < 200; frame++)
            {
                float angle = world.Random.Range(-0.3f, 0.3f);
                mover.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
                mover.Transform.Position += mover.Transform.Forward * 0.25f;
                // Cast after the move and before the step, so the ray has to work with a position
                // that no step has seen yet.
                if (world.Physics.Raycast(mover.Transform.Position, mover.Transform.Forward, out RaycastHit hit, 3f))
                    log.Add($"ray {hit.GameObject.Name} {hit.Distance:F4}");
                world.StepFixed();
            }
            return log;
        }
    }

    /// <summary>
    /// Asks for its own object to be destroyed in the middle of a step, a moment that test code
    /// outside the step cannot reach.
    /// </summary>
    private sealed class DestroyOnFixedUpdate : Component, IFixedUpdate
    {
        public void FixedUpdate() => World.Destroy(GameObject);
    }
}
