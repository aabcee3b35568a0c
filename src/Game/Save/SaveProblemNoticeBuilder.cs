using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Game.Content;

namespace CombineRush.Game.Save;

/// <summary>The card that says progress cannot be saved: at the top of the screen, above every other screen, on its own canvas kept for the run.</summary>
public static class SaveProblemNoticeBuilder
{
    public const string ObjectName = "SaveProblemNotice";
    public const string Headline = "Progress cannot be saved right now";
    public const string Detail = "The disk may be full. The game keeps trying.";

    public static SaveProblemNotice Build(World world)
    {
        GameObject root = ScreenKit.Canvas(world, ObjectName, sortOrder: 90);
        var card = ScreenKit.Panel(root.Transform, "Card", new Vector2(560f, 96f), new Color(0.1f, 0.1f, 0.14f, 0.88f), new Vector2(0f, 20f),
            anchor: new Vector2(0.5f, 0f), roundness: 0.25f);
        ScreenKit.Label(card.Transform, "Headline", Headline, 28f, Color.White, new Vector2(0f, -16f), new Vector2(540f, 36f), outline: true);
        ScreenKit.Label(card.Transform, "Detail", Detail, 22f, Color.FromBytes(255, 214, 120), new Vector2(0f, 22f), new Vector2(540f, 30f), outline: true);
        var notice = root.AddComponent<SaveProblemNotice>();
        notice.card = card.GameObject;
        card.GameObject.SetActive(false);
        return notice;
    }
}
