/*
 * Pins down how tweens stop: by id, by target, by instance, by a destroyed target, or by ending
 * and being restarted. Each test builds its own World, starts tweens through world.Tweens and
 * moves time on with Run or Step, so the results depend on the number of frames and not on the
 * clock. A kill takes effect at once, so values and callback counts are read right after it. More
 * frames are then run to show that nothing moves or fires later.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Rendering;
using CombineRush.Platform.Tweens;
using Color = CombineRush.Platform.Mathematics.Color;

namespace CombineRush.Platform.Tests.Tweens;

public sealed class TweenKillTests
{
    /// <summary>
    /// Four frames fill one loop of a 1 s tween, and 0.25 is exact in binary, so the sums of frame
    /// times carry no rounding.
    /// </summary>
    private const float Frame = 0.25f;

    /// <summary>
    /// A counted tween jumps to the end of its last loop: two Yoyo loops end back at 0, three
    /// Incremental ones at 30. An endless tween ends the loop it is in: after 6 frames (1.5 s) it
    /// is in the second, so Yoyo gives 0 and Incremental 20.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 0, 10f)] // never advanced: the start is read at the kill
    [InlineData(1, LoopType.Restart, 2, 10f)]
    [InlineData(3, LoopType.Restart, 2, 10f)]
    [InlineData(2, LoopType.Yoyo, 2, 0f)]
    [InlineData(2, LoopType.Yoyo, 5, 0f)]
    [InlineData(3, LoopType.Incremental, 2, 30f)]
    [InlineData(-1, LoopType.Restart, 6, 10f)]
    [InlineData(-1, LoopType.Yoyo, 2, 10f)] // endless: the end of the current loop
    [InlineData(-1, LoopType.Yoyo, 6, 0f)]
    [InlineData(-1, LoopType.Incremental, 6, 20f)]
    public void KillById_WithComplete_JumpsToNaturalEndAndCompletesOnce(int loops, LoopType type, int frames, float expected)
    {
        var world = new World();
        var box = new Box();
        world.Tweens.Float(() => box.Value, v => box.Value = v, 10f, 1f).SetId("t").SetEase(Ease.Linear)
            .SetLoops(loops, type).OnUpdate(() => box.Updates++).OnComplete(() => box.Completions++);
        world.Run(frames, Frame);

        int killed = world.Tweens.Kill("t", complete: true);
        float afterKill = box.Value;
        int updatesAfterKill = box.Updates;
        // Another second of frames, in which a tween still listed would write again or complete
        // twice.
        world.Run(4, Frame);

        Assert.Equal(1, killed);
        Assert.Equal(expected, afterKill, 4);
        Assert.Equal(afterKill, box.Value);
        // The jump to the end counts as one more update on top of one per frame, so even a tween
        // that never advanced reports 1.
        Assert.Equal(frames + 1, updatesAfterKill);
        Assert.Equal(updatesAfterKill, box.Updates);
        Assert.Equal(1, box.Completions);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_PlaysAnEndedTweenAgainFromTheValueThen_OnlyOnceItHasLeftTheRunner()
    {
        var world = new World();
        var box = new Box();
        Tween tween = world.Tweens.Float(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => box.Completions++);

        Assert.False(world.Tweens.Restart(tween)); // still playing
        world.Run(4, Frame);
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, box.Completions);

        box.Value = 2f;
        // Killing a tween that has already ended changes nothing: it can still be restarted, and
        // its completion is not called again.
        tween.Kill();
        Assert.True(world.Tweens.Restart(tween));
        Assert.True(tween.IsActive);
        // Now that it plays again, a second restart is refused just as the first one was.
        Assert.False(world.Tweens.Restart(tween));
        world.Run(2, Frame);
        Assert.Equal(6f, box.Value, 4); // halfway from 2, where it was when it started again
        world.Run(2, Frame);
        Assert.Equal(10f, box.Value);
        Assert.Equal(2, box.Completions);

        world.Tweens.Float(() => 0f, _ => { }, 1f, 1f);
        Tween killedThisFrame = world.Tweens.Float(() => 0f, _ => { }, 1f, 1f);
        killedThisFrame.Kill();
        Assert.False(world.Tweens.Restart(killedThisFrame)); // the runner still lists it until its tween phase ends
        // A runner refuses a tween that belongs to another world.
        Assert.False(new World().Tweens.Restart(tween));
    }

    [Fact]
    public void ScalePulse_KilledMidway_EndsOnStartScaleAndStartsItsFollowUp()
    {
        // Three of these frames make up one 0.15 s loop.
        const float frame = 0.05f;
        const string id = "scale17";
        var world = new World();
        Transform trailer = world.CreateObject("trailer").Transform;
        trailer.LocalScale = new Vector3(20f);
        int followUps = 0;

        // The follow-up has no id of its own, so it is not part of what a kill of "scale17" is
        // meant to stop.
        void StartPulse() =>
            world.Tweens.Scale(trailer, 30f, 0.15f).SetLoops(2, LoopType.Yoyo).SetId(id).OnComplete(() =>
            {
                followUps++;
                world.Tweens.Scale(trailer, 20f, 0.15f);
            });

        StartPulse();
        world.Run(2, frame);
        // Two of three frames out on the default OutQuad give 1 - 1/9 of the way, about 28.9.
        Assert.True(trailer.LocalScale.X > 25f);

        int killed = world.Tweens.Kill(id, complete: true);
        Vector3 afterKill = trailer.LocalScale;
        // Starts while the follow-up from the kill is still playing, so two tweens now work on one
        // scale. That follow-up goes from 20 to 20.
        StartPulse();

        Assert.Equal(1, killed);
        Assert.Equal(new Vector3(20f), afterKill);
        Assert.Equal(1, followUps);
        Assert.Equal(2, world.Tweens.ActiveCount);

        // The new pulse runs out and back (0.3 s), then its own follow-up settles it.
        world.Run(3, frame);
        // The older follow-up writes 20 in this same frame, so reading 30 also shows that the
        // newer pulse writes after it.
        Assert.Equal(30f, trailer.LocalScale.X, 3);
        world.Run(3, frame);
        Assert.Equal(new Vector3(20f), trailer.LocalScale);
        Assert.Equal(2, followUps);
        // Time for the second follow-up, which starts only when the pulse completes and then needs
        // three frames of its own.
        world.Run(3, frame);
        Assert.Equal(0, world.Tweens.ActiveCount);
        Assert.Equal(new Vector3(20f), trailer.LocalScale);
    }

    [Fact]
    public void KillById_SparesTweenWithSameId_StartedByACompletionDuringTheKill()
    {
        var world = new World();
        var box = new Box();
        Tween? replacement = null;
        world.Tweens.Float(() => box.Value, v => box.Value = v, 1f, 1f).SetId("hop")
            .OnComplete(() => replacement = world.Tweens.Float(() => box.Value, v => box.Value = v, 2f, 1f).SetId("hop"));

        // The completion runs inside this call and adds a tween with the id being killed. The kill
        // must stop only what was there when it began; otherwise it would end the replacement too
        // and count 2.
        int killed = world.Tweens.Kill("hop", complete: true);

        Assert.Equal(1, killed);
        Assert.NotNull(replacement);
        Assert.True(replacement.IsActive);
        Assert.Equal(1, world.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("instance")]
    [InlineData("id")]
    [InlineData("target")]
    public void Kill_WithoutComplete_StopsWhereItIs(string how)
    {
        var world = new World();
        Transform row = world.CreateObject("row").Transform;
        int updates = 0, completions = 0;
        Tween tween = world.Tweens.Move(row, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear).SetId("Scores")
            .OnUpdate(() => updates++).OnComplete(() => completions++);
        world.Run(2, Frame);

        // The instance way takes no count from its call, so 1 is set beforehand and one assert
        // serves all three ways.
        int killed = 1;
        if (how == "instance") tween.Kill();
        else if (how == "id") killed = world.Tweens.Kill("Scores");
        else killed = world.Tweens.KillTarget(row);
        world.Run(4, Frame);

        Assert.Equal(1, killed);
        // Two frames are half of the 1 s move, so the row stays at 2 of 4.
        Assert.Equal(2f, row.Position.X, 5);
        Assert.Equal((2, 0), (updates, completions));
        Assert.False(tween.IsActive);
        // A plain kill leaves the tween neither active nor complete, so IsActive being false does
        // not mean that it reached its end.
        Assert.False(tween.IsComplete);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("move", false)]
    [InlineData("move", true)]
    [InlineData("fade", false)]
    [InlineData("text", false)]
    [InlineData("owned colour", false)]
    [InlineData("owned colour", true)]
    public void Tween_OnDestroyedTarget_IsDroppedWithoutCompleting(string kind, bool killWithComplete)
    {
        var world = new World();
        GameObject holder = world.CreateObject("holder");
        var material = new Material("body", Color.White);
        // A material is not part of the scene and does not go with the holder, so SetOwner ties
        // the colour tween's life to it.
        Tween tween = kind switch
        {
            "move" => world.Tweens.Move(holder.Transform, Vector3.One, 1f),
            "fade" => world.Tweens.Fade(holder.AddComponent<Image>(), 0f, 1f),
            "text" => world.Tweens.Text(holder.AddComponent<TextLabel>(), "GONE", 1f),
            _ => world.Tweens.Color(material, Material.MainColor, Color.Black, 1f).SetOwner(holder),
        };
        int completions = 0;
        tween.SetId("x").OnComplete(() => completions++);
        world.Step(Frame);

        world.Destroy(holder);
        world.Step(Frame); // removed at the end of this frame
        // Read only after the frame that removes the holder, because the tween may still write
        // during that frame.
        Color colourWhenGone = material.Color;
        // Asking for completion must not bring back a tween whose target is gone: no callback and
        // no last write.
        if (killWithComplete) world.Tweens.Kill("x", complete: true);
        world.Run(8, Frame);

        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, world.Tweens.ActiveCount);
        Assert.Equal(colourWhenGone, material.Color);
        Assert.DoesNotContain(world.Log.Recent, line => line.StartsWith("error"));
    }
}
