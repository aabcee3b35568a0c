using CombineRush.Desktop.Audio;
using CombineRush.Game.Content;
using CombineRush.Platform.Audio;

namespace CombineRush.Desktop.Tests.Audio;

public class LoopSynthesisTests
{
    private const int Rate = ToneSynth.DefaultSampleRate;

    /// <summary>The jump from the last sample back to the first, against the largest jump next to the seam on either side.</summary>
    private static (int Seam, int Around) SeamJump(short[] pcm)
    {
        int seam = Math.Abs(pcm[0] - pcm[^1]);
        int around = 0;
        for (int i = 1; i < 32; i++)
        {
            around = Math.Max(around, Math.Abs(pcm[i] - pcm[i - 1]));
            around = Math.Max(around, Math.Abs(pcm[^i] - pcm[^(i + 1)]));
        }
        return (seam, around);
    }

    [Fact]
    public void Render_LoopsEveryLoopingSoundOfTheCatalogue_WithoutAJumpAtTheSeam()
    {
        var loops = Sounds.All.Where(s => s.Recipe.Loops).ToList();
        Assert.Contains(loops, s => s.Id == Sounds.MapTheme);
        Assert.Contains(loops, s => s.Id == Sounds.MatchTheme);
        Assert.Contains(loops, s => s.Id == Sounds.EngineHum);

        foreach ((SoundId id, SoundRecipe recipe) in loops)
        {
            short[] pcm = ToneSynth.Render(recipe, Rate);
            Assert.Equal((int)Math.Round(recipe.Seconds * Rate), pcm.Length);
            // Across the seam the wave moves no more than it moves from one sample to the next anywhere in
            // the clip (a saw's own edge is such a move; a seam would be one more).
            int seam = Math.Abs(pcm[0] - pcm[^1]);
            int steepest = 0;
            for (int i = 1; i < pcm.Length; i++) steepest = Math.Max(steepest, Math.Abs(pcm[i] - pcm[i - 1]));
            Assert.True(seam <= steepest, $"{id}: seam jump {seam}, steepest step inside {steepest}");
            Assert.True(pcm.Max(s => Math.Abs((int)s)) > short.MaxValue / 8, $"{id} is nearly silent");
        }
    }

    [Fact]
    public void Render_PlaysANoteRingingPastTheEnd_OnIntoTheStart_AsARepeatedPerformanceWould()
    {
        // Notes every 0.25 s of a 1 s loop, each ringing 0.4 s: the last ones run over the seam.
        var loop = new SoundRecipe(1f, loops: true);
        var played = new SoundRecipe(3f);
        for (int round = 0; round < 3; round++)
            for (int n = 0; n < 4; n++)
            {
                float hz = 300f + 100f * n;
                if (round == 0) loop.Tone(n * 0.25f, 0.4f, Waveform.Triangle, hz, hz, 0.3f, decay: 1.5f);
                played.Tone(round + n * 0.25f, 0.4f, Waveform.Triangle, hz, hz, 0.3f, decay: 1.5f);
            }

        short[] once = ToneSynth.Render(loop, Rate);
        short[] thrice = ToneSynth.Render(played, Rate);

        // The middle round of the performance has the last round's tails in it, as every round of the loop does.
        int worst = 0;
        for (int i = 0; i < once.Length; i++) worst = Math.Max(worst, Math.Abs(once[i] - thrice[Rate + i]));
        Assert.True(worst <= 2, $"differs by up to {worst}");
        (int seam, int around) = SeamJump(once);
        Assert.True(seam <= around + 2, $"seam {seam}, around {around}");
    }

    [Theory]
    [InlineData(440.3f)]   // not a whole number of cycles in the loop's samples: nudged to one
    [InlineData(55f)]
    public void Hold_MeetsItselfAtTheSeam(float hz)
    {
        short[] pcm = new ToneSynth(0.75f, Rate, loops: true).Hold(Waveform.Triangle, hz, 0.5f).Hold(Waveform.Sine, hz * 2f, 0.2f, vibratoHz: 5.3f, vibratoDepth: 0.01f).ToPcm16();

        (int seam, int around) = SeamJump(pcm);
        Assert.True(seam <= around + 2, $"seam {seam}, around {around}");
    }

    [Fact]
    public void HoldNoise_MeetsItselfAtTheSeam_WhereAPlainNoiseBurstWouldJump()
    {
        short[] held = new ToneSynth(0.5f, Rate, loops: true).HoldNoise(0.8f, brightness: 0.005f).ToPcm16();
        short[] plain = new ToneSynth(0.5f, Rate).Noise(0f, 0.5f, 0.8f, brightness: 0.005f, attack: 0f, decay: 0f).ToPcm16();

        (int seam, int around) = SeamJump(held);
        Assert.True(seam <= around + 2, $"seam {seam}, around {around}");
        (int plainSeam, int plainAround) = SeamJump(plain);
        Assert.True(plainSeam > plainAround * 2, $"the fixture shows no jump: {plainSeam} against {plainAround}");
    }
}
