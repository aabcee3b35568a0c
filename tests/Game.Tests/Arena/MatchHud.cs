using CombineRush.Game.Arena;
using CombineRush.Game.Content.Levels;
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
    public MatchHud(int grainCount = 30, string? savedName = null, Action<World>? extra = null)
    {
        ProcessState.Reset();
        if (savedName is not null) Data_LoaderController.SetString(EnterNamePlayer.PlayerNameKey, savedName);
        World = new World(seed: 1);
        World.Scenes.Add(SceneName, w =>
        {
            extra?.Invoke(w);
            for (int i = 0; i < grainCount; i++) w.CreateObject("Grain" + i).Tag = Tags.Grain;
            HudBuilder.Build(w, Levels.Meadow);
        });
        World.Scenes.LoadImmediately(SceneName);
    }

    public World World { get; }

    public Scoreboard Scoreboard => World.FindWithTag(Tags.Scoreboard)!.GetComponent<Scoreboard>()!;
    public TimeHandler Timer => World.FindWithTag(Tags.TimeHandler)!.GetComponent<TimeHandler>()!;

    public Widget Row(int playerIndex) => Scoreboard.playerScores[playerIndex]!;
    public Widget Anchor(int rank) => Scoreboard.podiumTransforms[rank]!;
    public string Percent(int playerIndex) => Scoreboard.percentageText[playerIndex]!.Text;

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));
}
