using CombineRush.Platform.Core;

namespace CombineRush.Game;

/// <summary>
/// Where the game's published <c>Instance</c>s live: in the current world's services, one per type, so
/// two worlds never see each other's managers. Setting one registers it with its own world; setting null
/// withdraws it from the current world.
/// </summary>
internal static class Published
{
    public static T? Get<T>() where T : class => World.Current?.Services.TryGet<T>();

    public static void Set<T>(T? value) where T : class
    {
        if (value is Component component)
        {
            component.World.Services.Set(value);
            return;
        }
        World? world = World.Current;
        if (value is null) world?.Services.Remove<T>();
        else world?.Services.Set(value);
    }
}
