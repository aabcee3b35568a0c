/*
 * Tests the music mix, the registration of sound loops and the check on looping recipes, all
 * without playing sound. AudioMixer is moved on by Advance, and the tests read the gain of each
 * channel to follow fades, ducking, volumes and mutes. A piece holds a channel until its fade-out
 * ends, so during a change two pieces are in the mix. SoundLoop is tested through a World, whose
 * Audio.Loops must follow the state of the component and its object.
 */
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Tests.Audio;

public class AudioMixerTests
{
    private static readonly SoundId Map = new("Map"), Match = new("Match");

    /// <summary>
    /// Returns 0 for a piece that is not in the mix, the same as for a silent one, so tests that
    /// care whether a piece has left also look at Channels.
    /// </summary>
    private static float GainOf(AudioMixer mix, SoundId piece)
    {
        for (int i = 0; i < mix.Channels.Count; i++)
            if (mix.Channels[i].Piece == piece) return mix.ChannelGain(i);
        return 0f;
    }

    private static void Run(AudioMixer mix, float seconds, float step = 1f / 60f)
    {
        // The margin keeps float rounding from adding a frame beyond the time asked for.
        for (float t = 0f; t < seconds - 1e-4f; t += step) mix.Advance(step);
    }

    [Fact]
    public void PlayMusic_CrossFades_HoldingTheLoudnessThroughTheChange()
    {
        var mix = new AudioMixer();
        // A fade of 0 seconds puts the piece at full level at once, with no Advance needed.
        mix.PlayMusic(Map, fadeSeconds: 0f);
        Assert.Equal(1f, GainOf(mix, Map), 3);

        mix.PlayMusic(Match, fadeSeconds: 2f);
        Assert.Equal(Match, mix.Music);
        // 119 of the 120 frames of the fade, so both pieces are still present. The sum of squares
        // stands for the loudness: halfway, two gains near 0.707 give 0.5 + 0.5 = 1, while a
        // straight-line fade would give 0.25 + 0.25 = 0.5.
        for (int frame = 0; frame < 119; frame++)
        {
            mix.Advance(1f / 60f);
            float a = GainOf(mix, Map), b = GainOf(mix, Match);
            Assert.InRange(a * a + b * b, 0.99f, 1.01f);
        }
        Assert.True(GainOf(mix, Map) < 0.05f && GainOf(mix, Match) > 0.99f);

        Run(mix, 0.1f);
        // The faded piece leaves the mix; the new one stays at full level.
        Assert.Single(mix.Channels);
        Assert.Equal(1f, GainOf(mix, Match), 3);
    }

    [Fact]
    public void PlayMusic_BringsBackAPieceStillFadingOut_FromWhereItIs_AndIgnoresTheSamePieceAgain()
    {
        var mix = new AudioMixer();
        mix.PlayMusic(Map, 0f);
        mix.PlayMusic(Match, 1f);
        Run(mix, 0.5f);
        float mapHalfway = GainOf(mix, Map);

        mix.PlayMusic(Map, 1f);
        // The returning piece takes up its old channel again, so there are two channels and not
        // three, and its gain does not jump.
        Assert.Equal(2, mix.Channels.Count);
        Assert.Equal(mapHalfway, GainOf(mix, Map), 3);
        mix.PlayMusic(Map, 1f);
        // Map starts halfway up, so about 0.5 s of the 1 s fade is left and 0.6 s completes it.
        // The repeated request must not start it over.
        Run(mix, 0.6f);
        Assert.Equal(1f, GainOf(mix, Map), 3);
        Assert.Single(mix.Channels);
    }

