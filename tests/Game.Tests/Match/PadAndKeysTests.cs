using System.Numerics;
using CombineRush.Game.Adverts;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Game.Settings;
using CombineRush.Game.Shop;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Match;

/// <summary>
/// The whole loop played with the pad alone, and again with the keyboard alone, through the input layer
/// as the host feeds it: boot, map, a match paused and resumed, the result, the garage (buy, equip,
/// paint), the settings and back to the map. The player only moves the focus and presses buttons; every
/// screen on the way is checked.
/// </summary>
public class PadAndKeysTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(InputDevice.Gamepad)]
    [InlineData(InputDevice.Keyboard)]
    public void TheWholeLoop_IsPlayable_WithOneDeviceOnly(InputDevice device)
    {
        var hands = new Hands(device);
        World world = hands.World;

        // Boot, then the map: a button has the focus and the ring shows for this device.
        Assert.True(hands.StepUntil(() => world.Scenes.ActiveSceneName == MapSceneBuilder.SceneName, 5f));
        hands.Wait(1f);
        Assert.NotNull(hands.Focus.Focused);
        Assert.True(hands.Focus.RingVisible);

        // The match.
        hands.Press(MapSceneBuilder.PlayButtonName);
        Assert.True(hands.StepUntil(() => world.Scenes.ActiveSceneName != MapSceneBuilder.SceneName, 3f), "play loaded no level");
        TimeHandler timer = world.FindFirst<TimeHandler>()!;
        timer.matchTime = 5;
        hands.Wait(1f);

        // Pause: the arena stands still and the card takes the focus; resume.
        hands.Pause();
        MatchPause pause = world.FindFirst<MatchPause>()!;
        Assert.True(pause.IsPaused);
        Assert.True(pause.card!.ActiveSelf);
        Assert.Equal("Resume", hands.FocusedName);
        Vector3 parked = PlayerController.Instance!.player!.Position;
        hands.Wait(1f);
        Assert.Equal(parked, PlayerController.Instance!.player!.Position);
        if (device == InputDevice.Gamepad) hands.Back(); // B
        else hands.Confirm(); // Enter on Resume
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, world.Time.TimeScale);
        hands.Wait(0.5f);
        Assert.NotEqual(parked, PlayerController.Instance!.player!.Position);

        // The clock runs out: the result card, its Continue focused first; back to the map.
        UIManager screens = UIManager.Instance!;
        Assert.True(hands.StepUntil(() => screens.isWin, 7f), "the clock did not end the match");
        hands.Wait(0.5f);
        Assert.Equal("Continue", hands.FocusedName);
        hands.Confirm();
        Assert.True(hands.StepUntil(() => world.Scenes.ActiveSceneName == MapSceneBuilder.SceneName, 3f), "continue did not reach the map");
        hands.Wait(1f);

        // The garage: turn the tabs, buy a random common, equip the starter again, paint it.
        MoneyManager.Instance!.AddCoin(1000); // a few matches' worth
        hands.Press(MapPlaces.ShopButtonName);
        ShopScreen shop = world.FindFirst<ShopScreen>()!;
        Assert.True(shop.IsOpen);
        hands.NextPage();
        Assert.Equal(TypeSkin.Rare, shop.shop!.typeSkin);
        hands.PreviousPage();
        Assert.Equal(TypeSkin.Common, shop.shop.typeSkin);
        string starter = SkinKeys.EquippedId;
        int coins = MoneyManager.Instance.GetCoin();
        hands.Press("CommonPrice");
        Assert.True(hands.StepUntil(() => SkinKeys.EquippedId != starter, 6f), "the bought vehicle was not equipped");
        Assert.Equal(coins - 150, MoneyManager.Instance.GetCoin());
        hands.Wait(0.5f);
        Button starterCell = shop.shop.itemGrid.Select(c => c.GetComponent<SkinItem>()!).First(i => i.skin?.idSkin == starter).GetComponent<Button>()!;
        hands.Press(starterCell);
        Assert.Equal(starter, SkinKeys.EquippedId);
        hands.Wait(0.3f);
        int paint = shop.shop.selectedVehicle!.GetComponent<SkinController>()!.idMaterial;
        hands.Press("NextPaint");
        Assert.NotEqual(paint, shop.shop.selectedVehicle!.GetComponent<SkinController>()!.idMaterial);
        hands.Back();
        Assert.False(shop.IsOpen);

        // The settings: switch the sound off and close.
        hands.Press(MapPlaces.SettingsButtonName);
        GameObject settings = world.FindFirst<SettingController>()!.GameObject;
        Assert.True(settings.ActiveSelf);
        bool sound = SettingController.IsMusic();
        hands.Press("SoundButton");
        Assert.NotEqual(sound, SettingController.IsMusic());
        hands.Back();
        Assert.False(settings.ActiveSelf);

        // Back on the map, the focus is there again.
        Assert.Equal(MapSceneBuilder.SceneName, world.Scenes.ActiveSceneName);
        Assert.NotNull(hands.Focus.Focused);
        Assert.DoesNotContain(world.Log.Recent, line => line.StartsWith("error", StringComparison.Ordinal));
    }

    /// <summary>A player with one device, feeding the input layer frame by frame as the host does.</summary>
    private sealed class Hands
    {
        private readonly InputDevice device;
        private readonly InterfacePointer pointer = new();

        public World World { get; }
        public FocusNavigator Focus { get; } = new();

        public Hands(InputDevice device)
        {
            this.device = device;
            World = new World(seed: 3);
            Data_LoaderController.Open(new MemoryKeyValueSettings(), null);
            AdvertSetup.Settings = new AdvertSettings { Enabled = true, Fill = AdvertFill.Always, LoadDelay = 0.5f, RewardedSeconds = 1f, InterstitialSeconds = 1f };
            AdvertSetup.Presenter = _ => null;
            World.Input.ScreenSize = new Vector2(1280, 800);
            World.Input.LastDevice = device;
            GameSetup.Install(World);
            World.Scenes.LoadImmediately(GameSetup.FirstScene);
        }

        public string? FocusedName => Focus.Focused?.GameObject.Name;

        public void Step(Action<InputState>? set = null)
        {
            InputState input = World.Input;
            set?.Invoke(input);
            if (set is not null) input.LastDevice = device;
            pointer.Process(World, input);
            Focus.Process(World, input);
            World.Step(Frame);
            input.EndFrame();
        }

        public void Wait(float seconds)
        {
            for (int i = 0; i < seconds / Frame; i++) Step();
        }

        public bool StepUntil(Func<bool> done, float seconds)
        {
            for (int i = 0; i < seconds / Frame && !done(); i++) Step();
            return done();
        }

        public void Confirm() => Tap(i => i.ConfirmPressed = true);
        public void Back() => Tap(i => i.BackPressed = true);
        public void Pause() => Tap(i => { if (device == InputDevice.Gamepad) i.PausePressed = true; else i.BackPressed = true; });
        public void NextPage() => Tap(i => i.NextPagePressed = true);
        public void PreviousPage() => Tap(i => i.PreviousPagePressed = true);

        /// <summary>One press and the frame after it, with the device's own direction control for moves.</summary>
        private void Tap(Action<InputState> press)
        {
            Step(press);
            Step();
        }

        private void Move(int x, int y)
        {
            var direction = new Vector2(x, y);
            Step(i => { if (device == InputDevice.Gamepad) i.GamepadDpad = direction; else i.KeyAxis = direction; });
            Step(i => { i.GamepadDpad = Vector2.Zero; i.KeyAxis = Vector2.Zero; });
        }

        public void Press(string name)
        {
            Widget? target = null;
            Step(); // the screen's controls as they are now
            foreach (Widget w in Focus.Candidates)
                if (w.GameObject.Name == name) target = w;
            Assert.True(target is not null, $"no reachable control named {name}; reachable: {string.Join(", ", Focus.Candidates.Select(c => c.GameObject.Name))}");
            Press(target!);
        }

        /// <summary>Walks the focus to the control with direction presses alone (the pad has no Tab), then presses it.</summary>
        public void Press(Widget target)
        {
            for (int moves = 0; moves < 40 && Focus.Focused != target; moves++)
            {
                Assert.True(Focus.Focused!.TryGetScreenRect(World.Input.ScreenSize, out ScreenRect from));
                Assert.True(target.TryGetScreenRect(World.Input.ScreenSize, out ScreenRect to));
                Vector2 d = to.Center - from.Center;
                Widget? before = Focus.Focused;
                bool sideways = MathF.Abs(d.X) > MathF.Abs(d.Y);
                if (sideways) Move(Math.Sign(d.X), 0); else Move(0, -Math.Sign(d.Y));
                // Nothing that way along the larger gap: try along the other one.
                if (Focus.Focused == before)
                {
                    if (sideways && MathF.Abs(d.Y) > 1f) Move(0, -Math.Sign(d.Y));
                    else if (!sideways && MathF.Abs(d.X) > 1f) Move(Math.Sign(d.X), 0);
                }
            }
            Assert.True(Focus.Focused == target, $"could not walk to {target.GameObject.Name}; stuck on {FocusedName}");
            Confirm();
        }
    }
}
