/*
 * Tests what the world does when a component's Update or FixedUpdate throws: the exception must
 * not stop the world, repeats are counted instead of filling the log, and a hook that keeps
 * failing gets its component switched off. Build supplies a world, one component that fails on
 * demand, and a list that receives the log lines. The tests step the world through simulated
 * seconds and then read that list and the Enabled flag.
 */
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Tests.Core;

public class FailingComponentTests
{
    private sealed class Failing : Component, IFrameUpdate, IFixedUpdate
    {
        /// <summary>
        /// Asked on each update with the current frame number, so a test can choose which frames
        /// fail, or throw an exception of its own from inside it.
        /// </summary>
        public Func<long, bool> FailUpdateOn = _ => false;
        public bool FailFixed;
        public int Calls;

        public void Update()
        {
            Calls++;
            if (FailUpdateOn(World.Time.FrameCount)) throw new InvalidOperationException("update broke");
        }

        public void FixedUpdate()
        {
            if (FailFixed) throw new InvalidOperationException("fixed broke");
        }
    }

    private static (World World, Failing Component, List<string> Lines) Build()
    {
        var world = new World();
        var lines = new List<string>();
        world.Log.Sink = lines.Add;
        var failing = world.CreateObject("bad").AddComponent<Failing>();
        return (world, failing, lines);
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(60, false)]
    [InlineData(144, false)]
    [InlineData(30, true)]
    [InlineData(144, true)]
    public void HookFailingEveryFrame_IsLoggedOnceWithStack_CountedThenSwitchedOffAfterFiveSeconds(int fps, bool fixedHook)
    {
        var (world, failing, lines) = Build();
        if (fixedHook) failing.FailFixed = true;
        else failing.FailUpdateOn = _ => true;

        // Negative means not switched off yet, so only the first frame that finds the component
        // disabled is recorded.
        double switchedOffAt = -1;
        for (int frame = 0; frame < 10 * fps; frame++)
        {
            world.Step(1f / fps);
            if (switchedOffAt < 0 && !failing.Enabled) switchedOffAt = world.Time.UnscaledTime;
        }

        // The upper limit allows for whole frames: at 30 fps it is 5 + 2/30 + 0.02, about 5.09 s.
        Assert.InRange(switchedOffAt, 5.0, 5.0 + 2.0 / fps + 0.02);
        Assert.Contains("   at ", lines[0]);
        Assert.Contains("counted, not logged", lines[0]);
        Assert.Single(lines, l => l.Contains("   at "));
        Assert.Contains(lines, l => l.Contains("again: 10 repeats"));
        Assert.Contains(lines, l => l.Contains("again: 100 repeats"));
        Assert.Contains("switched off", lines[^1]);
        // The four lines are the first failure, the notes at 10 and 100 repeats, and the
        // switch-off. Failing on each update for 5 s gives about 150 failures at 30 fps and 720 at
        // 144 fps, so both pass 100.
        Assert.Equal(4, lines.Count);
    }

    [Fact]
    public void HookFailingNowAndThen_StaysOn_AndANewErrorIsLoggedInFull()
    {
        var (world, failing, lines) = Build();
        failing.FailUpdateOn = frame => frame % 30 == 0;

        // 1200 frames with each 30th failing make about 40 failures: past the note at 10, short of
        // the one at 100. The good frames between them keep the component on.
        for (int frame = 0; frame < 60 * 20; frame++) world.Step(1f / 60);
        Assert.True(failing.Enabled);
        Assert.Equal(2, lines.Count); // the first failure with its stack, then "10 repeats"

        // A different exception is not counted as a repeat of the first, so it gets its own full
        // entry with a stack.
        failing.FailUpdateOn = _ => throw new ArgumentException("another fault");
        world.Step(1f / 60);
        Assert.Contains("another fault", lines[^1]);
        Assert.Contains("   at ", lines[^1]);
    }
}
