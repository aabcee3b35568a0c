namespace CombineRush.Platform.Storage;

/// <summary>
/// Finds the folder where the game keeps its settings: the host's explicit choice (its --data-dir option),
/// else the COMBINE_RUSH_DATA_DIR environment variable, else the operating system's per-user data folder.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "COMBINE_RUSH_DATA_DIR";

    public static HostPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;

    /// <summary>Resolves the folder for this process and creates it when missing.</summary>
    public static string Resolve(string? explicitPath = null) =>
        Resolve(explicitPath, Environment.GetEnvironmentVariable, CurrentPlatform);

    /// <summary>Resolves the folder from the given environment and platform and creates it when missing.</summary>
    public static string Resolve(string? explicitPath, Func<string, string?> environment, HostPlatform platform)
    {
        string path = Locate(explicitPath, environment, platform);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Like <see cref="Resolve(string?, Func{string, string?}, HostPlatform)"/> but touches no disk.</summary>
    public static string Locate(string? explicitPath, Func<string, string?> environment, HostPlatform platform)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Path.GetFullPath(explicitPath);

        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        switch (platform)
        {
            case HostPlatform.Windows:
            {
                string? appData = environment("APPDATA");
                if (string.IsNullOrWhiteSpace(appData))
                    appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                return Path.Combine(appData, "CombineRush");
            }
            case HostPlatform.MacOS:
                return Path.Combine(Home(environment), "Library", "Application Support", "CombineRush");
            default:
            {
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                string? xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "combine-rush");
                return Path.Combine(Home(environment), ".local", "share", "combine-rush");
            }
        }
    }

    private static string Home(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A service account may have no home at all; keep the data next to the game rather than in the working folder.
        return string.IsNullOrWhiteSpace(home) ? AppContext.BaseDirectory : home;
    }
}
