using System.Globalization;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Shop;

/// <summary>
/// The garage's paint arrows: step the texture variant of the vehicle on the stand (which stores it for
/// every later spawn) and show which variant is on.
/// </summary>
public sealed class PaintPicker : Component, IFrameUpdate
{
    public SkinManager? shop;
    public TextLabel? label;

    private int shownIndex = int.MinValue;
    private int shownCount = int.MinValue;

    public void Next()
    {
        Current()?.NextSkin();
        Show();
    }

    public void Previous()
    {
        Current()?.PreviousSkin();
        Show();
    }

    public void Update() => Show();

    /// <summary>The paint switch of the vehicle on the stand, or null while there is none.</summary>
    public SkinController? Current()
    {
        GameObject? vehicle = shop.IsAlive() ? shop!.selectedVehicle : null;
        return vehicle.IsAlive() ? vehicle!.GetComponent<SkinController>() : null;
    }

    private void Show()
    {
        SkinController? paint = Current();
        int index = paint?.idMaterial ?? -1;
        int count = paint?.skinTiling.Count ?? 0;
        if (index == shownIndex && count == shownCount) return;
        shownIndex = index;
        shownCount = count;
        if (label is null) return;
        // A stored index left from a longer list names no variant: say only what the arrows do.
        label.Text = index >= 0 && index < count
            ? string.Create(CultureInfo.InvariantCulture, $"PAINT {index + 1}/{count}")
            : "PAINT";
    }
}
