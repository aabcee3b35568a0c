namespace CombineRush.Desktop.Tests.Hosting;

/// <summary>
/// Two people play a party in the real game's window under Xvfb, from the map to the result card, on two
/// devices (the keys and a pad) played by an input script (the host's own input path, at a fixed frame step). Without xvfb-run
/// on the machine there is nothing to run it on and it passes without looking.
/// </summary>
public sealed class PartyWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cr-party-" + Guid.NewGuid().ToString("N"));

    public PartyWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The map shows by 4 s. Right then Enter reaches Party; Space joins the W A S D keys, the second pad's
    // A that pad; S and the pad's d-pad step each one's name; Enter starts. Then each steers their own way
    // to the clock.
    private const string Script =
        """
        at 4.0s key Right tap
        at 4.3s key Enter tap
        at 4.8s key Space tap
        at 5.1s pad2 A tap
        at 5.4s key S tap
        at 5.7s pad2 Down tap
        at 6.0s pad2 Down tap
        at 6.3s screenshot {0}/join.png
        at 6.4s key Enter tap
        at 7.0s key A down
        at 7.0s pad2 stick 1 0
        at 15.5s screenshot {0}/result.png
        at 15.6s quit
        """;

    [Fact]
    public void TwoDevices_PlayAPartyFromTheMap_ToAResultRankingBoth()
    {
        string? xvfb = WindowRun.Xvfb();
        if (xvfb is null) return;
        string script = Path.Combine(folder, "party.script");
        File.WriteAllText(script, string.Format(System.Globalization.CultureInfo.InvariantCulture, Script, folder));

        (int code, string log) = WindowRun.Run(xvfb, "960x540", 180_000, r => r.Output.Contains("world ready", StringComparison.Ordinal),
            TestProcessEntry.GameCommand, "--data-dir", Path.Combine(folder, "data"), "--width", "960", "--height", "540",
            "--input-script", script, "--match-seconds", "6", "--mute", "--no-analytics");

        Assert.True(code == 0, log);
        Assert.Contains("input script finished", log);
        Assert.Contains(" 0 errors logged", log);
        const string ResultLine = "party result: ";
        string? result = log.Split('\n').SingleOrDefault(l => l.Contains(ResultLine, StringComparison.Ordinal));
        Assert.True(result is not null, log);
        // Both people under the names their devices chose, each ranked once among the four rows.
        string[] places = result[(result.IndexOf(ResultLine, StringComparison.Ordinal) + ResultLine.Length)..].Trim().Split(", ");
        Assert.True(places.Length == 4, log);
        Assert.Single(places, p => p.EndsWith(" Ace", StringComparison.Ordinal));
        Assert.Single(places, p => p.EndsWith(" Barley", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(folder, "join.png")) && File.Exists(Path.Combine(folder, "result.png")), log);
    }
}
