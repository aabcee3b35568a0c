using System.Numerics;
using CombineRush.Game.Services.Promo;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using static CombineRush.Game.Content.Settings.PanelParts;

namespace CombineRush.Game.Content.Promo;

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
        GameObject root = world.CreateObject(ObjectName);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceHeight = 720f;
        canvas.SortOrder = 5;

        Image card = Add<Image>(root.Transform, "PromoPanel", new Vector2(24f + CardSize.X * 0.5f, 40f), CardSize, anchor: new Vector2(0f, 0.5f));
        card.Color = new Color(0f, 0f, 0f, 0.35f);
        card.Roundness = 0.1f;
        Label(card.Transform, "Caption", "MORE GAMES", 24f, new Vector2(0f, -CardSize.Y * 0.5f + 22f), new Vector2(220f, 30f), Color.FromBytes(255, 214, 40), outline: true);

        Image frame = Panel(card.Transform, "Frame", new Vector2(0f, -6f), FrameSize, new Color(1f, 1f, 1f, 0.18f), 0.08f);
        TextLabel name = Label(card.Transform, "GameName", "", 26f, new Vector2(0f, CardSize.Y * 0.5f - 28f), new Vector2(226f, 34f), Color.White, outline: true);

        PromoModule module = root.AddComponent<PromoModule>();
        module.parentPromo = card.GameObject;
        module.imageBorder = frame.Transform;
        module.textGame = name;
        return module;
    }
}
