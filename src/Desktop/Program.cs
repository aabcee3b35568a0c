using CombineRush.Desktop.Hosting;
using CombineRush.Desktop.Replays;
using CombineRush.Game;
using CombineRush.Game.Adverts;
using CombineRush.Game.Content;
using CombineRush.Game.Replays;
using CombineRush.Game.Save;
using CombineRush.Game.Settings;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;
using CombineRush.Platform.Storage;

namespace CombineRush.Desktop;

public static class Program
{
    internal static readonly GameEntry Game = new(GameSetup.Install, GameSetup.FirstScene, GameContent.Catalogue,
        Icons.VehicleIcon(SkinCatalogue.Styles[0].Id));

    public static int Main(string[] args) => Run(args, Environment.GetEnvironmentVariable);

    /// <summary>The whole start-up, with the environment passed in so tests can vary it.</summary>
    internal static int Run(string[] args, Func<string, string?> environment)
    {
        HostOptions? options = HostOptions.Parse(args, out string? error);
        if (options is null) return Fail(error!, GameHost.ExitUsage, withUsage: true);
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return GameHost.ExitOk;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"Combine Rush {HostVersion.Text}");
            return GameHost.ExitOk;
        }
        if (options.HeadlessFrames is null && DisplayCheck.Problem(environment) is { } noDisplay)
            return Fail(noDisplay, GameHost.ExitFailed);
        // A player's start (the first scene, in a window): rehearsed on a worker while the window opens.
        if (options.HeadlessFrames is null && options.Scene is null) StartUpWarmer.Start(() => RehearseFirstFrames());

        DataFolderCheck folder = DataFolderCheck.Choose(options.DataDirectory, environment);
        if (folder.Error is { } badFolder) return Fail(badFolder, GameHost.ExitUsage);
        // A window's sound opens on a worker from here, while the saves load and the window opens.
        SoundStart? sound = options.HeadlessFrames is null ? SoundStart.Begin(options.Mute, () => Game.Content) : null;

        using var log = new HostLog(folder.Path);
        // What lives for the whole run; the game hands it to the world when it installs its scenes.
        var run = new ServiceRegistry();
        string? warning = folder.Warning;
        if (folder.Path is not null)
        {
            try
            {
                GameSetup.LoadSaves(run, folder.Path, log.Write);
                ServiceWiring.Configure(run, options, folder.Path, log.Write);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The folder passed its check a moment ago; whatever changed since, the game still starts.
                warning = $"cannot open the saves in '{folder.Path}': {e.Message}; playing without saving";
            }
        }
        if (warning is not null)
        {
            log.Write("warning: " + warning);
            Console.Error.WriteLine($"CombineRush: warning: {warning}");
            GameSetup.UseSaves(run, new MemoryKeyValueSettings(), log.Write);
        }
        run.Set(new AdvertOptions { Settings = options.Adverts, PreviewOnLoad = options.AdvertPreview });
        if (options.MatchSeconds is int seconds) run.Set(new CombineRush.Game.Arena.MatchLength(seconds));

        Replay? watch = null;
        if (options.ReplayPath is { } replayPath)
        {
            try { watch = ReplayFile.Load(replayPath); }
            catch (ReplayFileException e)
            {
                sound?.Abandon();
                return Fail($"{replayPath}: {e.Message}", GameHost.ExitUsage);
            }
        }
        ReplayLibrary? library = folder.Path is not null && warning is null ? new ReplayLibrary(folder.Path, log.Write) : null;
        var settings = new PlayerSettings(run.Get<Profile>());
        var start = new DisplayStart(settings.Fullscreen, settings.FrameLimit, settings.SmoothEdges, settings.Window);
        int exitCode = new GameHost(options, Game with
        {
            Install = world =>
            {
                GameSetup.Install(world, run, options.Scene);
                ReplayHosting.Attach(world, library, watch, GameSetup.FirstScene);
            },
        }, log, start, sound).Run();
        GameSetup.SaveOnExit(run);
        return exitCode;
    }

    /// <summary>
    /// The first frames of a start in a world of their own, on a save store in memory and without outside
    /// services: nothing is written, fetched or shown. Builds the content catalogue first, which the real
    /// start then finds made. Returns the world it played in.
    /// </summary>
    internal static World RehearseFirstFrames()
    {
        GameEntry game = Game;
        var scratch = new ServiceRegistry();
        GameSetup.UseSaves(scratch, new MemoryKeyValueSettings(), log: null);
        var world = new World(seed: 1);
        GameSetup.Install(world, scratch);
        world.Scenes.LoadImmediately(game.FirstScene);
        for (int i = 0; i < StartUpWarmer.Frames; i++) world.Advance(GameHost.ScriptedStep);
        return world;
    }

    private static int Fail(string message, int exitCode, bool withUsage = false)
    {
        Console.Error.WriteLine($"CombineRush: {message}");
        if (withUsage) Console.Error.WriteLine(HostOptions.Usage);
        return exitCode;
    }
}
