using System.Diagnostics;
using System.Reflection;

namespace CombineRush.Tools;

/// <summary>Starts another process of a tool's own assembly (its second-process part), through the same dotnet host.</summary>
internal static class SelfProcess
{
    public static Process Start(Assembly tool, IEnumerable<string> arguments, bool readErrors = true)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = readErrors };
        start.ArgumentList.Add(tool.Location);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start " + tool.Location);
    }

    /// <summary>The dotnet host running this process (tests and tools alike), else the one on the PATH.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
