/*
 * Runs tweens in a fresh World at fixed frame lengths and checks what they leave in their targets:
 * transforms, materials, images, labels, plain variables and callbacks. A test creates its tween
 * through world.Tweens, advances the world by a set number of frames and compares the result with
 * a value worked out from duration and easing. Nothing moves between creation and the first frame,
 * so a test may still change its start value there. Expected values depend on frame count times
 * frame length, so these must be changed together with the durations.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using CombineRush.Platform.Tweens;
using Color = CombineRush.Platform.Mathematics.Color;

namespace CombineRush.Platform.Tests.Tweens;

public sealed class TweenValueTests
{
    /// <summary>
    /// A quarter of a second is exact in binary, so frames add up without rounding: two are exactly
    /// 0.5 s and four exactly 1 s, the durations used with it here.
    /// </summary>
    private const float Frame = 0.25f;

    /// <summary>
    /// The targets are values such as 0.3 and 0.7 that floats cannot hold exactly, so a tween that
    /// only added steps up could end a hair off. The equality checks demand the target itself on
    /// the last frame.
    /// </summary>
    [Theory]
    [InlineData("move")]
    [InlineData("scale")]
    [InlineData("colour")]
    [InlineData("fill")]
    [InlineData("fade")]
    [InlineData("float")]
    public void EachKind_EndsExactlyOnItsTarget(string kind)
    {
        var world = new World();
        GameObject holder = world.CreateObject("holder", world.CreateObject("parent").Transform);
        // The moved parent makes world and local position differ, so a move that wrote its world
        // target into the local position would fail.
        holder.Transform.Parent!.Position = new Vector3(1f, 2f, 3f);
        var material = new Material("body", Color.White);
        Image image = holder.AddComponent<Image>();
        image.FillAmount = 0.3f;
        var box = new Box { Value = 0.1f };
        var darkGrey = Color.FromBytes(70, 70, 70);

        // "float" has no arm of its own here or in the checks below. A new kind needs an arm in
        // both switches, or it would silently run as another float case.
        Tween tween = kind switch
        {
            "move" => world.Tweens.Move(holder.Transform, new Vector3(0.3f, -7.1f, 12.9f), 0.5f),
            "scale" => world.Tweens.Scale(holder.Transform, 0.7f, 0.5f),
            "colour" => world.Tweens.Color(material, "_ColorDim", darkGrey, 0.5f),
            "fill" => world.Tweens.Fill(image, 2f, 0.5f),
            "fade" => world.Tweens.Fade(image, 0.3f, 0.5f),
            _ => world.Tweens.Float(() => box.Value, v => box.Value = v, 0.3f, 0.5f),
        };
        // Two frames of 0.25 s reach the 0.5 s duration exactly, with no spare frame to hide a
        // late finish.
        world.Run(2, Frame);

        Assert.True(tween.IsComplete);
        switch (kind)
        {
            // World position under a moved parent: exact up to the parent's local-space conversion.
            case "move": Assert.True(Vector3.Distance(new Vector3(0.3f, -7.1f, 12.9f), holder.Transform.Position) < 1e-5f); break;
            case "scale": Assert.Equal(new Vector3(0.7f), holder.Transform.LocalScale); break;
            case "colour": Assert.Equal(darkGrey, material.GetColor("_ColorDim")); break;
            // The tween was asked for 2, but the fill ends at 1: the amount is held to its upper
            // limit.
            case "fill": Assert.Equal(1f, image.FillAmount); break;
            case "fade": Assert.Equal(0.3f, image.Alpha); break;
            default: Assert.Equal(0.3f, box.Value); break;
        }
    }

    /// <summary>
    /// An even number of yoyo loops ends where it began. Each loop lasts 0.3 s, so six take 1.8 s:
    /// the first 6 frames of 0.05 s reach grey, and the 30 after them add the other 1.5 s.
    /// </summary>
    [Fact]
    public void ColourFlash_OfSixYoyoLoops_IsBackOnStartColourAfterItsTime()
    {
        var world = new World();
        var start = new Color(0.9f, 0.2f, 0.1f);
        var material = new Material("body", start);
        var grey = Color.FromBytes(70, 70, 70);
        world.Tweens.Color(material, Material.MainColor, grey, 0.3f).SetLoops(6, LoopType.Yoyo);

        world.Run(6, 0.05f);
        // Compared to four decimals only, since 0.05 is not exact in binary and six frames may
        // land slightly beside the turning point.
        Assert.Equal(grey.R, material.Color.R, 4);
        world.Run(30, 0.05f);

        Assert.Equal(start, material.Color);
        // A finished tween must also leave the active list, not just stop changing the colour.
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Int_SetterGetsRoundedValues_FromValueReadAtStart()
    {
        var world = new World();
        int shown = 0;
        var seen = new List<int>();
        world.Tweens.Int(() => shown, v => { shown = v; seen.Add(v); }, 7, 1f);
        // The expected values climb from 3, not 0, which proves the getter is read when the tween
        // starts and not when it is created.
        shown = 3; // changed after creation, before the first tween phase

        world.Run(6, Frame);

        // Six frames are run but four values are seen: the setter is no longer called once the 1 s
        // tween has ended.
        Assert.Equal([5, 6, 7, 7], seen); // OutQuad: 3 + 4 × (0.4375, 0.75, 0.9375, 1), rounded
    }

    /// <summary>
    /// 1,000,000,007 has no exact float, the nearest being 1,000,000,000, so it fails if the end
    /// value passes through one. The other rows cover a tween with no distance to go and one that
    /// falls below zero.
    /// </summary>
    [Theory]
    [InlineData(0, 1_000_000_007)]
    [InlineData(20, 20)]
    [InlineData(25, -3)]
    public void Int_EndsExactlyOnTarget(int from, int to)
    {
        var world = new World();
        int value = from;
        // OutBack runs past its target before settling, so the last value has to come back to it.
        world.Tweens.Int(() => value, v => value = v, to, 1f).SetEase(Ease.OutBack);

        world.Run(5, Frame);

        Assert.Equal(to, value);
    }

    /// <summary>
    /// Letters are replaced from the left in step with time. Half way through five letters is 2.5,
    /// which shows two: "WO" followed by the old "LLO". Three quarters of "WXYZ" is three letters,
    /// already longer than the old "AB". With an empty target the old text stays until the end.
    /// </summary>
    [Theory]
    [InlineData("HELLO", "WORLD", 2, "WOLLO")]
    [InlineData("HELLO", "WORLD", 4, "WORLD")]
    [InlineData("AB", "WXYZ", 3, "WXY")]
    [InlineData("LONG TEXT", "", 2, "LONG TEXT")]
    [InlineData("LONG TEXT", "", 4, "")]
    public void Text_WithoutScramble_RevealsNewTextOverOld(string from, string to, int frames, string expected)
    {
        var world = new World();
        TextLabel label = world.CreateObject("label").AddComponent<TextLabel>();
        label.Text = from;
        world.Tweens.Text(label, to, 1f, scramble: false).SetEase(Ease.Linear);

        world.Run(frames, Frame);

        Assert.Equal(expected, label.Text);
    }

    /// <summary>
    /// The length moves from old to new while the prefix grows. After a quarter of the time, five
    /// letters going to none leave 4, and none going to nine leave 2, both of them already
    /// revealed.
    /// </summary>
    [Theory]
    [InlineData("HELLO", "WORLD", 2, "WO", 5)]
    [InlineData("HELLO", "", 1, "", 4)]
    [InlineData("", "Farm Hero", 1, "Fa", 2)]
    public void Text_WithScramble_ShowsRevealedPrefixThenScrambledLetters(string from, string to, int frames, string prefix, int length)
    {
        var world = new World();
        TextLabel label = world.CreateObject("label").AddComponent<TextLabel>();
        label.Text = from;
        world.Tweens.Text(label, to, 1f).SetEase(Ease.Linear);

        world.Run(frames, Frame);
        string midway = label.Text;
        // Four more frames carry each row past its 1 s duration, so the last check sees the
        // finished text.
        world.Run(4, Frame);

        Assert.Equal(length, midway.Length);
        Assert.StartsWith(prefix, midway);
        Assert.All(midway[prefix.Length..], c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        Assert.Equal(to, label.Text);
    }

    /// <summary>
    /// Both recordings use a new world built the same way, so the scrambled letters must come out
    /// equal frame by frame. Letters drawn from a source shared between worlds or seeded by the
    /// clock would break this.
    /// </summary>
    [Fact]
    public void Text_Scramble_RepeatsExactly_AcrossRuns()
    {
        static List<string> Record()
        {
            var world = new World();
            TextLabel label = world.CreateObject("label").AddComponent<TextLabel>();
            label.Text = "Old game";
            world.Tweens.Text(label, "New game name", 0.5f);
            var texts = new List<string>();
            for (int i = 0; i < 10; i++) { world.Step(0.05f); texts.Add(label.Text); }
            return texts;
        }

        List<string> first = Record();
        Assert.Equal(first, Record());
        Assert.Equal("New game name", first[^1]);
    }

    /// <summary>
    /// At 0.125 s a frame the 0.5 s delay ends on the 4th frame, or on the 8th at half time scale.
    /// At scale 0 it is never reached unless the call ignores the scale. The 20-frame row shows
    /// that it does not fire again.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 3, 0)]
    [InlineData(false, 1f, 4, 1)]
    [InlineData(false, 1f, 20, 1)]
    [InlineData(false, 0.5f, 7, 0)]
    [InlineData(false, 0.5f, 8, 1)]
    [InlineData(false, 0f, 20, 0)]
    [InlineData(true, 0f, 3, 0)]
    [InlineData(true, 0f, 4, 1)]
    public void DelayedCall_CallsOnceAfterDelay_OnItsClock(bool ignoreTimeScale, float timeScale, int frames, int expectedCalls)
    {
        var world = new World();
        world.Time.TimeScale = timeScale;
        int calls = 0;
        world.Tweens.DelayedCall(0.5f, () => calls++).SetUpdate(ignoreTimeScale);

        world.Run(frames, 0.125f);

        Assert.Equal(expectedCalls, calls);
    }

    /// <summary>
    /// The kill comes after one frame, well before the delay is over. Completing makes the call at
    /// once; a plain kill drops it, and the 8 further frames, 1 s in all, show that it does not
    /// come later.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void DelayedCall_KilledById_CallsOnlyWhenCompleted(bool complete, int expectedCalls)
    {
        var world = new World();
        int calls = 0;
        world.Tweens.DelayedCall(0.5f, () => calls++).SetId("NextLevel");
        world.Step(0.125f);

        world.Tweens.Kill("NextLevel", complete);
        world.Run(8, 0.125f);

        Assert.Equal(expectedCalls, calls);
    }
}
