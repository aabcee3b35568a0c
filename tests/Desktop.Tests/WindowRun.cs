using System.Diagnostics;

namespace CombineRush.Desktop.Tests;

/// <summary>
/// Starts this test assembly as a second process under xvfb-run (see <see cref="TestProcessEntry"/>), for
/// the tests that need a real window. Without xvfb-run on the PATH those tests pass without looking.
/// </summary>
public static class WindowRun
{
    /// <summary>xvfb-run's path, or null on a machine without it.</summary>
    public static string? Xvfb()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, "xvfb-run");
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Runs the test assembly with <paramref name="arguments"/> on a screen of <paramref name="screen"/>
    /// ("WIDTHxHEIGHT"), and gives its exit code and everything it printed. A run that <paramref name="started"/>
    /// does not accept is tried once more: xvfb-run -a can lose a race for a display number to another run
    /// starting at the same moment.
    /// </summary>
    public static (int Code, string Output) Run(string xvfb, string screen, int timeoutMs, Func<(int Code, string Output), bool> started,
        params string[] arguments)
    {
        (int Code, string Output) result = default;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in (string[])["-a", "-s", $"-screen 0 {screen}x24", DotnetHost(), typeof(WindowRun).Assembly.Location, .. arguments])
                start.ArgumentList.Add(a);
            using Process child = Process.Start(start) ?? throw new InvalidOperationException("could not start xvfb-run");
            Task<string> errors = child.StandardError.ReadToEndAsync();
            string output = child.StandardOutput.ReadToEnd();
            if (!child.WaitForExit(timeoutMs))
            {
                child.Kill(entireProcessTree: true);
                return (-1, output + "\n(timed out)");
            }
            result = (child.ExitCode, output + errors.Result);
            if (started(result)) break;
        }
        return result;
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
