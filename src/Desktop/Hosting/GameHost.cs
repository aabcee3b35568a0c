using CombineRush.Desktop.Audio;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Display;
using CombineRush.Platform.Haptics;

namespace CombineRush.Desktop.Hosting;

/// <summary>
/// Runs a game: builds the world, wires its devices, and either opens a window and presents the world
/// every frame (GameHost.Window.cs) or steps it without one for smoke tests.
/// </summary>
public sealed partial class GameHost
{
    /// <summary>Frame time of scripted runs (screenshots, headless smoke tests).</summary>
    public const float ScriptedStep = 1f / 60f;

    /// <summary>Longest frame the world is told about, so a stall (window drag, debugger) is not one huge step.</summary>
    public const float MaxFrameTime = 0.1f;

    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    private readonly HostOptions options;
    private readonly GameEntry game;
    private readonly HostLog log;
    private readonly DisplayStart start;
    private int errorsLogged;
    private string? lastFrameError;
    private string? lastDrawError;

    private readonly SoundStart? soundStart;

    /// <param name="sound">The sound, already opening (windowed runs); without it the window run opens its own.</param>
    public GameHost(HostOptions options, GameEntry game, HostLog log, DisplayStart? start = null, SoundStart? sound = null)
    {
        this.start = start ?? DisplayStart.Default;
        soundStart = sound;
        this.options = options;
        this.game = game;
        this.log = log;
    }

    public int Run() => options.HeadlessFrames is int frames ? RunHeadless(frames) : RunWindowed();

    /// <summary>
    /// Steps the world <paramref name="frames"/> times at <see cref="ScriptedStep"/> with no window and no
    /// devices. Exit code 1 when a frame threw or the engine logged an error, so smoke tests catch faults.
    /// </summary>
    private int RunHeadless(int frames)
    {
        World? world = BuildWorld(new CheckedSilentPlayer(game.Content, ReportError), device: null, out int exitCode);
        if (world is null) return exitCode;
        for (int i = 0; i < frames; i++)
        {
            if (!StepSafely(world, ScriptedStep))
            {
                log.Write($"headless run stopped at frame {i + 1} of {frames}");
                return ExitFailed;
            }
        }
        log.Write($"headless run finished: {frames} frames, {world.Time.UnscaledTime:0.00} s, scene {world.Scenes.ActiveSceneName}, {world.Objects.Count} objects, {errorsLogged} errors logged");
        return errorsLogged == 0 ? ExitOk : ExitFailed;
    }

    /// <summary>
    /// Creates the world with its devices, lets the game install its scenes (plus the host's diagnostic
    /// scenes), and loads the first scene. Returns null with an exit code when that cannot be done.
    /// </summary>
    private World? BuildWorld(ISoundPlayer sound, IHaptics? device, out int exitCode, IDisplay? display = null)
    {
        exitCode = ExitOk;
        int seed = options.Seed ?? (options.IsScripted ? 1 : Environment.TickCount & int.MaxValue);
        var world = new World(seed);
        // In a window, the loads before the first frame leave their collections until it is shown (Loop).
        world.Scenes.CollectAfterLoad = display is null;
        world.Log.Sink = line =>
        {
            if (line.StartsWith("error:", StringComparison.Ordinal)) errorsLogged++;
            log.Write(line);
        };
        world.Sound = sound;
        if (options.Device is { } lastDevice) world.Input.LastDevice = lastDevice;
        if (display is not null) world.Display = display;
        if (device is not null)
        {
            if (world.Haptics is RecordingHaptics recording) recording.Device = device;
            else world.Haptics = device;
        }

        List<string> contentProblems = game.Content.Problems();
        if (contentProblems.Count > 0)
        {
            foreach (string problem in contentProblems) ReportError($"error: {problem}");
            exitCode = ExitFailed;
            return null;
        }

        try
        {
            game.Install(world);
        }
        catch (Exception ex)
        {
            log.Write($"error: the game failed to set up: {ex}");
            exitCode = ExitFailed;
            return null;
        }

        string first = options.Scene ?? game.FirstScene;
        if (world.Scenes.IndexOf(first) < 0)
        {
            var names = new List<string>();
            foreach (var scene in world.Scenes.BuildList) names.Add(scene.Name);
            log.Write($"error: no scene named '{first}'; scenes: {string.Join(", ", names)}");
            exitCode = ExitUsage;
            return null;
        }

        try
        {
            world.Scenes.LoadImmediately(first);
        }
        catch (Exception ex)
        {
            log.Write($"error: scene {first} failed to load: {ex}");
            exitCode = ExitFailed;
            return null;
        }
        if (!CheckSceneContent(world))
        {
            exitCode = ExitFailed;
            return null;
        }
        // Later scenes are checked as they load; their faults are logged and fail scripted runs.
        world.Scenes.SceneLoaded += _ => CheckSceneContent(world);
        log.Write($"world ready: scene {first}, seed {seed}");
        return world;
    }

    /// <summary>Reports every icon or sound the loaded scene names that the content catalogue lacks; false when there is one.</summary>
    private bool CheckSceneContent(World world)
    {
        List<string> unknown = ContentCheck.UnknownIds(world, game.Content);
        foreach (string problem in unknown) ReportError($"error: scene {world.Scenes.ActiveSceneName}: {problem}");
        return unknown.Count == 0;
    }

    /// <summary>Logs an error line and counts it, so scripted runs fail on it.</summary>
    internal void ReportError(string line)
    {
        errorsLogged++;
        log.Write(line);
    }

    /// <summary>Steps one frame; an exception escaping the engine is logged (once per message) and the run goes on.</summary>
    private bool StepSafely(World world, float deltaTime)
    {
        try
        {
            world.Advance(deltaTime);
            return true;
        }
        catch (Exception ex)
        {
            errorsLogged++;
            if (lastFrameError != ex.Message)
            {
                lastFrameError = ex.Message;
                log.Write($"error: frame {world.Time.FrameCount} failed: {ex}");
            }
            return false;
        }
    }
}
