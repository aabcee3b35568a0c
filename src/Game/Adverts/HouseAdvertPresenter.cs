using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Adverts;

/// <summary>
/// Puts the game's own adverts on the screen as interface widgets: a full-screen card per advert and
/// the bottom banner, on a canvas above every other, kept across scene loads under the advert manager.
/// Cards and banner lines are shown in turn.
/// </summary>
public sealed class HouseAdvertPresenter : IAdvertPresenter
{
    public const int CanvasOrder = 1000;
    public const float ReferenceHeight = 720f;

    private readonly Transform owner;
    private Canvas? canvas;
    private GameObject? banner;
    private int nextCard;
    private int nextLine;

    /// <param name="owner">An object kept across scene loads (the advert manager's).</param>
    public HouseAdvertPresenter(Transform owner) => this.owner = owner;

    /// <summary>The card on the screen, if any.</summary>
    public HouseAdvertCard? Card { get; private set; }

    public GameObject? Banner => banner.IsAlive() ? banner : null;

    public void Present(AdvertShowing showing)
    {
        if (!owner.IsAlive()) return;
        HouseAdvert advert = HouseAdverts.Cards[nextCard++ % HouseAdverts.Cards.Count];
        HouseAdvertCard card = HouseAdvertBuilder.BuildCard(Canvas().Transform, advert, showing.Format == AdvertFormat.Rewarded);
        card.Bind(showing);
        Card = card;
        // The music steps back while an advert plays, and comes up again when it ends.
        World world = owner.GameObject.World;
        world.Audio.Duck(showing);
        showing.Ended += () =>
        {
            world.Audio.Unduck(showing);
            if (Card == card) Card = null;
        };
    }

    public void ShowBanner(IBannerAdvert advert)
    {
        if (!owner.IsAlive() || banner.IsAlive()) return;
        string line = HouseAdverts.BannerLines[nextLine++ % HouseAdverts.BannerLines.Count];
        banner = HouseAdvertBuilder.BuildBanner(Canvas().Transform, line);
    }

    public void HideBanner(IBannerAdvert advert)
    {
        if (banner.IsAlive()) owner.GameObject.World.Destroy(banner);
        banner = null;
    }

    private Canvas Canvas()
    {
        if (canvas.IsAlive()) return canvas!;
        GameObject o = owner.GameObject.World.CreateObject("AdvertCanvas", owner);
        canvas = o.AddComponent<Canvas>();
        canvas.ReferenceHeight = ReferenceHeight;
        // Full-screen cards: a larger interface size must not push them off screen.
        canvas.FitHeight = ReferenceHeight;
        canvas.SortOrder = CanvasOrder;
        return canvas;
    }
}
