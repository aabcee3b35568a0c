using CombineRush.Platform.Core;

namespace CombineRush.Game.Map;

/// <summary>
/// Closes a panel of the map (the shop, the settings) with the back key (Escape) while its object is
/// active. A full-screen advert over the panel takes the key first (it consumes it), so one press never
/// closes both.
/// </summary>
public sealed class CloseOnBack : Component, ILateUpdate
{
    public Action? close;

    public void LateUpdate()
    {
        if (!World.Input.BackPressed || close is null) return;
        World.Input.BackPressed = false;
        close();
    }
}
