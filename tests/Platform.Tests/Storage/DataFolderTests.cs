/*
 * Checks how the folder for the game's data is chosen and created. Locate works from its arguments
 * alone, an explicit path, a lookup for environment variables and a platform, so the rules of all
 * three systems can be tested on one machine. Resolve goes further: it returns an absolute path
 * and creates the directory, so its tests work inside a temporary folder.
 */
using CombineRush.Platform.Storage;

namespace CombineRush.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Takes names and values in turn, so the count must be even. An unset name gives null, as the
    /// real environment does.
    /// </summary>
    private static Func<string, string?> Env(params string[] pairs)
    {
        var map = new Dictionary<string, string>();
        for (int i = 0; i < pairs.Length; i += 2) map[pairs[i]] = pairs[i + 1];
        return name => map.TryGetValue(name, out string? v) ? v : null;
    }

    /// <summary>
    /// The rows also cover values to skip: a blank explicit path, an empty override variable and a
    /// relative XDG_DATA_HOME. On macOS even an absolute XDG_DATA_HOME is ignored.
    /// </summary>
    public static TheoryData<string?, string[], HostPlatform, string> Cases => new()
    {
        { "/games/cr", new[] { DataFolder.EnvironmentVariable, "/env/cr", "HOME", "/home/u" }, HostPlatform.Linux, "/games/cr" },
        { "  ", new[] { DataFolder.EnvironmentVariable, "/env/cr", "HOME", "/home/u" }, HostPlatform.Windows, "/env/cr" },
        { null, new[] { DataFolder.EnvironmentVariable, "", "XDG_DATA_HOME", "/xdg", "HOME", "/home/u" }, HostPlatform.Linux, "/xdg/combine-rush" },
        { null, new[] { "XDG_DATA_HOME", "relative/xdg", "HOME", "/home/u" }, HostPlatform.Linux, "/home/u/.local/share/combine-rush" },
        { null, new[] { "HOME", "/home/u" }, HostPlatform.Linux, "/home/u/.local/share/combine-rush" },
        { null, new[] { "APPDATA", "/Users/u/AppData/Roaming", "HOME", "/home/u" }, HostPlatform.Windows, Path.Combine("/Users/u/AppData/Roaming", "CombineRush") },
        { null, new[] { "HOME", "/Users/u", "XDG_DATA_HOME", "/xdg" }, HostPlatform.MacOS, "/Users/u/Library/Application Support/CombineRush" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Locate_PicksOverrideThenEnvironmentThenOsFolder(string? explicitPath, string[] env, HostPlatform platform, string expected)
    {
        // Both sides are made full paths, so separators and drive roots of the running system do
        // not matter.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(DataFolder.Locate(explicitPath, Env(env), platform)));
    }

    [Fact]
    public void Resolve_CreatesMissingFolder()
    {
        using var temp = new TempFolder();
        // "home" does not exist yet, so Resolve has to create four levels of folders.
        string home = Path.Combine(temp.Path, "home");

        string path = DataFolder.Resolve(null, Env("HOME", home), HostPlatform.Linux);

        Assert.Equal(Path.Combine(home, ".local", "share", "combine-rush"), path);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void Resolve_MakesRelativeOverrideAbsolute()
    {
        using var temp = new TempFolder();
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(temp.Path, "data"));

        string path = DataFolder.Resolve(relative, Env(), HostPlatform.Linux);

        Assert.True(Path.IsPathRooted(path));
        Assert.True(Directory.Exists(Path.Combine(temp.Path, "data")));
    }
}
