using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Game.Content;

namespace CombineRush.Game.Replays;

/// <summary>
/// The replay controls over a watched match: along the foot a "Replay" tag over Back, Pause,
/// the three speeds, a progress bar with the time; a card when the replay is over.
/// </summary>
public static class ReplayViewerBuilder
{
    private static readonly Color Bar = new(0.05f, 0.07f, 0.12f, 0.72f);

    public static ReplayViewer Build(World world, ReplayPlayback playback)
    {
        GameObject canvas = ScreenKit.Canvas(world, "ReplayViewer", sortOrder: 30);
        ReplayViewer viewer = canvas.AddComponent<ReplayViewer>();
        viewer.playback = playback;
        Replay replay = playback.Replay;

        string level = Arena.Levels.Find(replay.Level)?.Title is { Length: > 0 } title ? title : replay.Level;
        // Just above the foot: the top belongs to the scoreboard and the clock, which fill it on a tall window.
        Image tag = ScreenKit.Panel(canvas.Transform, "Tag", new Vector2(420f, 44f), Bar, new Vector2(0f, -100f), new Vector2(0.5f, 1f), roundness: 0.5f);
        tag.CoversWorldLabels = true;
        viewer.tagText = ScreenKit.Label(tag.Transform, "Text", "Replay: " + level, 26f, Color.White, Vector2.Zero, new Vector2(400f, 40f));
        viewer.title = viewer.tagText.Text;

        // The foot: 640 wide in all, so it fits the narrowest canvas.
        Image strip = ScreenKit.Panel(canvas.Transform, "Controls", new Vector2(660f, 84f), Bar, new Vector2(0f, -8f), new Vector2(0.5f, 1f), roundness: 0.3f, blocks: true);
        strip.CoversWorldLabels = true;
        Transform foot = strip.Transform;
        Button back = ScreenKit.Button(foot, "Back", "Back", ScreenKit.Alarm, new Vector2(-262f, 0f), new Vector2(112f, 60f), viewer.Leave, fontSize: 26f);
        viewer.pauseButton = ScreenKit.Button(foot, "Pause", "Pause", ScreenKit.Quiet, new Vector2(-136f, 0f), new Vector2(120f, 60f), viewer.TogglePause, fontSize: 26f);
        var speeds = new Button[ReplayViewer.Speeds.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            float speed = ReplayViewer.Speeds[i];
            speeds[i] = ScreenKit.Button(foot, "Speed" + (int)speed, (int)speed + "x", ScreenKit.Quiet, new Vector2(-36f + i * 62f, 0f), new Vector2(56f, 60f),
                () => viewer.SetSpeed(speed), fontSize: 24f);
        }
        back.Anchor = back.Pivot = new Vector2(0.5f, 0.5f);

        Image track = ScreenKit.Panel(foot, "Progress", new Vector2(180f, 14f), new Color(1f, 1f, 1f, 0.25f), new Vector2(220f, 14f), roundness: 0.5f);
        Image fill = ScreenKit.Panel(track.Transform, "Fill", new Vector2(180f, 14f), ScreenKit.Go, roundness: 0.5f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        viewer.progressFill = fill;
        viewer.timeText = ScreenKit.Label(foot, "Time", "0:00 / 0:00", 22f, Color.White, new Vector2(220f, -14f), new Vector2(180f, 28f));
        viewer.speedButtons = speeds;

        Image end = ScreenKit.Panel(canvas.Transform, "End", new Vector2(560f, 150f), ScreenKit.Card, new Vector2(0f, -20f), roundness: 0.12f);
        viewer.endText = ScreenKit.Label(end.Transform, "Text", "", 28f, ScreenKit.Ink, Vector2.Zero, new Vector2(520f, 130f));
        viewer.endPanel = end.GameObject;
        end.GameObject.SetActive(false);
        return viewer;
    }
}
