using CombineRush.Game.Arena;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Diagnostics;

/// <summary>
/// Scenes for looking at the end of a match by eye ("--scene preview-win", "preview-lose", "preview-revive", "preview-wreck"):
/// the first level, played idle for a moment, then the outcome forced with some fruit and grain counted;
/// and at a low and a full trailer ("preview-load-low", "preview-load-full"); the pause card
/// ("preview-pause") and the on-screen keyboard over the result card's name field ("preview-name-keyboard").
/// </summary>
public static class MatchEndPreview
{
    public const string Win = "preview-win";
    public const string Lose = "preview-lose";
    public const string Revive = "preview-revive";
    public const string Wreck = "preview-wreck";
    public const string LoadLow = "preview-load-low";
    public const string LoadFull = "preview-load-full";
    public const string Pause = "preview-pause";
    public const string NameKeyboard = "preview-name-keyboard";

    public static void Install(World world)
    {
        Add(world, Win, ui => { Collect(ui); ui.Win(true); });
        Add(world, Lose, ui =>
        {
            Collect(ui);
            // Bob delivered more: the clock ran out with the player second.
            ui.scoreboard?.UpdateScore(1, 40);
            ui.scoreboard?.UpdateScore(1, 41);
            ui.Lose();
        });
        // A real wreck: with a rewarded advert on its way, the harvester is parked against the east fence; its
        // crash detector arms 2 s into the match and the revive offer follows a second later.
        Add(world, Revive, _ => ParkAtFence(), at: 0.3, adverts: true);
        // The same wreck without an advert: the match ends there.
        Add(world, Wreck, _ =>
        {
            if (Adverts.ADSManager.Instance.IsAlive()) Adverts.ADSManager.Instance!.isActiveReward = false;
            ParkAtFence();
        }, at: 0.3);
        Add(world, Pause, ui => ui.World.FindFirst<MatchPause>()?.Pause(), at: 1.0);
        // The result card's name field reached with the pad: the on-screen keyboard over it.
        Add(world, NameKeyboard, ui =>
        {
            Collect(ui);
            ui.Win(true);
            Platform.Interface.TextInput? field = ui.GameObject.GetComponentInChildren<Platform.Interface.TextInput>();
            if (field is not null) Platform.Interface.OnScreenKeyboard.Open(field);
        });
        Add(world, LoadLow, _ => LoadPlayer(6), at: 0.05);
        Add(world, LoadFull, _ => LoadPlayer(30), at: 0.05);
    }

    private static void Add(World world, string name, Action<UIManager> outcome, double at = 0.5, bool adverts = false)
    {
        if (world.Scenes.IndexOf(name) >= 0) return;
        world.Scenes.Add(name, w =>
        {
            LevelBuilder.Build(w, Arena.Levels.Meadow);
            if (adverts) Adverts.AdvertSetup.EnsureManager(w);
            ForceOutcome force = w.CreateObject("Preview").AddComponent<ForceOutcome>();
            force.Outcome = outcome;
            force.At = at;
        });
    }

    private static void ParkAtFence()
    {
        Harvester.PlayerController? driver = Harvester.PlayerController.Instance;
        Transform? body = driver?.player;
        if (driver is null || body is null) return;
        driver.movementSpeed = 0f;
        driver.turnSpeed = 0f;
        body.SetPositionAndRotation(new System.Numerics.Vector3(Arena.Levels.Meadow.Width * 0.5f - 0.8f, 0f, 0f), Platform.Mathematics.Geometry.Yaw(90f));
    }

    /// <summary>Puts grain into the player's trailer as pickups would.</summary>
    private static void LoadPlayer(int grain)
    {
        Harvester.PlayerController? driver = Harvester.PlayerController.Instance;
        Harvester.CargoController? cargo = driver?.GetComponent<Harvester.CargoController>();
        if (driver?.player is null || cargo?.tractorCollector?.onGrainCollected is not { } pickup) return;
        // Onto open ground west of the apple patch, heading east, so nothing more is mown before the picture.
        driver.player.SetPositionAndRotation(new System.Numerics.Vector3(-19f, 0f, -15f), Platform.Mathematics.Geometry.Yaw(90f));
        driver.movementSpeed = 0.5f;
        cargo.MinusFruit(100);
        for (int i = 0; i < grain; i++) pickup(Platform.Mathematics.Color.White, FruitType.Apple, false);
    }

    private static void Collect(UIManager ui)
    {
        int[] tallies = { 140, 95, 50 };
        List<FruitLevel> fruit = LevelController.Instance!.fruitLevels;
        for (int k = 0; k < fruit.Count && k < tallies.Length; k++) fruit[k].countFruit = tallies[k];
        ui.countFood = 120;
    }

    /// <summary>Forces the outcome a moment into the match.</summary>
    private sealed class ForceOutcome : Component, IFrameUpdate
    {
        public Action<UIManager>? Outcome;
        public double At;

        public void Update()
        {
            if (Outcome is null || World.Time.Time < At || !UIManager.Instance.IsAlive()) return;
            Action<UIManager> outcome = Outcome;
            Outcome = null;
            outcome(UIManager.Instance!);
        }
    }
}
