using CombineRush.Platform.Interface;

namespace CombineRush.Platform.Tweens;

// Text changes with scrambled letters.
public sealed partial class TweenRunner
{
    private const string ScrambleCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private char[] textBuffer = new char[64];

    // A private xorshift generator: deterministic, and text effects do not shift the game's random draws.
    private uint scrambleState = 0x2545F491u;

    /// <summary>Writes the text at <paramref name="progress"/> 0..1 of the change from <paramref name="from"/> to <paramref name="to"/>.</summary>
    internal void WriteText(TextLabel label, string from, string to, bool scramble, float progress)
    {
        if (progress >= 1f) { label.Text = to; return; }
        if (!(progress > 0f)) { label.Text = from; return; }

        int revealed = Math.Min(to.Length, (int)(progress * to.Length));
        int length = scramble
            ? Math.Max(revealed, (int)MathF.Round(from.Length + (to.Length - from.Length) * progress))
            : Math.Max(revealed, from.Length);
        if (textBuffer.Length < length) textBuffer = new char[Math.Max(length, textBuffer.Length * 2)];

        to.AsSpan(0, revealed).CopyTo(textBuffer);
        for (int i = revealed; i < length; i++)
            textBuffer[i] = scramble ? NextScrambleCharacter() : from[i];

        ReadOnlySpan<char> text = textBuffer.AsSpan(0, length);
        if (!label.Text.AsSpan().SequenceEqual(text)) label.Text = new string(text);
    }

    private char NextScrambleCharacter()
    {
        uint x = scrambleState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        scrambleState = x;
        return ScrambleCharacters[(int)(x % (uint)ScrambleCharacters.Length)];
    }
}
