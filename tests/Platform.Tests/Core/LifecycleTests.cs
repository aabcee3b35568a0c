/*
 * Checks the order in which a World calls component hooks, and when objects count as awake, active
 * or gone. Each test builds its own World and, where frames matter, advances it by hand with Step.
 * The Recorder writes its hook calls to a list, and comparing that list as a whole makes a
 * missing, extra or swapped call fail. Within a step the expected order is Start, FixedUpdate,
 * Update, LateUpdate, then the removal of destroyed objects. The remaining tests cover lookups, a
 * throwing component and re-parenting.
 */
using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Tests.Core;

public class LifecycleTests
{
    private const float Frame = 0.02f; // exactly one fixed step per frame

    [Fact]
    public void Spawn_RunsAwakeInsideTheCall_AndStartBeforeFirstUpdate()
    {
        var world = new World();
        var log = new List<string>();
        var template = new Template("thing", root =>
        {
            var r = root.AddComponent<Recorder>();
            r.Log = log;
            // Logged after AddComponent, so "built" standing before "r:Awake" proves that Awake
            // waits until the template has finished building.
            log.Add("built");
        });

        world.Spawn(template);
        Assert.Equal(new[] { "built", "r:Awake", "r:OnEnable" }, log);

        world.Step(Frame);
        Assert.Equal(new[] { "built", "r:Awake", "r:OnEnable", "r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate" }, log);
    }

    [Fact]
    public void Awake_SeesSceneDataOfTheWholeTree()
    {
        var world = new World();
        string? seen = null;
        var template = new Template("parent", root =>
        {
            var probe = root.AddComponent<Probe>();
            // Runs at Awake. Had Awake fired inside AddComponent, OnAwake would still have been
            // null and seen would stay null; had it fired before the child existed, the result
            // would start with "/" because the name would be missing.
            probe.OnAwake = p => seen = p.Transform.Find("child")?.GameObject.Name + "/" + p.Value;
            world.CreateObject("child", root.Transform);
            // Set last on purpose: the 7 in the result shows that Awake comes after the final line
            // of the template.
            probe.Value = 7;
        });
        world.Spawn(template);
        Assert.Equal("child/7", seen);
    }

    [Fact]
    public void SpawnDuringUpdate_StartsNextFrame()
    {
        var world = new World();
        var log = new List<string>();
        // The Recorder clears this callback before invoking it, so b is spawned once and the
        // second frame adds no further object.
        Recorder.Spawn(world, "a", log).OnFirstUpdate = _ => Recorder.Spawn(world, "b", log);

        world.Step(Frame);
        // b gets Awake and OnEnable inside the Spawn call, in the middle of a's Update, but no
        // LateUpdate in that frame, because it has not started yet.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "b:Awake", "b:OnEnable", "a:LateUpdate" }, log);
        log.Clear();
        world.Step(Frame);
        Assert.Equal(new[] { "b:Start", "a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate" }, log);
    }

    [Fact]
    public void Destroy_RemovesAtEndOfFrame_AndObjectReadsAsGone()
    {
        var world = new World();
        var log = new List<string>();
        GameObject target = Recorder.Spawn(world, "r", log).GameObject;
        target.Name = "target";
        // The killer writes to a list of its own, so its calls do not mix with the target's. It is
        // spawned second, so the target's Update has already run when Destroy is called, and the
        // target's LateUpdate is what shows it living on.
        var killer = Recorder.Spawn(world, "k", new List<string>());
        bool aliveRightAfterDestroy = false;
        killer.OnFirstUpdate = _ =>
        {
            world.Destroy(target);
            // Stored here and asserted after the step, because the state in the middle of the
            // frame cannot be read from outside.
            aliveRightAfterDestroy = target.IsAlive() && world.FindByName("target") is not null;
        };

        world.Step(Frame);

        Assert.True(aliveRightAfterDestroy);
        Assert.True(target.DestroyPending);
        Assert.False(target.IsAlive());
        Assert.Null(world.FindByName("target"));
        // The target's update of that frame still ran (it exists until the end of the frame).
        Assert.Equal(new[] { "r:Awake", "r:OnEnable", "r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate", "r:OnDisable", "r:OnDestroy" }, log);
    }

    [Fact]
    public void DestroyWithDelay_CountsScaledTime()
    {
        var world = new World();
        GameObject target = world.CreateObject("target");
        world.Destroy(target, 0.3f);

        world.Time.TimeScale = 0f;
        // Ten seconds pass unscaled, far beyond the 0.3 s delay, yet at scale 0 none of it counts.
        for (int i = 0; i < 100; i++) world.Step(0.1f);
        Assert.True(target.IsAlive());

        world.Time.TimeScale = 1f;
        // 14 steps of 0.02 make 0.28 s, just short of 0.3. The two further steps reach 0.32 s; the
        // state at 15 steps, exactly on the limit, is left unchecked because float rounding could
        // tip it either way.
        for (int i = 0; i < 14; i++) world.Step(0.02f);
        Assert.True(target.IsAlive());
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.False(target.IsAlive());
    }

    [Fact]
    public void DestroyingParent_DestroysChildrenAndTheirComponents()
    {
        var world = new World();
        GameObject parent = world.CreateObject("parent");
        GameObject child = world.CreateObject("child", parent.Transform);
        var recorder = child.AddComponent<Recorder>();
        world.Destroy(parent);
        world.Step(Frame);
        Assert.False(child.IsAlive());
        Assert.False(recorder.IsAlive());
        // The recorder reads as gone to the world, but it is still an ordinary C# object, so its
        // log can be read.
        Assert.Contains("r:OnDestroy", recorder.Log);
    }

