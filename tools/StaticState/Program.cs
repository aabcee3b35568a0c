using CombineRush.Game;

namespace CombineRush.Tools.StaticState;

/// <summary>StaticState: prints every mutable static field of the game's assembly, one a line, and their count.</summary>
public static class Program
{
    public static int Main()
    {
        IReadOnlyList<string> fields = MutableStatics.Of(typeof(GameSetup).Assembly);
        foreach (string field in fields) Console.WriteLine(field);
        Console.WriteLine($"{fields.Count} mutable static fields in {typeof(GameSetup).Assembly.GetName().Name}");
        return 0;
    }
}
