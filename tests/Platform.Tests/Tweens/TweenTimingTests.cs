/*
 * Pins down when tweens advance and what value they hold at a given time. A World is stepped by
 * fixed frames, and each step runs the frame updates, then the tween phase, then the late updates;
 * a tween first moves in the next tween phase after it was made. The tests build on that to check
 * delays, time scale, loops and the order of callbacks. Most use Linear easing, so an expected
 * value is simply the elapsed share of the distance.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Tweens;

namespace CombineRush.Platform.Tests.Tweens;

public sealed class TweenTimingTests
{
    /// <summary>
    /// A quarter of a 1 s tween, so a count of frames divided by four gives the seconds played.
    /// </summary>
    private const float Frame = 0.25f;

    /// <summary>Starts one move from its frame update and one from its after-update, in the same frame.</summary>
    private sealed class Starter : Component, IFrameUpdate, ILateUpdate
    {
        /// <summary>
        /// Both targets must be set before the first step, since the updates use them without a
        /// null check.
        /// </summary>
        public Transform? Early;
        public Transform? Late;
        /// <summary>
        /// Update and LateUpdate run every frame; without these flags each would start another move
        /// each time.
        /// </summary>
        private bool earlyDone, lateDone;

        public void Update()
        {
            if (earlyDone) return;
            earlyDone = true;
            World.Tweens.Move(Early!, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        }

        public void LateUpdate()
        {
            if (lateDone) return;
            lateDone = true;
            World.Tweens.Move(Late!, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void Tween_FirstAdvancesInNextTweenPhase_AfterItsCreation()
    {
        var world = new World();
        GameObject early = world.CreateObject("early");
        GameObject late = world.CreateObject("late");
        Starter starter = world.CreateObject("starter").AddComponent<Starter>();
        starter.Early = early.Transform;
        starter.Late = late.Transform;

        world.Step(Frame);
        // The move made in Update already gets this frame's tween phase: 0.25 of 4 is 1. The one
        // made in LateUpdate came after that phase and stays one frame behind.
        Assert.Equal(1f, early.Transform.Position.X, 5);
        Assert.Equal(0f, late.Transform.Position.X);

        world.Step(Frame);
        Assert.Equal(2f, early.Transform.Position.X, 5);
        Assert.Equal(1f, late.Transform.Position.X, 5);
    }

    [Fact]
    public void Tween_StartedFromCompletion_WaitsForNextFrame()
    {
        var world = new World();
        var first = new Box();
        var second = new Box();
        // Records each write, so an empty list proves that the second tween was not touched at
        // all, which a value of 0 alone could not show.
        var seen = new List<float>();
        world.Tweens.Float(() => first.Value, v => first.Value = v, 1f, 0.5f).OnComplete(() =>
            world.Tweens.Float(() => second.Value, v => { second.Value = v; seen.Add(v); }, 4f, 1f).SetEase(Ease.Linear));

        // Two frames end the 0.5 s tween. Its completion adds the second one during the tween
        // phase, which must not advance it in that same pass.
        world.Run(2, Frame);
        Assert.Equal(1f, first.Value);
        Assert.Empty(seen);
        Assert.Equal(1, world.Tweens.ActiveCount);

        world.Step(Frame);
        Assert.Equal([1f], seen);
    }

    [Fact]
    public void Move_UsesOutQuad_ByDefault()
    {
        var world = new World();
        GameObject blob = world.CreateObject("blob");
        Tween tween = world.Tweens.Move(blob.Transform, new Vector3(0f, 0f, 8f), 1f);

        world.Run(2, Frame);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Halfway through, OutQuad gives 1 - 0.5 * 0.5 = 0.75, and 0.75 of 8 is 6.
        Assert.Equal(6f, blob.Transform.Position.Z, 5);
    }

    [Fact]
    public void Delay_ReadsStartValue_WhenPlayBegins()
    {
        var world = new World();
        GameObject row = world.CreateObject("row");
        // One and a half frames, so the wait ends in the middle of the second frame and the rest
        // of that frame must count as play.
        world.Tweens.Move(row.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.375f);

        world.Step(Frame);
        Assert.Equal(0f, row.Transform.Position.X);

        // Moved by someone else while the tween waits: the tween starts from here.
        row.Transform.Position = new Vector3(6f, 0f, 0f);
        world.Step(Frame);
        // The new start is 6 and the distance 4, so 0.125 s of play adds 0.5. A start read when
        // the tween was made would give 1.25.
        Assert.Equal(6.5f, row.Transform.Position.X, 5); // 0.125 s past the delay

        world.Step(Frame);
        Assert.Equal(7.5f, row.Transform.Position.X, 5);
    }

    /// <summary>
    /// Two frames are 0.5 s of real time. At scale 0.5 a scaled tween gets 0.25 s and reaches 1,
    /// and at 0 it stands still; one that ignores the scale reaches 2 either way.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 2f)]
    [InlineData(false, 0.5f, 1f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 2f)]
    [InlineData(true, 0.5f, 2f)]
    public void Move_FollowsScaledOrRealTime_AsSet(bool ignoreTimeScale, float timeScale, float expectedX)
    {
        var world = new World();
        world.Time.TimeScale = timeScale;
        GameObject row = world.CreateObject("row");
        world.Tweens.Move(row.Transform, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale);

        world.Run(2, Frame);

        Assert.Equal(expectedX, row.Transform.Position.X, 5);
    }

    /// <summary>
    /// Five frames are 1.25 s, a quarter into the second loop: Restart gives 2.5 and linear Yoyo
    /// 7.5. With OutQuad the way back reads the curve at 0.75, which is 0.9375, so 9.375.
    /// Incremental adds 10 per finished loop, so 6 frames give 10 + 5.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, Ease.Linear, 2, 5f, false)]
    [InlineData(2, LoopType.Restart, Ease.Linear, 5, 2.5f, false)]
    [InlineData(2, LoopType.Restart, Ease.Linear, 8, 10f, true)]
    [InlineData(2, LoopType.Yoyo, Ease.Linear, 2, 5f, false)]
    [InlineData(2, LoopType.Yoyo, Ease.Linear, 5, 7.5f, false)]
    [InlineData(2, LoopType.Yoyo, Ease.OutQuad, 5, 9.375f, false)] // the way back plays the curve in reverse
    [InlineData(2, LoopType.Yoyo, Ease.Linear, 8, 0f, true)]
    [InlineData(3, LoopType.Yoyo, Ease.Linear, 12, 10f, true)]
    [InlineData(2, LoopType.Incremental, Ease.Linear, 6, 15f, false)]
    [InlineData(2, LoopType.Incremental, Ease.Linear, 8, 20f, true)]
    [InlineData(-1, LoopType.Yoyo, Ease.Linear, 9, 2.5f, false)]
    [InlineData(-1, LoopType.Restart, Ease.Linear, 41, 2.5f, false)]
    [InlineData(-1, LoopType.Incremental, Ease.Linear, 9, 22.5f, false)]
    public void Loops_GiveValue_AtKnownTimes(int loops, LoopType type, Ease ease, int frames, float expected, bool complete)
    {
        var world = new World();
        var box = new Box();
        Tween tween = world.Tweens.Float(() => box.Value, v => box.Value = v, 10f, 1f)
            .SetEase(ease).SetLoops(loops, type).OnComplete(() => box.Completions++);

        world.Run(frames, Frame);

        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(complete ? 1 : 0, box.Completions);
        // A finished tween has left the runner by the end of the frame that completed it.
        Assert.Equal(complete ? 0 : 1, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Callbacks_UpdateAfterEachValueThenCompleteOnce()
    {
        var world = new World();
        var box = new Box();
        var calls = new List<string>();
        Tween tween = world.Tweens.Float(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => calls.Add($"update {box.Value}"))
            .OnComplete(() => calls.Add("complete"));

        // The tween needs four frames; the two more would show any call made after completion.
        world.Run(6, Frame);

        // Each update text holds the value just written, so the setter runs before OnUpdate, and
        // the last value gets its update before the completion.
        Assert.Equal(["update 2.5", "update 5", "update 7.5", "update 10", "complete"], calls);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void FailingCallback_IsLogged_AndOtherTweensGoOn()
    {
        var world = new World();
        var failing = new Box();
        var other = new Box();
        // Throws on every frame it plays, the last one included, and must still reach its own
        // completion.
        world.Tweens.Float(() => failing.Value, v => failing.Value = v, 1f, 0.5f)
            .OnUpdate(() => throw new InvalidOperationException("boom"))
            .OnComplete(() => failing.Completions++);
        world.Tweens.Float(() => other.Value, v => other.Value = v, 1f, 0.5f).OnComplete(() => other.Completions++);

        world.Run(2, Frame);

        Assert.Equal((1, 1), (failing.Completions, other.Completions));
        Assert.Contains(world.Log.Recent, line => line.Contains("boom"));
    }
}
