using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Map;

/// <summary>
/// Where other screens plug into the level map. The map builds a button for each place ("ShopButton",
/// "SettingsButton"); a builder given here runs inside the map's construction with that button and the
/// map's screen canvas, builds its panel under the canvas and adds its handler to the button. A place
/// without a builder keeps its button but greys it out.
/// </summary>
/// <example>
/// <code>new MapPlaces(Shop: (button, canvas) => { GameObject panel = ShopPanel.Build(canvas); button.AddHandler(() => panel.SetActive(true)); })</code>
/// </example>
public sealed record MapPlaces(Action<Button, Transform>? Shop = null, Action<Button, Transform>? Settings = null)
{
    public const string ShopButtonName = "ShopButton";
    public const string SettingsButtonName = "SettingsButton";

    public static MapPlaces None { get; } = new();
}
