using CombineRush.Game.Arena;
using CombineRush.Game.Content.Levels;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Content.Diagnostics;

/// <summary>
/// Scenes for looking at the end of a match by eye ("--scene preview-win", "preview-lose", "preview-revive"):
/// the first level, played idle for a moment, then the outcome forced with some fruit and grain counted.
/// </summary>
public static class MatchEndPreview
{
    public const string Win = "preview-win";
    public const string Lose = "preview-lose";
    public const string Revive = "preview-revive";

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
        Add(world, Revive, ui => ui.ShowRevive());
    }

    private static void Add(World world, string name, Action<UIManager> outcome)
    {
        if (world.Scenes.IndexOf(name) >= 0) return;
        world.Scenes.Add(name, w =>
        {
            LevelBuilder.Build(w, Content.Levels.Levels.Meadow);
            w.CreateObject("Preview").AddComponent<ForceOutcome>().Outcome = outcome;
        });
    }

    private static void Collect(UIManager ui)
    {
        int[] tallies = { 140, 95, 50 };
        List<FruitLevel> fruit = LevelController.Instance!.fruitLevels;
        for (int k = 0; k < fruit.Count && k < tallies.Length; k++) fruit[k].countFruit = tallies[k];
        ui.countFood = 120;
    }

    /// <summary>Forces the outcome half a second into the match.</summary>
    private sealed class ForceOutcome : Component, IFrameUpdate
    {
        public Action<UIManager>? Outcome;

        public void Update()
        {
            if (Outcome is null || World.Time.Time < 0.5 || !UIManager.Instance.IsAlive()) return;
            Action<UIManager> outcome = Outcome;
            Outcome = null;
            outcome(UIManager.Instance!);
        }
    }
}
