using CombineRush.Game.Arena;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Arena;

/// <summary>
/// A fresh process and a level scene holding only grain items and the match HUD (scoreboard, timer,
/// tally, name entry, wallet), built as a scene so every component awakes after the whole scene exists.
/// </summary>
internal sealed class MatchHud
{
    public const float Frame = 0.02f;
    public const string SceneName = "Level";

    /// <param name="savedName">Saved under "PlayerName" before the scene loads; null leaves a fresh install.</param>
    /// <param name="extra">More scene content, built before the HUD.</param>
    /// <param name="mapScene">Adds an empty "StartScene" to the build list, for the way back to the map.</param>
    public MatchHud(int grainCount = 30, string? savedName = null, Action<World>? extra = null, bool mapScene = false)
    {
        World = new World(seed: 1);
        if (savedName is not null) Data_LoaderController.SetString(EnterNamePlayer.PlayerNameKey, savedName);
        World.Scenes.Add(SceneName, w =>
        {
            extra?.Invoke(w);
            for (int i = 0; i < grainCount; i++) w.CreateObject("Grain" + i).Tag = Tags.Grain;
            HudBuilder.Build(w, Levels.Meadow);
        });
        if (mapScene) World.Scenes.Add(SceneNames.StartScene, _ => { });
        World.Scenes.LoadImmediately(SceneName);
        // Kept: the result screen hides the timer, and a hidden object is not found by its tag.
        Scoreboard = World.FindWithTag(Tags.Scoreboard)!.GetComponent<Scoreboard>()!;
        Timer = World.FindWithTag(Tags.TimeHandler)!.GetComponent<TimeHandler>()!;
    }

    public World World { get; }

    public Scoreboard Scoreboard { get; }
    public TimeHandler Timer { get; }

    public Widget Row(int playerIndex) => Scoreboard.playerScores[playerIndex]!;
    public Widget Anchor(int rank) => Scoreboard.podiumTransforms[rank]!;
    public string Percent(int playerIndex) => Scoreboard.percentageText[playerIndex]!.Text;

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));
}
