using CombineRush.Desktop.Tests.Interface;

namespace CombineRush.Desktop.Tests;

/// <summary>The test assembly's own entry point, so a test can start part of itself as a second process (a window run under Xvfb).</summary>
public static class TestProcessEntry
{
    public static int Main(string[] args) => args is [LabelAtlasProbe.Command, .. var rest] ? LabelAtlasProbe.Run(rest) : 2;
}
