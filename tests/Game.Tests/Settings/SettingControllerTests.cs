/*
 * Checks the sound and vibration switches on the map's settings panel: what they save, what they
 * mute, which pictures they show and how the open panel blocks the map. NewProcess builds a world
 * with a small map scene and opens the panel through its button; the constructor calls it, and a
 * test calls it again to act out a restart. The saved settings live in one memory store that is
 * handed to each new world's loader. The tests then press buttons by name and compare the
 * switches, the sound player and the pictures.
 */
using CombineRush.Game.Save;
using CombineRush.Game.Settings;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Settings;

public sealed class SettingControllerTests
{
    /// <summary>
    /// Kept for the whole test while the world is replaced, which is how a saved switch reaches the
    /// next process.
    /// </summary>
    private readonly MemoryKeyValueSettings store = new();
    private World world = null!;
    private SettingController panel = null!;

    public SettingControllerTests() => NewProcess();

    /// <summary>A fresh process over the same saved settings, with the map's panel built and opened.</summary>
    private void NewProcess()
    {
        world = new World();
        // The loader is static, so it is pointed at this test's store and initialised before the
        // scene is built and the panel reads its switches.
        Data_LoaderController.Settings = store;
        Data_LoaderController.Init();
        world.Scenes.Add("Map", w =>
        {
            GameObject canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Button settings = w.CreateObject("SettingsButton", canvas.Transform).AddComponent<Button>();
            SettingsPanelBuilder.AttachTo(settings, canvas.Transform);
            // A map button made after the panel, where the veil lies.
            w.CreateObject("PlayButton", canvas.Transform).AddComponent<Button>().Offset = new System.Numerics.Vector2(0f, 300f);
        });
        world.Scenes.LoadImmediately("Map");
        // The panel starts closed, so it is found with inactive objects included, checked as
        // hidden, and only then opened by pressing the map's button.
        panel = FindInactivePanel();
        Assert.False(panel.GameObject.ActiveInHierarchy);
        world.FindByName("SettingsButton")!.GetComponent<Button>()!.Press();
        world.Step(1f / 60f);
    }

    private SettingController FindInactivePanel()
    {
        var all = new List<SettingController>();
        world.FindAll(all, includeInactive: true);
        // Fails on a second panel as well as on none.
        return Assert.Single(all);
    }

    /// <summary>
    /// The cast holds because a world made without a sound player of its own uses the silent one.
    /// </summary>
    private SilentSoundPlayer Sound => (SilentSoundPlayer)world.Sound;

    private Button SwitchButton(string name) => world.FindByName(name + "Button")!.GetComponent<Button>()!;

    /// <summary>
    /// Parts are named by prefix: "Sound" gives SoundButton, SoundOn and SoundOff. The lookup finds
    /// hidden objects too, so the picture not shown reads as false.
    /// </summary>
    private (bool On, bool Off) Pictures(string name) =>
        (world.FindByName(name + "On")!.ActiveInHierarchy, world.FindByName(name + "Off")!.ActiveInHierarchy);

    [Fact]
    public void FreshInstall_BothOn_OnPicturesShown_Unmuted_NothingWritten()
    {
        Assert.True(SettingController.IsMusic() && SettingController.IsVibro());
        Assert.Equal((true, false), Pictures("Sound"));
        Assert.Equal((true, false), Pictures("Vibration"));
        Assert.False(Sound.EffectsMuted || Sound.MusicMuted);
        // Reading the switches and opening the panel must not save anything; the true values come
        // from the missing keys.
        Assert.False(Data_LoaderController.HasKey(SettingController.MusicKey) || Data_LoaderController.HasKey(SettingController.VibroKey));
    }

    [Fact]
    public void SoundButton_MutesEverythingAtOnce_AndASecondPressRestoresIt()
    {
        Assert.True(SwitchButton("Sound").Press());
        Assert.False(SettingController.IsMusic());
        Assert.True(Sound.EffectsMuted && Sound.MusicMuted);
        // The world's mix goes quiet too: music, effects and the engines' hum.
        Assert.True(world.Audio.EffectsMuted && world.Audio.MusicMuted);
        // The gain is what the mix really uses, so it has to reach zero along with the flag.
        Assert.Equal(0f, world.Audio.EffectsGain);
        Assert.Equal((false, true), Pictures("Sound"));
        Assert.False(Data_LoaderController.GetBool(SettingController.MusicKey));
        // Shows that the false was written, and is not merely what a missing key reads as.
        Assert.True(Data_LoaderController.HasKey(SettingController.MusicKey));

        Assert.True(SwitchButton("Sound").Press());
        Assert.True(SettingController.IsMusic());
        Assert.False(Sound.EffectsMuted || Sound.MusicMuted);
        Assert.False(world.Audio.EffectsMuted || world.Audio.MusicMuted);
        Assert.Equal((true, false), Pictures("Sound"));
        Assert.True(Data_LoaderController.GetBool(SettingController.MusicKey));
    }

    [Fact]
    public void BothSwitches_SurviveARestart()
    {
        SwitchButton("Sound").Press();
        SwitchButton("Vibration").Press();
        Assert.Equal((false, true), Pictures("Vibration"));
        Assert.True(SettingController.IsMusic() == false && SettingController.IsVibro() == false);

        // The new world has its own sound player and panel, so the muting and the pictures checked
        // below must be set up again from the saved values.
        NewProcess();

        Assert.False(SettingController.IsMusic());
        Assert.False(SettingController.IsVibro());
        Assert.True(Sound.EffectsMuted && Sound.MusicMuted);
        Assert.Equal((false, true), Pictures("Sound"));
        Assert.Equal((false, true), Pictures("Vibration"));
    }

    [Fact]
    public void OpenPanel_CoversTheMapsButtons_AndCloseHidesIt()
    {
        var pointer = new InterfacePointer();
        var screen = new System.Numerics.Vector2(1280f, 720f);
        // The centre of the play button: half the height of 720 plus its offset of 300 gives 660,
        // with y counted upwards.
        var play = new System.Numerics.Vector2(640f, 660f);
        // Whatever part of the panel is hit will do, as long as it is not the button beneath.
        Assert.NotSame(world.FindByName("PlayButton")!.GetComponent<Button>(), pointer.HitTest(world, play, screen));

        world.FindByName("Close")!.GetComponent<Button>()!.Press();

        Assert.False(panel.GameObject.ActiveInHierarchy);
        // The same point now reaches the button, which also proves that the position above was the
        // right one.
        Assert.Same(world.FindByName("PlayButton")!.GetComponent<Button>(), pointer.HitTest(world, play, screen));
    }
}
