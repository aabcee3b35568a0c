using System.Numerics;
using CombineRush.Desktop.Audio;
using CombineRush.Desktop.Haptics;
using CombineRush.Desktop.Input;
using CombineRush.Desktop.Interface;
using CombineRush.Desktop.Rendering;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using Raylib_cs;

namespace CombineRush.Desktop.Hosting;

public sealed partial class GameHost
{
    public const string WindowTitle = "Combine Rush";
    public const string NoAudioMessage = "no audio device: the game runs silently";

    /// <summary>
    /// Opens the window and runs the frame loop until it is closed (or, with --screenshot, for the
    /// requested frames at a fixed step, saving the last one). Each frame: focus, input, interface
    /// pointer, world step, sound, draw, end of input frame.
    /// </summary>
    private int RunWindowed()
    {
        bool screenshot = options.ScreenshotPath is not null;
        ConfigFlags flags = ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow;
        if (!screenshot) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            log.Write("error: could not open a window (is there a display? try --headless-frames)");
            return ExitFailed;
        }
        WindowIcon.Apply(game.Content, game.WindowIcon, log.Write);
        Raylib.SetWindowMinSize(480, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(screenshot ? 0 : 60);
        if (options.Fullscreen) EnterFullscreen();
        log.Write($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}");

        ISoundPlayer sound = OpenSound();
        var scene = new SceneRenderer(log.Write);
        var ui = new InterfaceRenderer(log.Write, new ContentIcons(game.Content, ReportError));
        var input = new DesktopInput();
        var pointer = new InterfacePointer();
        int exitCode = ExitOk;

        World? world = BuildWorld(sound, new GamepadHaptics(), out int buildExit);
        if (world is null)
        {
            exitCode = buildExit;
        }
        else
        {
            if (sound is RaylibSoundPlayer player) world.Scenes.SceneLoaded += _ => player.StopLoops();
            exitCode = Loop(world, scene, ui, input, pointer, sound as RaylibSoundPlayer);
        }

        ui.Dispose();
        scene.Dispose();
        if (sound is RaylibSoundPlayer raylibSound)
        {
            raylibSound.Dispose();
            Raylib.CloseAudioDevice();
        }
        Raylib.CloseWindow();
        return exitCode;
    }

    private int Loop(World world, SceneRenderer scene, InterfaceRenderer ui, DesktopInput input, InterfacePointer pointer, RaylibSoundPlayer? sound)
    {
        string? screenshotPath = options.ScreenshotPath;
        bool scripted = screenshotPath is not null;
        bool focused = true;
        bool failed = false;
        long frame = 0;
        // Scripted runs report what the second half of their frames cost, once things have warmed up.
        long measureFrom = scripted ? Math.Max(1, options.Frames / 2) : long.MaxValue;
        long allocatedAtMark = 0;
        long ticksAtMark = 0;

        while (!Raylib.WindowShouldClose())
        {
            if (frame == measureFrom)
            {
                allocatedAtMark = GC.GetAllocatedBytesForCurrentThread();
                ticksAtMark = System.Diagnostics.Stopwatch.GetTimestamp();
            }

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

            input.Read(world.Input);
            pointer.Process(world, world.Input);
            float dt = scripted ? ScriptedStep : MathF.Min(Raylib.GetFrameTime(), MaxFrameTime);
            if (!StepSafely(world, dt)) failed = true;
            if (sound is not null)
            {
                PlaceListener(world, sound);
                sound.Update(dt);
            }

            Vector2 screen = world.Input.ScreenSize;
            Raylib.BeginDrawing();
            DrawSafely(world, scene, ui, pointer, screen);
            frame++;
            bool last = scripted && frame >= options.Frames;
            if (last && !SaveScreenshot(screenshotPath!)) failed = true;
            Raylib.EndDrawing();
            world.Input.EndFrame();
            if (last) break;
        }

        if (scripted)
        {
            long measured = frame - measureFrom;
            if (measured > 0)
            {
                double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtMark) / (double)measured;
                double ms = System.Diagnostics.Stopwatch.GetElapsedTime(ticksAtMark).TotalMilliseconds / measured;
                log.Write($"frames {measureFrom + 1}..{frame}: {ms:0.0} ms and {bytes:0} bytes allocated per frame");
            }
            log.Write($"screenshot run finished: {frame} frames, scene {world.Scenes.ActiveSceneName}, {errorsLogged} errors logged");
            return failed || errorsLogged > 0 ? ExitFailed : ExitOk;
        }
        return ExitOk;
    }

    /// <summary>Draws the frame; a fault in drawing is logged once per message and the game goes on.</summary>
    private void DrawSafely(World world, SceneRenderer scene, InterfaceRenderer ui, InterfacePointer pointer, Vector2 screen)
    {
        try
        {
            scene.Draw(world, screen);
            ui.Draw(world, pointer.HeldButton, screen);
        }
        catch (Exception ex)
        {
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

    private CombineRush.Platform.Cameras.VirtualCamera? listenerRig;
    private CombineRush.Platform.Cameras.Camera? listenerCamera;

    /// <summary>The listener stands where the camera looks: the followed harvester, else the camera itself.</summary>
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

    private ISoundPlayer OpenSound()
    {
        if (options.Mute)
        {
            log.Write("sound is off (--mute)");
            return new SilentSoundPlayer();
        }
        if (!AudioProbe.MayHaveDevice())
        {
            log.Write(NoAudioMessage);
            return new SilentSoundPlayer();
        }
        // Raylib reports a missing device in several lines of its own; we say it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write(NoAudioMessage);
            return new SilentSoundPlayer();
        }
        try
        {
            return new RaylibSoundPlayer(game.Content, ReportError);
        }
        catch (Exception ex)
        {
            log.Write($"warning: sound set-up failed, the game runs silently: {ex.Message}");
            Raylib.CloseAudioDevice();
            return new SilentSoundPlayer();
        }
    }

    private static void EnterFullscreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }
}
