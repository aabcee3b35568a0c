using System.Reflection;

namespace CombineRush.Desktop.Hosting;

/// <summary>The game's version, as set in the desktop project and stamped into the build.</summary>
public static class HostVersion
{
    public static string Text { get; } =
        typeof(HostVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(HostVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
