using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Game.Content;

namespace CombineRush.Game.Promo;

/// <summary>
/// The cross-promotion panel: its own canvas that survives scene loads, with a small card at the left
/// edge of the screen ("More games", the picture frame, the game's name). The module shows the card on
/// the level map while it has a picture.
/// </summary>
public static class PromoPanelBuilder
{
    public const string ObjectName = "PromoModule";

    private static readonly Vector2 CardSize = new(236f, 296f);
    private static readonly Vector2 FrameSize = new(200f, 200f);

    public static PromoModule Build(World world)
    {
        GameObject root = ScreenKit.Canvas(world, ObjectName, sortOrder: 5);
        Image card = ScreenKit.Panel(root.Transform, "PromoPanel", CardSize, new Color(0f, 0f, 0f, 0.35f), new Vector2(24f, -10f),
            anchor: new Vector2(0f, 0.5f), roundness: 0.1f);
        ScreenKit.Label(card.Transform, "Caption", "MORE GAMES", 24f, ScreenKit.Reward, new Vector2(0f, -CardSize.Y * 0.5f + 22f), new Vector2(220f, 30f), outline: true);
        Image frame = ScreenKit.Panel(card.Transform, "Frame", FrameSize, new Color(1f, 1f, 1f, 0.18f), new Vector2(0f, -6f));
        TextLabel name = ScreenKit.Label(card.Transform, "GameName", "", 26f, Color.White, new Vector2(0f, CardSize.Y * 0.5f - 28f), new Vector2(226f, 34f), outline: true);

        PromoModule module = root.AddComponent<PromoModule>();
        module.parentPromo = card.GameObject;
        module.imageBorder = frame.Transform;
        module.textGame = name;
        return module;
    }
}