    [Fact]
    public void InactiveObject_AwakesOnFirstActivation_AndSkipsUpdates()
    {
        var world = new World();
        GameObject parent = world.CreateObject("parent");
        parent.SetActive(false);
        // The child is active itself and is held back by its inactive parent, so AddComponent does
        // not run Awake here.
        var recorder = world.CreateObject("child", parent.Transform).AddComponent<Recorder>();
        world.Step(Frame);
        Assert.Empty(recorder.Log);

        parent.SetActive(true);
        world.Step(Frame);
        // Awake was postponed, not lost: it comes with the first activation, ahead of OnEnable.
        Assert.Equal(new[] { "r:Awake", "r:OnEnable", "r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate" }, recorder.Log);

        recorder.Log.Clear();
        parent.SetActive(false);
        world.Step(Frame);
        Assert.Equal(new[] { "r:OnDisable" }, recorder.Log);
    }

    [Fact]
    public void DisabledComponent_GetsNoFrameHooks_AndStartsWhenEnabled()
    {
        var world = new World();
        GameObject go = world.CreateObject("x");
        var recorder = go.AddComponent<Recorder>();
        recorder.Enabled = false;
        // Drops the calls logged while the component was added and disabled, so that the lists
        // below start from the disabled state.
        recorder.Log.Clear();
        recorder.Enabled = false;
        world.Step(Frame);
        Assert.DoesNotContain("r:Update", recorder.Log);
        Assert.DoesNotContain("r:Start", recorder.Log);

        recorder.Enabled = true;
        world.Step(Frame);
        // The log was not cleared since the component was disabled, so this exact list also proves
        // that disabling it twice and stepping a frame logged nothing, and that enabling does not
        // repeat Awake.
        Assert.Equal(new[] { "r:OnEnable", "r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate" }, recorder.Log);
    }

    [Fact]
    public void FixedSteps_FollowScaledTime_AndStopAtTimeScaleZero()
    {
        var world = new World();
        var recorder = world.CreateObject("x").AddComponent<Recorder>();

        world.Step(0.05f); // 2 steps, 0.01 carried
        // The carried 0.01 and this 0.01 fill one fixed step of 0.02.
        world.Step(0.01f); // 1 more
        Assert.Equal(3, recorder.Log.Count(l => l == "r:FixedUpdate"));

        world.Time.TimeScale = 0f;
        world.Step(0.5f);
        Assert.Equal(3, recorder.Log.Count(l => l == "r:FixedUpdate"));
        // One Update per Step call, including the one at time scale 0, where the fixed steps stop.
        Assert.Equal(3, recorder.Log.Count(l => l == "r:Update"));
    }

    [Fact]
    public void Find_ByTagTypeChildrenAndParents()
    {
        var world = new World();
        GameObject root = world.CreateObject("root");
        GameObject body = world.CreateObject("body", root.Transform);
        GameObject sensor = world.CreateObject("sensor", body.Transform);
        sensor.Tag = "Bounds";
        var probe = sensor.AddComponent<Probe>();

        Assert.Same(sensor, world.FindWithTag("Bounds"));
        Assert.Same(probe, world.FindFirst<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>());
        // The search begins at the object itself, so the sensor finds its own probe. From body it
        // goes up to root and finds nothing, as the probe lies below.
        Assert.Same(probe, sensor.GetComponentInParent<Probe>());
        Assert.Null(body.GetComponentInParent<Probe>());
        Assert.Same(sensor.Transform, root.Transform.FindDeep("sensor"));

        sensor.SetActive(false);
        Assert.Null(world.FindWithTag("Bounds"));
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void FailingComponent_IsLogged_AndTheFrameGoesOn()
    {
        var world = new World();
        // Created before the recorder, so its exception comes first in the frame and would keep
        // the recorder from updating if it were not caught.
        world.CreateObject("bad").AddComponent<Thrower>();
        var recorder = world.CreateObject("good").AddComponent<Recorder>();
        world.Step(Frame);
        Assert.Contains("r:Update", recorder.Log);
        Assert.Contains(world.Log.Recent, line => line.Contains("boom"));
    }

    [Fact]
    public void SetParent_KeepsWorldPose()
    {
        var world = new World();
        GameObject parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The turned parent makes the child's local position differ from the plain difference of
        // the two positions, so SetParent has to convert the pose properly.
        parent.Transform.Rotation = CombineRush.Platform.Mathematics.Geometry.Yaw(90);
        GameObject child = world.CreateObject("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Assert.True((child.Transform.Position - new Vector3(1, 2, 3)).Length() < 1e-4f);

        parent.Transform.Position = new Vector3(20, 0, 0);
        // The parent moved by 10 along x, and so does the child: 1 becomes 11, while y and z stay.
        Assert.True((child.Transform.Position - new Vector3(11, 2, 3)).Length() < 1e-4f);
    }

    /// <summary>
    /// Lets a test run code at Awake; without a callback Awake does nothing.
    /// </summary>
    private sealed class Probe : Component
    {
        public int Value { get; set; }
        public Action<Probe>? OnAwake { get; set; }
        protected override void Awake() => OnAwake?.Invoke(this);
    }

    private sealed class Thrower : Component, IFrameUpdate
    {
        public void Update() => throw new InvalidOperationException("boom");
    }
}
