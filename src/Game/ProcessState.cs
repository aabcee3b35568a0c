using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Game.Services;
using CombineRush.Game.Shop;

namespace CombineRush.Game;

/// <summary>
/// The game's process-wide state (published instances, switches, the save store). Tests call
/// <see cref="Reset"/> so each starts from a fresh process.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        PlayerController.ResetStatics();
        FactoryController.ResetStatics();
        LevelController.Instance = null;
        EffectsManager.Instance = null;
        ArenaStatics.Reset();
        RespawnController.Instance = null;
        ADSManager.ResetStatics();
        Interstitial.ResetStatics();
        Analytics.Instance = null;
        Services.Promo.PromoModule.Instance = null;
        GameServices.Reset();
        SkinManager.ResetStatics();
        SettingController.ResetStatics();
        StartSceneLevelController.ResetStatics();
        SwipeDetector.ResetStatics();
        Data_LoaderController.Reset();
    }
}
