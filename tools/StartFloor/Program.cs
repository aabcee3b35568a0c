using System.Diagnostics;
using Raylib_cs;

namespace CombineRush.Tools;

/// <summary>
/// The least a start to the first frame costs here: a window of the game's size opened the way the game
/// opens it, one cleared frame shown, and the same "first frame shown" line the game logs. Published in
/// each of the game's forms (tools/package/start-floor.sh), it tells the system's share of the game's start.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 1;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Combine Rush start floor");
        if (!Raylib.IsWindowReady()) return 1;
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 90, 60, 255));
            Raylib.DrawRectangle(40, 40, 200, 100, Color.Gold);
            Raylib.EndDrawing();
            if (i == 0) Console.WriteLine($"first frame shown {StartUpSeconds():0.00} s after the process started");
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static double StartUpSeconds()
    {
        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}
