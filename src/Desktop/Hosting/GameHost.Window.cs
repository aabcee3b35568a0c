using System.Diagnostics;
using System.Numerics;
using CombineRush.Desktop.Audio;
using CombineRush.Desktop.Haptics;
using CombineRush.Desktop.Input;
using CombineRush.Desktop.Interface;
using CombineRush.Desktop.Rendering;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Display;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Scenes;
using Raylib_cs;

namespace CombineRush.Desktop.Hosting;

public sealed partial class GameHost
{
    public const string WindowTitle = "Combine Rush";
    public const string NoAudioMessage = SoundStart.NoAudioMessage;

    /// <summary>
    /// Opens the window and runs the frame loop until it is closed (or, with --screenshot or
    /// --bench-frames, for the requested frames at a fixed step, saving the last one or printing the
    /// figures; with --input-script, at a fixed step until the script's quit). Each frame: window focus, input, interface pointer, keyboard and pad focus, world step, sound, draw, end of input frame.
    /// </summary>
    private int RunWindowed()
    {
        InputScript? script = null;
        if (options.InputScriptPath is { } scriptPath)
        {
            script = InputScript.Load(scriptPath, out string? scriptError);
            if (script is null)
            {
                log.Write($"error: {scriptError}");
                soundStart?.Abandon();
                return ExitUsage;
            }
        }
        bool scripted = options.ScreenshotPath is not null || options.BenchFrames is not null || script is not null;
        // Scripted runs show exactly what the command line asks, whatever the player saved.
        bool msaa = options.Msaa || (!scripted && start.SmoothEdges);
        WindowPlacement? remembered = scripted || options.SizeGiven ? null : start.Window;
        int width = remembered?.Width ?? options.Width, height = remembered?.Height ?? options.Height;
        bool msaaSupported = true;
        // The sound opens on a worker meanwhile (begun by the program at its start, or here); the world gets
        // the player once both are done.
        SoundStart sounds = soundStart ?? SoundStart.Begin(options.Mute, () => game.Content);
        if (!OpenWindow(width, height, msaa, scripted))
        {
            // A machine without multisampled windows still gets a window.
            if (!msaa || !OpenWindow(width, height, msaa: false, scripted))
            {
                log.Write("error: could not open a window (is there a display? try --headless-frames)");
                sounds.Abandon();
                return ExitFailed;
            }
            log.Write("smooth edges are not available here: the window has none");
            msaa = false;
            msaaSupported = false;
        }
        Raylib.SetWindowMinSize(480, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(scripted ? 0 : 60);
        if (remembered is { } place) WindowDisplay.Restore(place);
        var display = new WindowDisplay(scripted, msaa, msaaSupported)
        {
            Fullscreen = options.Fullscreen || (!scripted && start.Fullscreen),
            FrameLimit = start.FrameLimit,
            SmoothEdges = start.SmoothEdges,
        };
        display.Update();
        log.Write($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}, multisampling {(msaa ? "4x" : "off")}");

        ISoundPlayer sound = sounds.Take(log.Write, ReportError);
        var stats = new RenderStats();
        var scene = new SceneRenderer(log.Write, stats);
        var sceneTarget = new SceneTarget();
        var ui = new InterfaceRenderer(log.Write, new ContentIcons(game.Content, ReportError), stats);
        var input = new DesktopInput(script);
        var pointer = new InterfacePointer();
        var focus = new FocusNavigator();
        int exitCode = ExitOk;

        World? world = BuildWorld(sound, new GamepadHaptics(), out int buildExit, display);
        if (world is null)
        {
            exitCode = buildExit;
        }
        else
        {
            if (sound is RaylibSoundPlayer player)
            {
                player.Mixer = world.Audio;
                world.Scenes.SceneLoaded += _ => player.StopLoops();
            }
            exitCode = Loop(world, new SceneDrawing(scene, sceneTarget), ui, stats, input, script, pointer, focus, sound as RaylibSoundPlayer, display);
        }

        ui.Dispose();
        sceneTarget.Dispose();
        scene.Dispose();
        SoundStart.Close(sound);
        Raylib.CloseWindow();
        return exitCode;
    }

    private int Loop(World world, SceneDrawing scene, InterfaceRenderer ui, RenderStats stats, DesktopInput input, InputScript? script,
        InterfacePointer pointer, FocusNavigator focus, RaylibSoundPlayer? sound, WindowDisplay display)
    {
        string? screenshotPath = options.ScreenshotPath;
        int? benchFrames = options.BenchFrames;
        bool scripted = screenshotPath is not null || benchFrames is not null || script is not null;
        int frames = script is not null ? int.MaxValue : benchFrames ?? options.Frames;
        bool focused = true;
        bool failed = false;
        long frame = 0;
        bool shown = false;
        bool skippedLast = false;
        // Scripted runs report what their frames cost once things have warmed up: screenshots the second
        // half, benchmarks all but the first second.
        long measureFrom = !scripted ? long.MaxValue : benchFrames is int n ? Math.Min(60, n / 10) : Math.Max(1, frames / 2);
        long allocatedAtMark = 0;
        long ticksAtMark = 0;
        TimeSpan processorAtMark = TimeSpan.Zero;
        var bench = new FrameBenchmark(benchFrames ?? 0);
        var scales = new RenderScaleChoice(options.RenderScale, world, !scripted, steady: screenshotPath is not null);
        long t0, t1, t2, t3;

        while (!Raylib.WindowShouldClose())
        {
            if (frame == measureFrom)
            {
                processorAtMark = ProcessorTime();
                allocatedAtMark = GC.GetAllocatedBytesForCurrentThread();
                ticksAtMark = Stopwatch.GetTimestamp();
            }
            t0 = Stopwatch.GetTimestamp();

            // Under a bare X server nothing holds focus; scripted runs must not see the game pause.
            if (!scripted)
            {
                bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    world.SetFocus(focused);
                }
            }

            display.Update();
            script?.Advance(frame * (double)ScriptedStep);
            input.Read(world.Input);
            pointer.Process(world, world.Input);
            focus.Process(world, world.Input);
            float dt = scripted ? ScriptedStep : MathF.Min(Raylib.GetFrameTime(), MaxFrameTime);
            int loadsBefore = world.Scenes.LoadsCompleted;
            if (!StepSafely(world, dt)) failed = true;
            world.Audio.Advance(dt);
            if (sound is not null)
            {
                PlaceListener(world, sound);
                sound.Update(dt);
            }

            // A scene loaded at the end of this step has not started yet: its pop-ups still show and its
            // texts are empty. The screen keeps the last picture for this one step; the next step starts it.
            bool freshScene = world.Scenes.LoadsCompleted != loadsBefore && !skippedLast;
            skippedLast = freshScene;
            if (freshScene && !(script?.Finished ?? (scripted && frame + 1 >= frames)) && script?.Screenshot is null)
            {
                frame++;
                Raylib.PollInputEvents();
                world.Input.EndFrame();
                continue;
            }
            skippedLast = false;

            Vector2 screen = world.Input.ScreenSize;
            stats.Reset();
            Raylib.BeginDrawing();
            t1 = Stopwatch.GetTimestamp();
            DrawSafely(world, scene, scales.Next(screen), ui, pointer, focus, screen, out double labelMs, out t2);
            t3 = Stopwatch.GetTimestamp();
            frame++;
            bool last = script?.Finished ?? (scripted && frame >= frames);
            if (last && screenshotPath is not null && !SaveScreenshot(screenshotPath)) failed = true;
            if (script?.Screenshot is { } scriptShot && !SaveScreenshot(scriptShot)) failed = true;
            Raylib.EndDrawing();
            world.Input.EndFrame();
            long t4 = Stopwatch.GetTimestamp();
            if (!shown)
            {
                shown = true;
                log.Write($"first frame shown {StartUpSeconds():0.00} s after the process started");
                // Drawing the icon costs a render pass and a read-back; nobody sees it before the first frame.
                WindowIcon.Apply(game.Content, game.WindowIcon, log.Write);
                // So do the collections of the loads before it: a few milliseconds on the second frame.
                SceneManager.CollectLoadGarbage();
                world.Scenes.CollectAfterLoad = true;
            }
            if (frame > measureFrom)
                bench.Add(new FrameSample(Ms(t0, t1), Ms(t1, t2) - labelMs, Ms(t2, t3) + labelMs, Ms(t3, t4), stats.DrawCalls, stats.Triangles, stats.LabelsRendered,
                    scene.Target.DrawnSize.Y / MathF.Max(1f, screen.Y)));
            scales.FrameTook(Ms(t0, t4));
            if (last) break;
        }

        if (!scripted) return ExitOk;
        long measured = frame - measureFrom;
        if (measured > 0)
        {
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtMark) / (double)measured;
            double ms = Stopwatch.GetElapsedTime(ticksAtMark).TotalMilliseconds / measured;
            log.Write($"frames {measureFrom + 1}..{frame}: {ms:0.0} ms and {bytes:0} bytes allocated per frame");
            // Processor time of every thread (software OpenGL's rasteriser threads included): the work a
            // frame asks for, which a busy machine stretches far less than the wall-clock figures.
            if (benchFrames is not null)
                log.Write($"benchmark: processor time a frame, all threads: {(ProcessorTime() - processorAtMark).TotalMilliseconds / measured:0.00} ms");
        }
        if (benchFrames is not null)
        {
            log.Write($"benchmark: scene {world.Scenes.ActiveSceneName} ({world.Rendering.Renderers.Count} mesh renderers), {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {bench.Count} frames measured " +
                      $"(after {measureFrom} warm-up), fixed 1/60 s step, multisampling {(display.SmoothEdgesActive ? "4x" : "off")}, render scale {scales.Setting}");
            foreach (string line in bench.Report()) log.Write("benchmark: " + line);
            using (Process self = Process.GetCurrentProcess())
                log.Write($"benchmark: peak memory {self.PeakWorkingSet64 / (1024.0 * 1024.0):0} MB (managed heap now {GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0):0} MB)");
            log.Write($"benchmark run finished: {frame} frames, scene {world.Scenes.ActiveSceneName}, {errorsLogged} errors logged");
        }
        else if (script is not null)
        {
            log.Write($"input script finished: {frame} frames, scene {world.Scenes.ActiveSceneName}, {errorsLogged} errors logged");
        }
        else
        {
            log.Write($"screenshot run finished: {frame} frames, scene {world.Scenes.ActiveSceneName}, {errorsLogged} errors logged");
        }
        return failed || errorsLogged > 0 ? ExitFailed : ExitOk;

