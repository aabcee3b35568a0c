/*
 * Runs the package's shell installer for real and reads back the menu entry it writes. Each test
 * unpacks the script, the entry template and a stub icon into an oddly named folder, then starts
 * the script with its data folder redirected into the same temporary folder. CommandLine and
 * Percents then undo the entry's escaping layer by layer, as a menu would, so the result can be
 * compared with the real path. On Windows both tests return at once and pass without checking
 * anything.
 */
using System.Diagnostics;
using System.Text;

namespace CombineRush.Desktop.Tests.Packaging;

/// <summary>
/// The Linux package's menu installer writes the unpacked folder's path into the entry's command: whatever
/// the folder is called, the menu must run exactly that program and nothing else.
/// </summary>
public sealed class DesktopEntryInstallTests
{
    [Theory]
    [InlineData("plain")]
    [InlineData("with space")]
    [InlineData("quote \" and back\\slash")]
    [InlineData("$HOME `id` ; rm -rf x & y | z")]
    [InlineData("100% %f %u")]
    [InlineData("sed|&\\1 breakers")]
    public void The_entry_runs_the_game_in_its_folder_whatever_the_folder_is_called(string folderName)
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string game = Path.Combine(temp.Path, folderName);
        Unpack(game);

        (int exit, _) = RunInstaller(game, temp.Path);

        Assert.Equal(0, exit);
        string entry = File.ReadAllText(Path.Combine(temp.Path, "share", "applications", "combine-rush.desktop"));
        // Single also fails the test when there is no Exec line or more than one, so a folder name
        // cannot smuggle in a second command.
        string exec = entry.Split('\n').Single(line => line.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        // A list of exactly one argument is expected: an unquoted "with space" would come back as
        // two.
        Assert.Equal([Path.Combine(game, "CombineRush")], CommandLine(exec));
        Assert.True(File.Exists(Path.Combine(temp.Path, "share", "icons", "hicolor", "128x128", "apps", "combine-rush.png")));
    }

    [Fact]
    public void A_folder_name_with_a_line_break_is_refused_rather_than_written_broken()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string game = Path.Combine(temp.Path, "two\nlines");
        Unpack(game);

        (int exit, string errors) = RunInstaller(game, temp.Path);

        Assert.NotEqual(0, exit);
        Assert.Contains("line break", errors);
        // Failing is not enough; the refusal must leave no entry behind, not even a partial one.
        Assert.False(File.Exists(Path.Combine(temp.Path, "share", "applications", "combine-rush.desktop")));
    }

    private static void Unpack(string folder)
    {
        string package = Path.Combine(RepositoryFolder(), "tools", "package");
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(package, "install-desktop-entry.sh"), Path.Combine(folder, "install-desktop-entry.sh"));
        File.Copy(Path.Combine(package, "combine-rush.desktop"), Path.Combine(folder, "combine-rush.desktop"));
        // Four bytes are enough here, because the test only checks that an icon arrives at its
        // destination.
        File.WriteAllBytes(Path.Combine(folder, "combine-rush.png"), [0x89, 0x50, 0x4E, 0x47]);
    }

    private static (int Exit, string Errors) RunInstaller(string folder, string dataHome)
    {
        // The script is handed to sh as an argument, so it needs no execute permission after the
        // copy.
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes the path as one argument with no quoting of our own, so quotes,
        // dollars and line breaks in the folder name reach the script unchanged.
        start.ArgumentList.Add(Path.Combine(folder, "install-desktop-entry.sh"));
        // Without this the installer would write into the data folder of whoever runs the tests.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(dataHome, "share");
        using Process process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, errors);
    }

    /// <summary>The arguments a menu takes from an Exec value: string escapes first, then quoting, then percent signs.</summary>
    private static List<string> CommandLine(string value)
    {
        // First layer: a backslash pair becomes one character. A quote in the folder name shows
        // why the order matters: \\" in the file becomes \" here, and the quoting pass below turns
        // that into a plain quote. A backslash at the very end is kept as it is.
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                char next = value[++i];
                unescaped.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
            }
            else unescaped.Append(value[i]);
        }
        string line = unescaped.ToString();
        var args = new List<string>();
        var current = new StringBuilder();
        // any records that an argument has begun, so "" counts as an empty argument while a run of
        // spaces adds none.
        bool quoted = false, any = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                // Inside quotes a backslash may only precede one of these four characters; before
                // anything else it falls through to the throw below, as does a bare dollar or
                // backtick.
                if (c == '\\' && i + 1 < line.Length && "\"`$\\".Contains(line[i + 1])) current.Append(line[++i]);
                else if (c == '"') quoted = false;
                else if ("`$\\".Contains(c)) throw new FormatException($"unescaped {c} inside quotes: {value}");
                else current.Append(c);
            }
            else if (c == '"') { quoted = true; any = true; }
            else if (c == ' ') { if (any) args.Add(current.ToString()); current.Clear(); any = false; }
            else if ("\\`$;&|<>'()*?#~=".Contains(c)) throw new FormatException($"reserved {c} outside quotes: {value}");
            else { current.Append(c); any = true; }
        }
        if (quoted) throw new FormatException($"quotes left open: {value}");
        if (any) args.Add(current.ToString());
        // Percent signs come last and apply to quoted text too, so the folder "100% %f" must have
        // been written with each % doubled.
        return args.Select(Percents).ToList();
    }

    // A lone % starts a field code the menu fills in (%f, %u...): only %% stands for the character.
    private static string Percents(string arg)
    {
        var text = new StringBuilder();
        for (int i = 0; i < arg.Length; i++)
        {
            if (arg[i] != '%') { text.Append(arg[i]); continue; }
            // A % at the end of the argument throws as well, since nothing follows to pair with
            // it.
            if (i + 1 >= arg.Length || arg[i + 1] != '%') throw new FormatException($"field code in {arg}");
            text.Append('%');
            i++;
        }
        return text.ToString();
    }

    private static string RepositoryFolder()
    {
        // Climbs from the test binaries' folder until a parent holds the installer script, so the
        // tests do not depend on the working directory.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools", "package", "install-desktop-entry.sh"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository's tools/package folder");
    }

    private sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Inside this class Path means this property and hides System.IO.Path.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("combine-rush-entry-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
