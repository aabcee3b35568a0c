/*
 * Watches a recorded match through the viewer on a 540 by 960 screen and checks that world-space
 * labels, wherever they pass under the viewer's controls or its tag, are marked as covered. Each
 * round advances five window frames, collects the canvases, lets WorldLabels arrange them, and
 * compares screen rectangles.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Replays;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Tools;

namespace CombineRush.Game.Tests.Replays;

public class ReplayViewerLabelsTests
{
    [Fact]
    public void HarvesterLabels_GoBehindTheViewersControls_NotThroughThem()
    {
        var (played, _) = MatchRunner.Run(new MatchRunner.Options { Seed = 3, MaxSeconds = 60, WarmupFrames = 0 });
        var screen = new Vector2(540f, 960f);
        var world = new World(seed: 1);
        world.Log.Enabled = false;
        world.Input.ScreenSize = screen;
        world.Scenes.Add(SceneNames.StartScene, w => w.CreateObject("Map"));
        world.Scenes.Add(Levels.Meadow.SceneName, w => LevelBuilder.Build(w, Levels.Meadow));
        ReplaySession.Of(world).Watch(world, played.Recorded!, immediately: true);
        ReplayPlayback playback = ReplayPlayback.In(world)!;
        ReplayViewer viewer = world.FindFirst<ReplayViewer>()!;
        viewer.SetSpeed(4f);
        // The panel around the tag's text is what hides labels, so the parent object is measured
        // and not the text.
        GameObject tag = viewer.tagText!.Transform.Parent!.GameObject;

        var canvases = new List<Canvas>();
        var labels = new WorldLabels();
        int covered = 0;
        bool showing = true;
        while (showing && !playback.Finished && world.Scenes.ActiveSceneName == Levels.Meadow.SceneName)
        {
            for (int i = 0; i < 5; i++) world.Advance(1f / 60f);
            foreach (GameObject? strip in new[] { world.FindByName("Controls"), tag })
            {
                // The break leaves only the inner loop; clearing the flag is what ends the outer
                // one once a strip is hidden.
                if (strip is null || !strip.ActiveInHierarchy) { showing = false; break; }
                string panel = strip.Name;
                Assert.True(strip.GetComponent<Widget>()!.TryGetScreenRect(screen, out ScreenRect foot));
                canvases.Clear();
                InterfaceOrder.CollectCanvases(world, canvases);
                // Covered is read after this call, so arranging has to follow collecting and come
                // before the checks.
                labels.Arrange(canvases, screen);
                foreach (Canvas label in canvases)
                {
                    if (!label.WorldSpace) continue;
                    var parts = new List<Widget>();
                    label.GameObject.GetComponentsInChildren(parts);
                    // One overlapping widget is enough to count the whole label as being under the
                    // strip.
                    bool under = parts.Exists(p => p.TryGetScreenRect(screen, out ScreenRect r) && r.Overlaps(foot));
                    if (under && label.Covered) covered++;
                    Assert.False(under && !label.Covered, $"{label.GameObject.Name} shows through the viewer's {panel} at {world.Time.Time:F1} s");
                }
            }
        }
        // Without this the test would pass even if no label had ever come near the strips.
        Assert.True(covered > 0, "no label ever went under the controls");
    }
}