        static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
    }

    private static TimeSpan ProcessorTime()
    {
        using Process self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static double StartUpSeconds()
    {
        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>Draws the frame; a fault in drawing is logged once per message and the game goes on.</summary>
    private void DrawSafely(World world, SceneDrawing scene, float renderScale, InterfaceRenderer ui, InterfacePointer pointer, FocusNavigator focus, Vector2 screen, out double labelMs, out long sceneDone)
    {
        sceneDone = 0;
        labelMs = 0;
        try
        {
            // Labels new last frame go into the atlas first, while the screen holds nothing yet.
            long start = Stopwatch.GetTimestamp();
            ui.BeginFrame();
            labelMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            scene.Target.Draw(scene.Renderer, world, screen, renderScale);
            sceneDone = Stopwatch.GetTimestamp();
            ui.Draw(world, pointer.HeldButton, focus, screen);
        }
        catch (Exception ex)
        {
            if (sceneDone == 0) sceneDone = Stopwatch.GetTimestamp();
            Raylib.EndScissorMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            errorsLogged++;
            if (lastDrawError != ex.Message)
            {
                lastDrawError = ex.Message;
                log.Write($"error: drawing frame {world.Time.FrameCount} failed: {ex}");
            }
        }
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            log.Write(saved ? $"screenshot saved: {full}" : $"error: could not save the screenshot to {full}");
            return saved;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Write($"error: could not save the screenshot to {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>The scene's renderer and the target it draws through at the render scale.</summary>
    private sealed record SceneDrawing(SceneRenderer Renderer, SceneTarget Target);

    private CombineRush.Platform.Cameras.VirtualCamera? listenerRig;
    private CombineRush.Platform.Cameras.Camera? listenerCamera;

    /// <summary>The listener stands where the camera looks: what the camera rig follows, else the camera itself.</summary>
    private void PlaceListener(World world, RaylibSoundPlayer sound)
    {
        // Looked up again only after a scene change took the old ones away.
        if (!listenerCamera.IsAlive()) listenerCamera = CombineRush.Platform.Cameras.Camera.Main(world);
        if (!listenerRig.IsAlive()) listenerRig = world.FindFirst<CombineRush.Platform.Cameras.VirtualCamera>();
        CombineRush.Platform.Cameras.VirtualCamera? rig = listenerRig;
        CombineRush.Platform.Cameras.Camera? camera = listenerCamera;
        if (camera is null) { sound.Listener = null; return; }
        sound.Listener = rig?.Follow.IsAlive() == true ? rig.Follow!.Position : camera.Transform.Position;
        sound.ListenerRight = camera.Transform.Right;
    }

    private static bool OpenWindow(int width, int height, bool msaa, bool scripted)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        // Multisampling quadruples the pixel work, which software OpenGL pays in full: an option, not a default.
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (!scripted) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, WindowTitle);
        return Raylib.IsWindowReady();
    }
}
