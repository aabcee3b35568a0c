using CombineRush.Game.Replays;
using CombineRush.Platform.Core;

namespace CombineRush.Desktop.Replays;

/// <summary>The host's part in replays: keeps every recorded match in the library, and starts a replay given on the command line.</summary>
public static class ReplayHosting
{
    /// <param name="library">Where recordings are kept; null plays without keeping them (no data folder).</param>
    /// <param name="watch">A replay to show as soon as the game is past its boot scene.</param>
    public static void Attach(World world, ReplayLibrary? library, Replay? watch, string bootScene)
    {
        ReplaySession session = ReplaySession.Of(world);
        if (library is not null) session.Recorded += replay => library.Keep(replay);
        if (watch is null) return;
        bool started = false;
        world.Scenes.SceneLoaded += name =>
        {
            if (started || name == bootScene) return;
            started = true;
            session.Watch(world, watch);
        };
    }
}
