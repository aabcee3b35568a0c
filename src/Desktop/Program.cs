using CombineRush.Game;
using CombineRush.Game.Content;
using CombineRush.Desktop.Hosting;

namespace CombineRush.Desktop;

public static class Program
{
    private static readonly GameEntry Game = new(GameSetup.Install, GameSetup.FirstScene, GameContent.Catalogue);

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

        string dataDirectory = GameHost.ResolveDataDirectory(options);
        using var log = new HostLog(dataDirectory);
        GameSetup.LoadSaves(dataDirectory, log.Write);
        ServiceWiring.Configure(options, dataDirectory, log.Write);
        return new GameHost(options, Game, log).Run();
    }
}
