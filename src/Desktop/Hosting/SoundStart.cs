using CombineRush.Desktop.Audio;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Content;
using Raylib_cs;

namespace CombineRush.Desktop.Hosting;

/// <summary>
/// Opens the sound device and makes the player on a worker thread, from the start of a windowed run: the
/// device, its libraries and the synthesis of every effect take tens of milliseconds and need no window,
/// so they are done by the time the world is built (<see cref="Take"/>) instead of delaying it. What the
/// worker has to say is logged when the player is taken, after the window's line, as before.
/// </summary>
public sealed class SoundStart
{
    public const string NoAudioMessage = "no audio device: the game runs silently";

    private readonly List<string> lines = new();
    private readonly Task<ISoundPlayer> opening;
    private Action<string>? reportError;

    private SoundStart(bool mute, Func<ContentCatalogue> content)
    {
        // Raylib's own lines from here on: warnings and worse (its default also prints every step it takes).
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        opening = Task.Factory.StartNew(() => Open(mute, content()), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Starts opening the sound (nothing but a silent player when <paramref name="mute"/>); <paramref name="content"/> is read on the worker.</summary>
    public static SoundStart Begin(bool mute, Func<ContentCatalogue> content) => new(mute, content);

    /// <summary>
    /// Waits for the player, logs what opening it said, and from now on hands the errors it reports (a sound
    /// the catalogue lacks) to <paramref name="report"/>.
    /// </summary>
    public ISoundPlayer Take(Action<string> log, Action<string> report)
    {
        ISoundPlayer player = opening.GetAwaiter().GetResult();
        foreach (string line in lines) log(line);
        reportError = report;
        return player;
    }

    /// <summary>Closes what <see cref="Take"/> gave: the player and the device it plays on.</summary>
    public static void Close(ISoundPlayer player)
    {
        if (player is not RaylibSoundPlayer raylibSound) return;
        raylibSound.Dispose();
        Raylib.CloseAudioDevice();
    }

    /// <summary>For a run that ends before its world is built: waits for the player and closes it, unheard.</summary>
    public void Abandon() => Close(opening.GetAwaiter().GetResult());

    private void Report(string line) => reportError?.Invoke(line);

    private ISoundPlayer Open(bool mute, ContentCatalogue content)
    {
        if (mute)
        {
            lines.Add("sound is off (--mute)");
            return new CheckedSilentPlayer(content, Report);
        }
        if (!AudioProbe.MayHaveDevice())
        {
            lines.Add(NoAudioMessage);
            return new CheckedSilentPlayer(content, Report);
        }
        // Raylib reports a missing device in several lines of its own; we say it once. (Its warnings about
        // the window opening meanwhile are held back too: it has none unless the window fails, and then
        // the host says so itself.)
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            lines.Add(NoAudioMessage);
            return new CheckedSilentPlayer(content, Report);
        }
        try
        {
            return new RaylibSoundPlayer(content, Report);
        }
        catch (Exception ex)
        {
            lines.Add($"warning: sound set-up failed, the game runs silently: {ex.Message}");
            Raylib.CloseAudioDevice();
            return new CheckedSilentPlayer(content, Report);
        }
    }
}