    [Fact]
    public void Duck_LowersTheMusicUntilTheLastHolderLetsGo()
    {
        var mix = new AudioMixer();
        mix.PlayMusic(Map, 0f);
        object advert = new(), pause = new();

        mix.Duck(advert);
        mix.Duck(pause);
        // The same holder ducks twice but lets go once below. Holders are therefore told apart by
        // object and not counted per call; otherwise the music would stay low at the end.
        mix.Duck(pause);
        Run(mix, AudioMixer.DuckSeconds + 0.05f);
        Assert.Equal(AudioMixer.DuckedLevel, GainOf(mix, Map), 3);

        mix.Unduck(pause);
        Run(mix, 1f);
        Assert.True(mix.Ducked);
        Assert.Equal(AudioMixer.DuckedLevel, GainOf(mix, Map), 3);

        mix.Unduck(advert);
        mix.Advance(AudioMixer.DuckSeconds / 2f);
        Assert.InRange(GainOf(mix, Map), AudioMixer.DuckedLevel + 0.1f, 0.9f); // comes back smoothly, not at once
        Run(mix, AudioMixer.DuckSeconds);
        Assert.Equal(1f, GainOf(mix, Map), 3);
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped (1.7 to 1, -3 to 0), NaN falls back to full volume, and a
    /// mute wins over its own volume without touching the other group.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, false, 0.5f, 0.5f)]
    [InlineData(1.7f, -3f, false, false, 1f, 0f)]
    [InlineData(float.NaN, float.NaN, false, false, 1f, 1f)]
    [InlineData(0.8f, 0.6f, true, true, 0f, 0f)]
    [InlineData(0.8f, 0.6f, false, true, 0.8f, 0f)]
    public void Volumes_AreClampedAndMutesSilence_EffectsAndMusicApart(float effects, float music, bool muteEffects, bool muteMusic,
        float effectsGain, float musicGain)
    {
        var mix = new AudioMixer { EffectsVolume = effects, MusicVolume = music, EffectsMuted = muteEffects, MusicMuted = muteMusic };
        mix.PlayMusic(Map, 0f);

        Assert.Equal(effectsGain, mix.EffectsGain, 3);
        Assert.Equal(musicGain, GainOf(mix, Map), 3);
    }

    [Fact]
    public void StopMusic_FadesEverythingOut()
    {
        var mix = new AudioMixer();
        mix.PlayMusic(Map, 0f);
        mix.StopMusic(0.5f);
        // Music is cleared at once, while the channel stays until its fade of 0.5 s has run out.
        Assert.True(mix.Music.IsNone);
        Run(mix, 0.55f);
        Assert.Empty(mix.Channels);
    }

    [Fact]
    public void SoundLoop_IsInTheMixWhileItsObjectIsLiveAndEnabled()
    {
        var world = new World(1);
        GameObject engine = world.CreateObject("Engine");
        SoundLoop loop = engine.AddComponent<SoundLoop>();
        Assert.Equal([loop], world.Audio.Loops);

        loop.Enabled = false;
        Assert.Empty(world.Audio.Loops);
        loop.Enabled = true;
        engine.SetActive(false);
        Assert.Empty(world.Audio.Loops);
        engine.SetActive(true);
        Assert.Single(world.Audio.Loops);

        world.Destroy(engine);
        // Destroy is followed by a step before the list is read, whereas switching the component
        // or its object off shows without one.
        world.Step(1f / 60f);
        Assert.Empty(world.Audio.Loops);
    }

    /// <summary>
    /// A tone held over the whole loop must end at the point in its wave where it began. 1 s at 50
    /// Hz is 50 cycles and fits; 50.5 Hz leaves half a cycle, as does 0.5 s at 51 Hz (25.5). A
    /// glide from 50 to 60 Hz is refused because the pitch would jump back at the seam.
    /// </summary>
    [Theory]
    [InlineData(1f, 50f, 50f, 0f, null)]
    [InlineData(1f, 50.5f, 50.5f, 0f, "whole number of cycles")]
    [InlineData(1f, 50f, 60f, 0f, "glides")]
    [InlineData(0.5f, 51f, 51f, 0f, "whole number of cycles")]
    [InlineData(1f, 50f, 50f, 0.5f, null)]                       // starts later: not held, plays as a note
    public void Problem_RefusesAHeldToneThatWouldJumpAtTheSeam(float seconds, float fromHz, float toHz, float start, string? problem)
    {
        var recipe = new SoundRecipe(seconds, loops: true).Tone(start, seconds, Waveform.Saw, fromHz, toHz, 0.5f);

        string? found = recipe.Problem();

        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }
}
