/*
 * Checks that sounds made in code come out as well-formed, correctly pitched and click-free 16-bit
 * clips. The synthesis tests get their samples from ToneSynth, either by chaining Tone and Noise
 * calls or by rendering a catalogue recipe, and measure the PCM array directly. Pitch is judged by
 * counting zero crossings, loudness by peak magnitude and length by sample count over Rate. The
 * WAV test instead encodes a fixed array and reads the header fields back at their byte offsets.
 */
using System.Buffers.Binary;
using CombineRush.Desktop.Audio;
using CombineRush.Game.Content;
using CombineRush.Platform.Audio;

namespace CombineRush.Desktop.Tests.Audio;

public class SoundSynthesisTests
{
    private const int Rate = ToneSynth.DefaultSampleRate;

    /// <summary>
    /// Counts sign changes between neighbours. Zero counts as positive, so 5, 0, -5 gives one
    /// crossing, and a span of fewer than two samples gives none.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<short> samples)
    {
        int n = 0;
        for (int i = 1; i < samples.Length; i++)
            if ((samples[i - 1] < 0) != (samples[i] < 0)) n++;
        return n;
    }

    [Fact]
    public void Encode_WritesAMono16BitPcmHeader_FollowedByTheSamples()
    {
        short[] pcm = [0, 1000, -1000, short.MaxValue];

        byte[] wav = WavEncoder.Encode(pcm, 22050);

        Assert.Equal(WavEncoder.HeaderSize + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the tag and the size field itself, 4 bytes each.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));   // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));   // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 samples of 2 bytes on one channel make 44100.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Samples start at byte 44, so the third one, -1000, sits at 44 + 2 * 2 = 48.
        Assert.Equal(-1000, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
    }

    [Fact]
    public void Tone_PlaysTheRequestedPitch()
    {
        // 440 cycles in one second make about 880 crossings, hence a range of five either side.
        short[] pcm = new ToneSynth(1f).Tone(0f, 1f, Waveform.Sine, 440f, 440f, 0.5f, decay: 0.01f).ToPcm16();

        // Two crossings per cycle.
        Assert.InRange(ZeroCrossings(pcm), 875, 885);
    }

    [Fact]
    public void Tone_SweepsDownward_WhenTheEndPitchIsLower()
    {
        short[] pcm = new ToneSynth(0.5f).Tone(0f, 0.5f, Waveform.Sine, 2000f, 200f, 0.5f, decay: 0.01f).ToPcm16();
        // Only the outer quarters are compared, where the pitch is nearest its start and end
        // values.
        int quarter = pcm.Length / 4;

        int early = ZeroCrossings(pcm.AsSpan(0, quarter));
        int late = ZeroCrossings(pcm.AsSpan(pcm.Length - quarter, quarter));

        Assert.True(early > late * 4, $"early {early}, late {late}");
    }

    [Fact]
    public void ToPcm16_LimitsALoudMix_AndLeavesAQuietOneAlone()
    {
        short[] loud = new ToneSynth(0.1f).Tone(0f, 0.1f, Waveform.Square, 300f, 300f, 3f).Tone(0f, 0.1f, Waveform.Sine, 300f, 300f, 3f).ToPcm16(peak: 0.9f);
        short[] quiet = new ToneSynth(0.1f).Tone(0f, 0.1f, Waveform.Sine, 300f, 300f, 0.25f, decay: 0.01f).ToPcm16();

        // The cast to int matters: Math.Abs on a short of -32768 throws, as the result does not
        // fit.
        Assert.InRange(loud.Max(s => Math.Abs((int)s)), 0.89 * short.MaxValue, 0.9 * short.MaxValue + 1);
        Assert.InRange(quiet.Max(s => Math.Abs((int)s)), 0.23 * short.MaxValue, 0.26 * short.MaxValue);
    }

    [Fact]
    public void Noise_IsTheSameEveryRun()
    {
        // Each clip comes from a fresh synth, so equality means the noise starts from the same
        // state each time.
        short[] a = new ToneSynth(0.05f).Noise(0f, 0.05f, 0.5f).ToPcm16();
        short[] b = new ToneSynth(0.05f).Noise(0f, 0.05f, 0.5f).ToPcm16();

        Assert.Equal(a, b);
        // Two silent clips would also be equal, so at least one sample must be non-zero.
        Assert.Contains(a, s => s != 0);
    }

    private static SoundRecipe Recipe(string name) => Sounds.All.Single(s => s.Id.Name == name).Recipe;

    [Theory]
    [InlineData("HitFruit", 0.08, 0.25)]
    [InlineData("Deliver", 0.1, 0.25)]
    [InlineData("Crash", 0.25, 0.5)]
    [InlineData("Coin", 0.25, 0.5)]
    [InlineData("Click", 0.01, 0.06)]
    [InlineData("Win", 0.6, 1.2)]
    [InlineData("Lose", 0.6, 1.2)]
    [InlineData("Blip", 0.03, 0.12)]
    public void Render_MakesAnAudibleClickFreeClip_OfAFittingLength(string clip, double minSeconds, double maxSeconds)
    {
        short[] pcm = ToneSynth.Render(Recipe(clip), Rate);

        Assert.InRange(pcm.Length / (double)Rate, minSeconds, maxSeconds);
        int peak = pcm.Max(s => Math.Abs((int)s));
        // In sample values the peak must lie between 4095 and 29817, which rules out both a
        // near-silent clip and one at full scale.
        Assert.InRange(peak, short.MaxValue / 8, (int)(short.MaxValue * 0.91));
        // Starts and ends at (near) silence, so playing it never clicks.
        Assert.True(Math.Abs((int)pcm[0]) < 600, $"starts at {pcm[0]}");
        Assert.True(pcm.TakeLast(16).All(s => Math.Abs((int)s) < 600), "ends loud");
    }

    [Fact]
    public void Render_GivesEachSoundOfTheCatalogueItsOwnClip()
    {
        var clips = Sounds.All.Select(s => (s.Id, Pcm: ToneSynth.Render(s.Recipe, Rate))).ToList();

        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
                Assert.False(clips[i].Pcm.AsSpan().SequenceEqual(clips[j].Pcm), $"{clips[i].Id} = {clips[j].Id}");
    }
}
