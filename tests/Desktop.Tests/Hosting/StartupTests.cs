/*
 * Runs the program in-process under conditions that can stop it from starting: unusable data
 * folders, bad replay files, a missing display. Run swaps both console writers, passes a private
 * environment dictionary instead of the machine's variables, and returns the exit code with both
 * captured texts. Tests therefore set up files under root and entries in environment first, then
 * call Run. A few tests at the end check the display probe, the version text, the window icon and
 * the log file directly.
 */
using CombineRush.Desktop.Hosting;

namespace CombineRush.Desktop.Tests.Hosting;

/// <summary>Start-up conditions that must end in one clear line and an exit code, never a stack trace.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class StartupTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "cr-startup-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string> environment = new();

    public StartupTests()
    {
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "a-file"), "x");
        // Run hands the program this dictionary, so the home folder it sees lies under root and
        // not in the real user's home.
        environment["HOME"] = Path.Combine(root, "home");
    }

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows())
        {
            // A test may have taken the write permission from a folder, and entries inside such a
            // folder cannot be deleted. 0b111_111_101 is rwxrwxr-x, which gives it back before the
            // recursive delete.
            foreach (string dir in Directory.GetDirectories(root, "*", SearchOption.AllDirectories))
                File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_101);
        }
        Directory.Delete(root, recursive: true);
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        TextWriter oldOut = Console.Out, oldErr = Console.Error;
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            // A name missing from the dictionary yields null, so it looks unset to the program
            // even when the machine running the tests has it, as with DISPLAY.
            int code = Program.Run(args, name => environment.GetValueOrDefault(name));
            return (code, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    /// <summary>
    /// Holds the path under root, the expected reason, and whether the path arrives by environment
    /// variable instead of by option. The first and last rows differ only in that source. In
    /// "a-file/saves" the fault lies with the parent, so the message must name a-file; 300
    /// characters is more than the 255 that common file systems allow for one name.
    /// </summary>
    public static TheoryData<string, string, bool> BadFolders => new()
    {
        { "a-file", "it is a file, not a folder", false },
        { "a-file/saves", "a-file' is a file, not a folder", false },
        { new string('n', 300), "the name is too long", false },
        { "locked/saves", "permission denied", false },
        { "a-file", "it is a file, not a folder", true },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void NamedDataFolderThatCannotBeUsed_GivesOneClearLine_AndExitCode2(string relative, string reason, bool fromEnvironment)
    {
        string locked = Path.Combine(root, "locked");
        Directory.CreateDirectory(locked);
        // Read and execute without write lets the folder be entered and listed, but creating
        // "saves" in it is refused.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The superuser writes through any permission, so that case only means something for a player.
        if (relative.StartsWith("locked", StringComparison.Ordinal) && Environment.UserName == "root") return;
        string folder = Path.Combine(root, relative);

        string[] args = ["--headless-frames", "2"];
        // Only one of the two sources is set per run, so the message can be checked for naming the
        // one that was really used.
        if (fromEnvironment) environment["COMBINE_RUSH_DATA_DIR"] = folder;
        else args = [.. args, "--data-dir", folder];
        (int code, string stdout, string stderr) = Run(args);

        Assert.Equal(GameHost.ExitUsage, code);
        // Single fails on no line as well as on two, so both a silent exit and a stack trace would
        // be caught.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(folder, line);
        Assert.Contains(reason, line);
        Assert.Contains(fromEnvironment ? "COMBINE_RUSH_DATA_DIR" : "--data-dir", line);
        Assert.Empty(stdout);
    }

    [Fact]
    public void DefaultDataFolderThatCannotBeUsed_PlaysWithoutSaving_AndSaysSo()
    {
        // With a plain file as the home, no folder can be created beneath it. Unlike a folder the
        // player named, this does not end the run: it exits with ExitOk and the notice goes to
        // both outputs.
        environment["HOME"] = Path.Combine(root, "a-file");

        (int code, string stdout, string stderr) = Run("--headless-frames", "2");

        Assert.Equal(GameHost.ExitOk, code);
        Assert.Contains("playing without saving", stderr);
        Assert.Contains("playing without saving", stdout);
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", stdout + stderr);
    }

    [Theory]
    [InlineData("not a replay", "is not a Combine Rush replay file")]
    [InlineData(null, "There is no replay file")]
    public void ReplayFileThatCannotBePlayed_GivesOneClearLine_AndExitCode2(string? content, string reason)
    {
        string path = Path.Combine(root, "match.crreplay");
        // Null content leaves the file unwritten, which is the missing-file case; otherwise the
        // file exists but holds the wrong data.
        if (content is not null) File.WriteAllText(path, content);

        (int code, string stdout, string stderr) = Run("--headless-frames", "2", "--data-dir", Path.Combine(root, "saves"), "--replay", path);

        Assert.Equal(GameHost.ExitUsage, code);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line);
        // The first and last positions agree only if the path occurs once in the line.
        Assert.Equal(line.IndexOf(path, StringComparison.Ordinal), line.LastIndexOf(path, StringComparison.Ordinal)); // named once
        Assert.Contains(reason, line);
        Assert.Empty(stdout);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4917")]
    [InlineData("nonsense")]
    public void NoDisplay_IsDetectedBeforeTheWindowOpens(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A null row leaves DISPLAY unset. The run below has no --headless-frames, so it needs a
        // display, and the failure gives ExitFailed and not ExitUsage.
        if (display is not null) environment["DISPLAY"] = display;

        (int code, _, string stderr) = Run("--data-dir", Path.Combine(root, "saves"));

        Assert.Equal(GameHost.ExitFailed, code);
        Assert.Contains("no display", stderr);
        Assert.Contains("xvfb-run", stderr);
    }

    [Fact]
    public void DisplayCheck_Passes_WhenAnXServerSocketAnswers()
    {
        if (!OperatingSystem.IsLinux()) return;
        string sockets = Path.Combine(root, "x11");
        Directory.CreateDirectory(sockets);
        using var server = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        server.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(Path.Combine(sockets, "X7")));
        // Listening is enough for a client to connect; nothing has to accept the connection.
        server.Listen(1);

        // ":7.0" is display 7, screen 0, and is served by the socket file X7 bound above. ":8"
        // would need X8, which is not in the folder, so a problem must be reported.
        Assert.Null(DisplayCheck.Problem(name => name == "DISPLAY" ? ":7.0" : null, sockets));
        Assert.NotNull(DisplayCheck.Problem(name => name == "DISPLAY" ? ":8" : null, sockets));
    }

    [Fact]
    public void Version_PrintsTheBuildsVersion()
    {
        (int code, string stdout, _) = Run("--version");

        Assert.Equal(GameHost.ExitOk, code);
        Assert.Equal($"Combine Rush {HostVersion.Text}", stdout.Trim());
        // The pattern is anchored only at the start, so "1.2.3" passes and so does "1.2.3-beta".
        Assert.Matches(@"^\d+\.\d+\.\d+", HostVersion.Text);
    }

    [Fact]
    public void WindowIcon_IsOneOfTheCataloguesIcons()
    {
        Assert.False(Program.Game.WindowIcon.IsNone);
        Assert.True(Program.Game.Content.Icons.ContainsKey(Program.Game.WindowIcon));
    }

    [Fact]
    public void Log_DoesNotFollowALinkPlantedUnderItsName()
    {
        string folder = Path.Combine(root, "saves");
        Directory.CreateDirectory(folder);
        string victim = Path.Combine(root, "victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(Path.Combine(folder, HostLog.FileName), victim);

        // Disposing the log closes its file before the asserts read it.
        using (var log = new HostLog(folder, TextWriter.Null)) log.Write("hello");

        Assert.Equal("precious", File.ReadAllText(victim));
        var written = new FileInfo(Path.Combine(folder, HostLog.FileName));
        // A null link target shows that the name now belongs to an ordinary file: the link was
        // replaced, and its target kept its text.
        Assert.Null(written.LinkTarget);
        Assert.Contains("hello", File.ReadAllText(written.FullName));
    }
}
