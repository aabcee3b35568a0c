/*
 * Checks the music that belongs to each scene and the engine hum of the harvesters. The music test
 * runs the installed game and reads channel gains from the mixer while one piece fades into the
 * other. The hum tests use Rig, a bare engine with a camera attached, and Drive, which moves it at
 * a set speed, then compare the loop's pitch and volume. Changes in sound are gradual, so each
 * test runs enough frames for them to settle before it compares.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Content;
using CombineRush.Game.Harvester;
using CombineRush.Game.Map;
using CombineRush.Game.Tests.Arena;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Audio;

public class MusicAndEngineTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Takes the gain of the first channel playing the piece. A piece with no channel counts as 0,
    /// so a finished fade reads the same whether its channel is kept or dropped.
    /// </summary>
    private static float GainOf(AudioMixer mix, SoundId piece)
    {
        for (int i = 0; i < mix.Channels.Count; i++)
            if (mix.Channels[i].Piece == piece) return mix.ChannelGain(i);
        return 0f;
    }

    /// <summary>
    /// The mixer is advanced by the same time as the world, so that fades progress along with the
    /// frames.
    /// </summary>
    private static void Step(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame);
            world.Audio.Advance(Frame);
        }
    }

    [Fact]
    public void TheMapAndAMatch_EachPlayTheirOwnPiece_CrossFadingAcrossTheSceneChange()
    {
        var world = new World(seed: 1);
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(MapSceneBuilder.SceneName);
        Step(world, 120);
        Assert.Equal(Sounds.MapTheme, world.Audio.Music);
        Assert.Equal(1f, GainOf(world.Audio, Sounds.MapTheme), 3);

        world.Scenes.Load(Levels.Meadow.SceneName);
        // 30 frames are half a second, which has to fall inside the fade: both pieces must be
        // heard at once, not one after the other.
        Step(world, 30);
        Assert.Equal(Sounds.MatchTheme, world.Audio.Music);
        float map = GainOf(world.Audio, Sounds.MapTheme), match = GainOf(world.Audio, Sounds.MatchTheme);
        Assert.True(map > 0.1f && match > 0.1f, $"mid-fade: map {map}, match {match}");

        // A whole fade length on top of the 30 frames already run, so the old piece must have
        // reached exactly 0.
        Step(world, (int)(AudioMixer.DefaultFadeSeconds * 60f));
        Assert.Equal(0f, GainOf(world.Audio, Sounds.MapTheme));
        Assert.Equal(1f, GainOf(world.Audio, Sounds.MatchTheme), 3);
    }

    [Fact]
    public void EveryHarvesterOfAMatch_HumsWithTheEngineSound()
    {
        var level = new MatchLevel();
        level.Seconds(1f);

        var hums = level.World.Audio.Loops;
        // Counts every loop in the world, so a harvester without a hum and a stray extra loop both
        // fail.
        Assert.Equal(4, hums.Count);
        Assert.All(hums, loop => Assert.Equal(Sounds.EngineHum, loop.Group));
        Assert.All(hums, loop => Assert.NotNull(loop.GameObject.GetComponent<EngineHum>()));
    }

    /// <summary>A hum on an object driven at a chosen speed, with the camera riding along at a chosen distance.</summary>
    private static (World World, GameObject Engine, EngineHum Hum) Rig(float cameraDistance)
    {
        var world = new World(seed: 1);
        GameObject engine = world.CreateObject("Engine");
        EngineHum hum = engine.AddComponent<EngineHum>();
        // As a child of the engine the camera keeps its distance while the engine drives, leaving
        // speed as the only thing that changes.
        GameObject camera = world.CreateObject("Main Camera", engine.Transform);
        camera.AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -cameraDistance);
        return (world, engine, hum);
    }

    /// <summary>
    /// Moves the engine by hand before each step, 5 units per second being 1/12 unit a frame. The
    /// hum is told no speed, so it has to follow from the movement.
    /// </summary>
    private static void Drive(World world, GameObject engine, float speed, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            engine.Transform.Position += new Vector3(speed * Frame, 0f, 0f);
            world.Step(Frame);
        }
    }

    [Fact]
    public void Hum_RisesInPitchAndLoudness_WithTheSpeed_AndSettlesBackAtIdle()
    {
        (World world, GameObject engine, EngineHum hum) = Rig(cameraDistance: 10f);
        SoundLoop loop = hum.Loop!;
        Drive(world, engine, 0f, 30);
        (float idlePitch, float idleVolume) = (loop.Pitch, loop.Volume);
        Assert.Equal(hum.idlePitch, idlePitch, 3);

        var heard = new List<(float Pitch, float Volume)>();
        // Each speed is held for 90 frames, 1.5 seconds, so the smoothed sound gets close to its
        // target. The last one, 5, must already give the top pitch and volume.
        foreach (float speed in new[] { 1f, 2.5f, 5f })
        {
            Drive(world, engine, speed, 90);
            heard.Add((loop.Pitch, loop.Volume));
        }
        for (int i = 1; i < heard.Count; i++)
        {
            Assert.True(heard[i].Pitch > heard[i - 1].Pitch && heard[i].Volume > heard[i - 1].Volume, $"step {i}: {heard[i]} after {heard[i - 1]}");
        }
        Assert.Equal(hum.topPitch, heard[^1].Pitch, 2);
        Assert.Equal(hum.topVolume, heard[^1].Volume, 2);

        // Faster than top speed is top speed; stopping brings the idle back.
        Drive(world, engine, 20f, 90);
        Assert.Equal(hum.topPitch, loop.Pitch, 3);
        Drive(world, engine, 0f, 120);
        Assert.Equal(idlePitch, loop.Pitch, 2);
        Assert.Equal(idleVolume, loop.Volume, 2);
    }

    [Fact]
    public void Hum_IsQuieterFarFromTheCamera_AtTheSamePitch()
    {
        (World nearWorld, GameObject nearEngine, EngineHum near) = Rig(cameraDistance: 10f);
        (World farWorld, GameObject farEngine, EngineHum far) = Rig(cameraDistance: 80f);
        Drive(nearWorld, nearEngine, 4f, 60);
        Drive(farWorld, farEngine, 4f, 60);

        Assert.Equal(near.Loop!.Pitch, far.Loop!.Pitch, 3);
        // Both engines drive alike in worlds of their own, so distance is the only difference. At
        // 80 units the volume is cut by the whole farVolume factor, at 10 not at all.
        Assert.Equal(near.Loop.Volume * far.farVolume, far.Loop.Volume, 3);
    }

    [Fact]
    public void Hum_FadesOutWhileTheArenaIsFrozen_AndComesBack()
    {
        (World world, GameObject engine, EngineHum hum) = Rig(cameraDistance: 10f);
        Drive(world, engine, 5f, 60);
        float running = hum.Loop!.Volume;

        world.Time.TimeScale = 0f;
        Drive(world, engine, 0f, 30);
        // Exactly 0, so the fade has to run on although game time stands still.
        Assert.Equal(0f, hum.Loop.Volume);

        world.Time.TimeScale = 1f;
        Drive(world, engine, 5f, 30);
        Assert.Equal(running, hum.Loop.Volume, 2);
    }
}
