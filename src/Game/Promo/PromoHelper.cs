using CombineRush.Platform.Core;

namespace CombineRush.Game.Promo;

/// <summary>A scene component that leaves for the level map with the promotion panel hidden.</summary>
public sealed class PromoHelper : Component
{
    public const string MapScene = "StartScene";

    protected override void Start()
    {
        World.Scenes.Load(MapScene);
        if (PromoModule.Instance.IsAlive()) PromoModule.Instance!.DisablePromo();
    }
}
