/*
 * Builds the revive offer as one widget tree under a veil, wires its buttons to the manager's
 * Revive and DontRevive, and leaves it switched off in the manager's revivePanel. TractorDeath
 * asks the manager to show it when the player is wrecked while a rewarded advert is ready.
 */
using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Arena;

/// <summary>The revive offer after a wreck: watch a rewarded advert to drive on, or end the match.</summary>
public static class RevivePanelBuilder
{
    public static void Build(Transform canvas, UIManager manager)
    {
        Image veil = ScreenKit.Veil(canvas, "RevivePanel");
        Transform card = ScreenKit.Panel(veil.Transform, "Card", new Vector2(540f, 440f), ScreenKit.Card, roundness: 0.07f).Transform;
        // StayRightOf rewrites the card's horizontal offset and scale in each LateUpdate, so
        // values set here for either would not last.
        card.GameObject.AddComponent<StayRightOf>().leftEdge = ResultScreenBuilder.ScoreboardRight;

        Transform badge = ScreenKit.Panel(card, "Badge", new Vector2(116f, 116f), ScreenKit.Alarm, new Vector2(0f, -58f), new Vector2(0.5f, 0f), sprite: Icons.Circle).Transform;
        ScreenKit.Panel(badge, "Heart", new Vector2(78f, 78f), Color.White, sprite: Icons.Heart);

        ScreenKit.Label(card, "Title", "Wrecked!", 56f, ScreenKit.Alarm, new Vector2(0f, 70f), new Vector2(500f, 64f), anchor: new Vector2(0.5f, 0f));
        ScreenKit.Label(card, "Offer", "Watch a short advert to put a new\nharvester in the race and drive on.", 27f, ScreenKit.Ink,
            new Vector2(0f, 146f), new Vector2(520f, 80f), anchor: new Vector2(0.5f, 0f));

        Button revive = ScreenKit.Button(card, "Revive", "Revive", ScreenKit.Reward, new Vector2(0f, -104f), new Vector2(320f, 78f), manager.Revive, sprite: Icons.Video, fontSize: 34f);
        // Anchor and pivot both sit on the bottom edge, so offsets count up from there: "No
        // thanks" fills 26 to 86, and this button starts at 104, leaving an 18 gap.
        revive.Anchor = revive.Pivot = new Vector2(0.5f, 1f);
        Button decline = ScreenKit.Button(card, "NoThanks", "No thanks", ScreenKit.Quiet, new Vector2(0f, -26f), new Vector2(220f, 60f), manager.DontRevive, fontSize: 26f);
        decline.Anchor = decline.Pivot = new Vector2(0.5f, 1f);
        FocusScope scope = veil.GameObject.AddComponent<FocusScope>();
        scope.DefaultFocus = revive;
        scope.BackButton = decline;

        // The manager gets the veil, not the card, so one switch covers backdrop, card and focus
        // scope together.
        manager.revivePanel = veil.GameObject;
        veil.GameObject.SetActive(false);
    }
}
