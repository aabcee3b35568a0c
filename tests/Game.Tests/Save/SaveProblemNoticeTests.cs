/*
 * Checks that a failing save is told to the player once, on a card that leaves after six seconds
 * of real time. FlakySettings sits under a SaveStore registered in the current world, so static
 * writes reach it, and stepping the world lets the notice react.
 */
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Save;

public sealed class SaveProblemNoticeTests
{
    /// <summary>Settings whose writes fail while <see cref="Failing"/> is set, as on a full disk.</summary>
    private sealed class FlakySettings : IKeyValueSettings
    {
        private readonly MemoryKeyValueSettings inner = new();
        public bool Failing { get; set; }
        public bool Unsaved { get; private set; }
        public IReadOnlyList<string> Keys => inner.Keys;
        public bool HasKey(string key) => inner.HasKey(key);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool SetString(string key, string value)
        {
            // The value is accepted even while failing; only Unsaved tells that it has not reached
            // storage.
            inner.SetString(key, value);
            Unsaved = Failing;
            return true;
        }
        public bool DeleteKey(string key) => inner.DeleteKey(key);
        public void Save() => Unsaved = Failing;
        public string? KeepAside(string key, string rawValue) => null;
    }

    [Fact]
    public void ASaveThatFails_IsToldOnceOnScreen_ForSixSecondsOfRealTime()
    {
        var world = new World(seed: 1);
        world.MakeCurrent();
        var settings = new FlakySettings();
        world.Services.Set(new SaveStore(settings));
        SaveProblemNotice notice = SaveProblemNoticeBuilder.Build(world);
        GameObject card = notice.card!;
        world.Time.TimeScale = 0f; // a paused match: the card still goes

        world.Step(1f / 60f);
        Assert.False(card.ActiveSelf);

        settings.Failing = true;
        Data_LoaderController.SetInt("Coin", 5);
        world.Step(1f / 60f);
        Assert.True(card.ActiveSelf);
        // 362 steps of 1/60 second, two more than six seconds need, so rounding cannot keep the
        // card up.
        for (int i = 0; i < 6 * 60 + 2; i++) world.Step(1f / 60f);
        Assert.False(card.ActiveSelf);

        // Still failing, and failing again after a success: the player has been told.
        Data_LoaderController.SetInt("Coin", 6);
        settings.Failing = false;
        // With Failing off, this flush clears Unsaved, which makes the next failure a new one.
        Data_LoaderController.Flush();
        settings.Failing = true;
        Data_LoaderController.SetInt("Coin", 7);
        // Gives the card a full second in which it could wrongly return.
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        Assert.False(card.ActiveSelf);
        Assert.Single(world.Log.Recent, line => line.Contains("progress cannot be saved"));
    }
}
