/*
 * Pins down when routines resume, by stepping a World by hand and comparing the log each routine
 * leaves. Make supplies a fresh world and a host component, and Steps and Tagged are the scripted
 * bodies that most tests run. A routine runs to its first wait inside the starting call and moves
 * on only in world.Step, so the number and length of the steps decide what the log holds. Game
 * time follows TimeScale, while realtime waits do not.
 */
using System.Collections;
using CombineRush.Platform.Core;
using CombineRush.Platform.Routines;

namespace CombineRush.Platform.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Needs no members: the routine and invoke calls used below come from Component.
    /// </summary>
    private sealed class Host : Component { }

    private static (World World, Host Host) Make()
    {
        var world = new World();
        return (world, world.CreateObject("host").AddComponent<Host>());
    }

    /// <summary>
    /// Being an iterator, it logs nothing until a routine advances it.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? firstWait, object? secondWait = null)
    {
        log.Add("a");
        yield return firstWait;
        log.Add("b");
        // A null second wait ends the body before "c". A test that wants a plain one-frame wait
        // here must pass WaitForFrame.Instance instead of null.
        if (secondWait is null) yield break;
        yield return secondWait;
        log.Add("c");
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("zero-seconds")]
    [InlineData("null")]
    public void Start_RunsToFirstWait_AndShortWaitsResumeNextFrame(string kind)
    {
        var (world, host) = Make();
        var log = new List<string>();
        // All three waits must behave alike: even a wait of zero seconds costs one frame instead
        // of continuing at once.
        object? wait = kind switch { "frame" => WaitForFrame.Instance, "zero-seconds" => new WaitForSeconds(0f), _ => null };

        host.StartRoutine(Steps(log, wait));
        Assert.Equal(new[] { "a" }, log);
        world.Step(0.016f);
        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void RoutineStartedDuringAFrame_DoesNotResumeInThatFrame()
    {
        var (world, host) = Make();
        var log = new List<string>();
        // No routine exists yet, so this frame only moves the world past its first step.
        world.Step(0.016f);
        // Started from a routine: it runs up to its wait at once and resumes one frame later.
        host.StartRoutine(Outer());
        // Outer resumes in this step and starts Steps, which logs "a" at once. Had the new routine
        // also been resumed in the same pass, "b" would be here already.
        world.Step(0.016f);
        Assert.Equal(new[] { "a" }, log);
        world.Step(0.016f);
        Assert.Equal(new[] { "a", "b" }, log);

        IEnumerator Outer()
        {
            yield return null;
            host.StartRoutine(Steps(log, null));
        }
    }

    [Fact]
    public void ScaledWait_HoldsWhileTimeScaleIsZero_RealtimeWaitDoesNot()
    {
        var (world, host) = Make();
        var scaled = new List<string>();
        var real = new List<string>();
        host.StartRoutine(Steps(scaled, new WaitForSeconds(0.5f)));
        host.StartRoutine(Steps(real, new WaitForSecondsRealtime(0.5f)));

        world.Time.TimeScale = 0f;
        // Sixty steps make one second of unscaled time, twice the realtime wait, while scaled time
        // stays at 0. The loop itself takes far less than a second, so the realtime wait has to
        // count step lengths, not the wall clock.
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        Assert.Equal(new[] { "a" }, scaled);
        Assert.Equal(new[] { "a", "b" }, real);

        world.Time.TimeScale = 1f;
        // Thirty steps add up to the 0.5 s; the 31st leaves room for rounding in the summed
        // floats.
        for (int i = 0; i < 31; i++) world.Step(1f / 60f);
        Assert.Equal(new[] { "a", "b" }, scaled);
    }

    [Fact]
    public void WaitSeconds_ResumesOnTheFirstFrameAtOrPastTheTime()
    {
        var (world, host) = Make();
        var log = new List<string>();
        // Steps end at about 0.0167, 0.0333, 0.05 and 0.0667 s. The first wait is due at 0.02 and
        // so ends in step two. Counted from there, the second is due at 0.0533, which step three
        // misses and step four passes.
        host.StartRoutine(Steps(log, new WaitForSeconds(0.02f), new WaitForSeconds(0.02f)));
        world.Step(1f / 60f);
        Assert.Equal(new[] { "a" }, log);
        world.Step(1f / 60f);
        Assert.Equal(new[] { "a", "b" }, log);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.Equal(new[] { "a", "b", "c" }, log);
    }

    [Fact]
    public void WaitUntil_ResumesInTheFirstLaterFrameTheConditionHolds()
    {
        var (world, host) = Make();
        var log = new List<string>();
        bool open = false;
        // The lambda captures the variable, not its value, so the later assignment is seen when
        // the condition is next tested.
        host.StartRoutine(Steps(log, new WaitUntil(() => open)));
        world.Step(0.016f);
        world.Step(0.016f);
        Assert.Equal(new[] { "a" }, log);
        open = true;
        world.Step(0.016f);
        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void Routine_EndsWithItsObject_AndStopPreventsFurtherSteps()
    {
        var (world, host) = Make();
        var ended = new List<string>();
        var stopped = new List<string>();
        // The second wait is there to show the cut-off: "c" would be logged in the second step if
        // the routine outlived its object.
        host.StartRoutine(Steps(ended, null, WaitForFrame.Instance));
        Routine r = host.StartRoutine(Steps(stopped, null));

        r.Stop();
        host.StopRoutine(r); // stopping twice is harmless
        world.Destroy(host.GameObject);
        world.Step(0.016f);
        world.Step(0.016f);

        // The object lives until the end of the frame it was destroyed in, so one more step runs.
        Assert.Equal(new[] { "a", "b" }, ended);
        Assert.Equal(new[] { "a" }, stopped);
        // Covers both ways of ending: a stopped routine and one whose object is gone must both
        // leave the scheduler.
        Assert.Equal(0, world.Routines.Count);
    }

    /// <summary>
    /// Waits after each entry, the last included, so the body needs one more resume after its final
    /// entry before it is done. With 3 steps it logs at the start and in two frames, then finishes
    /// in the third.
    /// </summary>
    private static IEnumerator Tagged(List<string> log, string tag, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            log.Add(tag + i);
            yield return WaitForFrame.Instance;
        }
    }

    [Fact]
    public void Restart_ReusesTheHandle_RunsAtOnce_AndResumesAfterRoutinesStartedBeforeIt()
    {
        var (world, host) = Make();
        var log = new List<string>();
        Routine first = host.StartRoutine(Tagged(log, "x", 3));
        host.StartRoutine(Tagged(log, "y", 3));

        Routine again = host.RestartRoutine(first, Tagged(log, "z", 3));
        Assert.Same(first, again);
        world.Step(0.016f);
        world.Step(0.016f);

        // x stops at its first step; z runs at once, then after y, where a new routine would stand.
        Assert.Equal(new[] { "x0", "y0", "z0", "y1", "z1", "y2", "z2" }, log);
        // z2 is logged, but the body still stands on its last yield; the next step lets the loop
        // run out.
        Assert.False(again.IsDone);
        world.Step(0.016f);
        Assert.True(again.IsDone);
    }

    [Fact]
    public void Restart_FromInsideItsOwnStep_StartsASeparateRoutine()
    {
        var (world, host) = Make();
        var log = new List<string>();
        Routine? self = null;
        Routine? restarted = null;
        // StartRoutine runs the body up to its first yield before self is assigned. The body may
        // therefore read self only after that yield.
        self = host.StartRoutine(RestartsItself());
        world.Step(0.016f);
        world.Step(0.016f);

        Assert.NotSame(self, restarted);
        Assert.True(self.IsDone);
        Assert.Equal(new[] { "z0", "z1" }, log);

        IEnumerator RestartsItself()
        {
            yield return WaitForFrame.Instance;
            // The old routine is still executing its own step here, so its handle cannot be taken
            // over and a new one is expected. z0 is logged inside this call and z1 in the next
            // frame. The old body runs on to its next yield and is not resumed.
            restarted = host.RestartRoutine(self, Tagged(log, "z", 2));
            yield return WaitForFrame.Instance;
            log.Add("old body went on");
        }
    }

    [Fact]
    public void NestedRoutine_RunsToTheEndBeforeTheOuterContinues()
    {
        var (world, host) = Make();
        var log = new List<string>();
        host.StartRoutine(Outer());
        for (int i = 0; i < 5; i++) world.Step(0.016f);
        Assert.Equal(new[] { "outer", "a", "b", "after" }, log);

        IEnumerator Outer()
        {
            log.Add("outer");
            // Yielding an enumerator runs it as a child: the outer body stays on this line through
            // the child's own one-frame wait, so "b" comes before "after".
            yield return Steps(log, null);
            log.Add("after");
        }
    }

    [Fact]
    public void RepeatingCall_RunsOnGameTime_AndCancelByNameStopsIt()
    {
        var (world, host) = Make();
        int ticks = 0;
        // The first number is the delay before the first call, the second the interval, so calls
        // fall due at 1, 2 and 3 s of game time. The name is only a key for IsInvoking and
        // CancelInvoke.
        host.InvokeRepeating("Tick", () => ticks++, 1f, 1f);
        for (int i = 0; i < 50; i++) world.Step(0.02f); // 1.0 s
        Assert.Equal(1, ticks);
        Assert.True(host.IsInvoking("Tick"));

        world.Time.TimeScale = 0f;
        for (int i = 0; i < 200; i++) world.Step(0.02f);
        Assert.Equal(1, ticks);

        world.Time.TimeScale = 1f;
        // Two more seconds of game time bring the calls due at 2 and 3 s. The four seconds stepped
        // while paused add none and are not caught up.
        for (int i = 0; i < 100; i++) world.Step(0.02f);
        Assert.Equal(3, ticks);

        host.CancelInvoke("Tick");
        Assert.False(host.IsInvoking("Tick"));
        for (int i = 0; i < 100; i++) world.Step(0.02f);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void FailingRoutine_IsLoggedAndEnds()
    {
        var (world, host) = Make();
        host.StartRoutine(Bad());
        world.Step(0.016f);
        Assert.Equal(0, world.Routines.Count);
        Assert.Contains(world.Log.Recent, l => l.Contains("nope"));

        static IEnumerator Bad()
        {
            // Yielding first moves the throw into world.Step, which must catch it: an escaping
            // exception would fail the test there.
            yield return null;
            throw new InvalidOperationException("nope");
        }
    }
}
