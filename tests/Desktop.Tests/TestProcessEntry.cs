using CombineRush.Desktop.Tests.Interface;

namespace CombineRush.Desktop.Tests;

/// <summary>The test assembly's own entry point, so a test can start part of itself as a second process (a window run under Xvfb).</summary>
public static class TestProcessEntry
{
    /// <summary>Runs the real game with the rest of the arguments, as its own command line would.</summary>
    public const string GameCommand = "game";

    public static int Main(string[] args) => args switch
    {
        [LabelAtlasProbe.Command, .. var rest] => LabelAtlasProbe.Run(rest),
        [GameCommand, .. var rest] => Program.Main(rest),
        _ => 2,
    };
}
