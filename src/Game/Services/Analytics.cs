using CombineRush.Platform.Core;
using CombineRush.Platform.Services.Analytics;

namespace CombineRush.Game.Services;

/// <summary>
/// Reports the app-open event once per run and taps on the promotion panel. Survives scene loads; a
/// later copy removes its own object without reporting anything.
/// </summary>
public sealed class Analytics : Component
{
    public const string PromoEvent = "promo";
    public const string PromoClickParameter = "click_promo";

    public static Analytics? Instance { get => Published.Get<Analytics>(); set => Published.Set(value); }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
        World.DontDestroyOnLoad(GameObject);
        GameServices.AppAnalytics.LogEvent(AnalyticsService.AppOpenEvent);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A tap on a promoted game, by its package name.</summary>
    public void ClickItem(string packageName) =>
        GameServices.AppAnalytics.LogEvent(PromoEvent, PromoClickParameter, packageName);
}
