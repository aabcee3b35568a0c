using CombineRush.Platform.Audio;
using CombineRush.Platform.Content;

namespace CombineRush.Desktop.Audio;

/// <summary>
/// The sound device of a run without audio (headless, muted, or no device): plays nothing, but still
/// reports a sound the content catalogue lacks (once per id), so smoke runs catch it as a windowed run would.
/// </summary>
internal sealed class CheckedSilentPlayer : ISoundPlayer
{
    private readonly ContentCatalogue content;
    private readonly Action<string> reportError;
    private readonly HashSet<SoundId> reported = new();

    public CheckedSilentPlayer(ContentCatalogue content, Action<string> reportError)
    {
        this.content = content;
        this.reportError = reportError;
    }

    public bool EffectsMuted { get; set; }
    public bool MusicMuted { get; set; }

    public void Play(in SoundRequest request)
    {
        if (request.Group.IsNone || content.Contains(request.Group)) return;
        if (reported.Add(request.Group)) reportError($"error: sound '{request.Group}' is not in the content catalogue");
    }
}
