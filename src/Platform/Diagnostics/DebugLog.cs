namespace CombineRush.Platform.Diagnostics;

/// <summary>
/// The engine's debug log. Game code writes fixed texts here; the host decides where lines go.
/// Switching it off drops every line.
/// </summary>
public sealed class DebugLog
{
    private readonly List<string> recent = new();

    public bool Enabled { get; set; } = true;

    /// <summary>Where lines go besides the in-memory tail (the host sets a console or file sink).</summary>
    public Action<string>? Sink { get; set; }

    /// <summary>The last lines written, newest last (bounded), for tests and the in-game console.</summary>
    public IReadOnlyList<string> Recent => recent;

    public int RecentCapacity { get; set; } = 200;

    public void Log(string message)
    {
        if (!Enabled) return;
        if (recent.Count >= RecentCapacity) recent.RemoveAt(0);
        recent.Add(message);
        Sink?.Invoke(message);
    }

    public void Warning(string message) => Log("warning: " + message);

    public void Error(string message) => Log("error: " + message);
}
