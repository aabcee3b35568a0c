using System.Text;
using CombineRush.Platform.Storage;

namespace CombineRush.Platform.Services.Links;

/// <summary>Whether a promoted game is installed on this machine. A query that fails answers "not installed".</summary>
public interface IInstalledGames
{
    bool IsInstalled(string packageName);
}

/// <summary>
/// The desktop's meaning of "installed": the game's package name is listed in a text file in the data
/// folder ("installed-games.txt", one name per line, '#' starts a comment). Launchers or installers of
/// the maker's other games add their line; the file is read afresh on every query, so a game installed
/// while this one runs is seen when the player comes back.
/// </summary>
public sealed class InstalledGamesFile : IInstalledGames
{
    public const string FileName = "installed-games.txt";
    public const long MaxBytes = 64 * 1024;

    public InstalledGamesFile(string directory) => FilePath = Path.Combine(Path.GetFullPath(directory), FileName);

    public string FilePath { get; }

    public bool IsInstalled(string packageName)
    {
        if (!PackageName.IsValid(packageName)) return false;
        // Missing, too large, a link or a pipe: nothing counts as installed.
        DataFileRead read = DataFileReader.Read(FilePath, MaxBytes);
        if (!read.Ok) return false;
        foreach (string raw in Encoding.UTF8.GetString(read.Bytes).TrimStart('\uFEFF').Split('\n'))
        {
            int hash = raw.IndexOf('#');
            ReadOnlySpan<char> line = (hash >= 0 ? raw.AsSpan(0, hash) : raw.AsSpan()).Trim();
            if (line.SequenceEqual(packageName)) return true;
        }
        return false;
    }
}

/// <summary>Nothing is installed; the default, and what tests use unless they list games.</summary>
public sealed class NoInstalledGames : IInstalledGames
{
    public bool IsInstalled(string packageName) => false;
}
