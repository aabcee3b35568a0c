using CombineRush.Platform.Storage;

namespace CombineRush.Desktop.Hosting;

/// <summary>
/// Where this run keeps its saves and log, decided before anything opens a file. A folder the player named
/// (--data-dir or COMBINE_RUSH_DATA_DIR) that cannot be used is an error: the player asked for it and
/// should hear at once. When the default folder cannot be used the game is still played, without saving.
/// </summary>
/// <param name="Path">The usable folder, or null when there is none.</param>
/// <param name="Error">Why the named folder cannot be used (the run stops), or null.</param>
/// <param name="Warning">Why the default folder cannot be used (the run goes on in memory), or null.</param>
public sealed record DataFolderCheck(string? Path, string? Error, string? Warning)
{
    public static DataFolderCheck Choose(string? explicitPath, Func<string, string?> environment)
    {
        string? source = !string.IsNullOrWhiteSpace(explicitPath) ? "--data-dir"
            : !string.IsNullOrWhiteSpace(environment(DataFolder.EnvironmentVariable)) ? DataFolder.EnvironmentVariable
            : null;

        string path;
        string? reason;
        try
        {
            path = DataFolder.Locate(explicitPath, environment, DataFolder.CurrentPlatform);
            reason = ProblemWith(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or IOException)
        {
            path = explicitPath ?? environment(DataFolder.EnvironmentVariable) ?? "";
            reason = "it is not a usable folder name";
        }

        if (reason is null) return new DataFolderCheck(path, null, null);
        if (source is not null) return new DataFolderCheck(null, $"cannot use the data folder '{path}' (from {source}): {reason}", null);
        return new DataFolderCheck(null, null,
            $"cannot use the data folder '{path}': {reason}; playing without saving " +
            $"(point --data-dir or {DataFolder.EnvironmentVariable} at a writable folder)");
    }

    /// <summary>Creates the folder when missing and proves it writable; returns what is wrong, or null.</summary>
    public static string? ProblemWith(string path)
    {
        try
        {
            if (File.Exists(path)) return "it is a file, not a folder";
            for (string? parent = System.IO.Path.GetDirectoryName(path); parent is not null; parent = System.IO.Path.GetDirectoryName(parent))
            {
                if (File.Exists(parent)) return $"'{parent}' is a file, not a folder";
            }
            Directory.CreateDirectory(path);
            string probe = System.IO.Path.Combine(path, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied (the folder, or the one it would be made in, is not writable)";
        }
        catch (PathTooLongException)
        {
            return "the name is too long";
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
