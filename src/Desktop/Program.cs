using CombineRush.Desktop.Diagnostics;
using CombineRush.Desktop.Hosting;

namespace CombineRush.Desktop;

public static class Program
{
    // The game plugs in here: new GameEntry(CombineRush.Game.GameSetup.Install, CombineRush.Game.GameSetup.FirstScene).
    private static readonly GameEntry Game = new(static _ => { }, RenderTestScene.Name);

    public static int Main(string[] args)
    {
        HostOptions? options = HostOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"CombineRush: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return GameHost.ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return GameHost.ExitOk;
        }

        using var log = new HostLog(GameHost.ResolveDataDirectory(options));
        return new GameHost(options, Game, log).Run();
    }
}
