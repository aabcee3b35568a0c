using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Game.Map;
using CombineRush.Game.Replays;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Arena;

/// <summary>
/// The match's closing screens on a canvas above the HUD: the result card (picture, title, place, coins,
/// whole fruits, name, replay / double coins / continue), the lose ribbon laid over its title for a loss,
/// and the revive offer. All start hidden; <see cref="UIManager"/> shows them.
/// </summary>
/// <remarks>
/// The card is 620 × 580 canvas pixels in the middle of a 720-high screen, clear of the scoreboard, which
/// stays up at the left to show the final standings (at 1280 × 720 the board ends at x 288, the card starts
/// at 330; on narrower screens the card moves right to stay clear).
/// </remarks>
public static class ResultScreenBuilder
{
    public static readonly IconId WinSprite = Icons.Star;
    private static readonly IconId DefaultSprite = Icons.Flag;
    private static readonly Vector2 CardSize = new(620f, 580f);
    private const float ItemSize = 96f;

    /// <summary>Where the scoreboard ends, with a small gap, in canvas pixels from the left.</summary>
    public const float ScoreboardRight = 298f;

    /// <summary>One whole-fruit item of the result card: the fruit's picture with "x" and the count under it.</summary>
    public static readonly Template FruitItem = new("FruitItem", root =>
    {
        Image back = root.AddComponent<Image>();
        back.Size = new Vector2(ItemSize, ItemSize + 34f);
        back.Color = new Color(0f, 0f, 0f, 0.06f);
        back.Roundness = 0.2f;
        Image icon = ScreenKit.Panel(root.Transform, "Icon", new Vector2(ItemSize - 20f, ItemSize - 20f), Color.White,
            new Vector2(0f, 8f), new Vector2(0.5f, 0f), sprite: default);
        TextLabel count = ScreenKit.Label(root.Transform, "Count", "x0", 32f, ScreenKit.Ink, new Vector2(0f, -4f), new Vector2(ItemSize, 36f),
            anchor: new Vector2(0.5f, 1f));
        FruitItemUI item = root.AddComponent<FruitItemUI>();
        item.icon = icon;
        item.countText = count;
    });

    /// <summary>Builds the screens and the manager that drives them; <paramref name="startScreen"/> is the in-match interface.</summary>
    public static UIManager Build(World world, GameObject startScreen, Scoreboard scoreboard, TimeHandler timer)
    {
        GameObject canvas = ScreenKit.Canvas(world, "MatchScreens", sortOrder: 20);
        UIManager manager = canvas.AddComponent<UIManager>();
        manager.startScreen = startScreen;

        ResultPlace place = BuildResultCard(canvas.Transform, manager, scoreboard, timer);
        place.loseTitle = BuildLoseRibbon(canvas.Transform, manager);
        RevivePanelBuilder.Build(canvas.Transform, manager);
        return manager;
    }

    private static ResultPlace BuildResultCard(Transform canvas, UIManager manager, Scoreboard scoreboard, TimeHandler timer)
    {
        Image veil = ScreenKit.Veil(canvas, "ResultScreen");
        Transform card = ScreenKit.Panel(veil.Transform, "Card", CardSize, ScreenKit.Card, new Vector2(0f, 24f), roundness: 0.06f).Transform;
        card.GameObject.AddComponent<StayRightOf>().leftEdge = ScoreboardRight;

        // The picture sits on a disc that breaks the card's top edge.
        Transform badge = ScreenKit.Panel(card, "Badge", new Vector2(124f, 124f), Color.FromBytes(70, 150, 220), new Vector2(0f, -62f),
            new Vector2(0.5f, 0f), sprite: Icons.Circle).Transform;
        Image picture = ScreenKit.Panel(badge, "Picture", new Vector2(88f, 88f), Color.White, sprite: DefaultSprite);

        TextLabel title = ScreenKit.Label(card, "Title", "Match Over", 56f, ScreenKit.Ink, new Vector2(0f, 70f), new Vector2(560f, 64f), anchor: new Vector2(0.5f, 0f));
        ResultPlace place = ScreenKit.Label(card, "Place", "", 28f, ScreenKit.Quiet, new Vector2(0f, 136f), new Vector2(560f, 34f), anchor: new Vector2(0.5f, 0f))
            .GameObject.AddComponent<ResultPlace>();
        place.scoreboard = scoreboard;
        place.timer = timer;

        // Coins: the coin picture and the amount, centred as a pair.
        ScreenKit.Panel(card, "CoinIcon", new Vector2(60f, 60f), Color.White, new Vector2(-70f, 180f), new Vector2(0.5f, 0f), sprite: Icons.Coin);
        TextLabel coins = ScreenKit.Label(card, "Coins", "0", 58f, Color.FromBytes(230, 150, 20), new Vector2(-26f, 176f), new Vector2(200f, 66f),
            anchor: new Vector2(0f, 0f), align: TextAlign.Left);
        coins.Anchor = new Vector2(0.5f, 0f);

        Image fruitRow = ScreenKit.Panel(card, "Fruits", new Vector2(560f, ItemSize + 34f), new Color(0f, 0f, 0f, 0f), new Vector2(0f, 262f),
            new Vector2(0.5f, 0f));

        BuildNameEntry(card);

        // Right of the coins: the match just played, again.
        World world = card.GameObject.World;
        Button watch = ScreenKit.Button(card, "WatchReplay", "Watch replay", ScreenKit.Quiet, new Vector2(-22f, 186f), new Vector2(200f, 50f),
            () => Replays.ReplaySession.Of(world).WatchLast(world), sprite: Icons.Play, fontSize: 20f);
        watch.Anchor = watch.Pivot = new Vector2(1f, 0f);

        // Replay, double coins, continue: 150 + 200 + 210 wide with 16 between, along the card's foot.
        const float rowY = -24f;
        // The replay button reloads the level itself and unfreezes the arena.
        Button replay = ScreenKit.Button(card, "Replay", "Replay", ScreenKit.Quiet, new Vector2(-212f, rowY), new Vector2(150f, 72f), onPress: null, fontSize: 28f);
        replay.GameObject.AddComponent<PlayAgain>();
        Button doubleCoins = ScreenKit.Button(card, "DoubleCoins", "x2 Coins", ScreenKit.Reward, new Vector2(-21f, rowY), new Vector2(200f, 72f), manager.GetX2Coin, sprite: Icons.Video, fontSize: 28f);
        Button next = ScreenKit.Button(card, "Continue", "Continue", ScreenKit.Go, new Vector2(189f, rowY), new Vector2(210f, 72f), manager.NextLevel, sprite: Icons.Play, fontSize: 28f);
        foreach (Button b in new[] { replay, doubleCoins, next }) b.Anchor = b.Pivot = new Vector2(0.5f, 1f);
        veil.GameObject.AddComponent<FocusScope>().DefaultFocus = next;

        BuildCelebration(veil, card, coins, scoreboard, timer);

        manager.winPanel = veil.GameObject;
        manager.winImage = picture;
        manager.winSprite = WinSprite;
        manager.winText = title;
        manager.coinText = coins;
        manager.parentIconFruit = fruitRow.Transform;
        manager.prefabItemFruitUI = FruitItem;
        manager.fruitItemSpacing = ItemSize + 24f;
        manager.btnRewardX2 = doubleCoins;
        veil.GameObject.SetActive(false);
        return place;
    }

    /// <summary>
    /// For a win: the wallet in the card's top right corner (its figure counts up with the coins), a
    /// record pill in the top left ("First win!", "New best share!") and the confetti over the screen.
    /// </summary>
    private static void BuildCelebration(Image veil, Transform card, TextLabel coins, Scoreboard scoreboard, TimeHandler timer)
    {
        // In the card's top right corner, level with the record pill; the replay button has the place beside the coins.
        Image wallet = ScreenKit.Panel(card, "Wallet", new Vector2(150f, 50f), Color.FromBytes(60, 55, 50), new Vector2(-18f, 18f), new Vector2(1f, 0f), roundness: 0.5f);
        ScreenKit.Panel(wallet.Transform, "CoinIcon", new Vector2(40f, 40f), Color.White, new Vector2(6f, 0f), new Vector2(0f, 0.5f), sprite: Icons.Coin);
        TextLabel amount = ScreenKit.Label(wallet.Transform, "Amount", "0", 28f, Color.White, new Vector2(-12f, 0f), new Vector2(92f, 40f),
            anchor: new Vector2(1f, 0.5f), align: TextAlign.Right);

        Image recordPill = ScreenKit.Panel(card, "Record", new Vector2(196f, 50f), Color.FromBytes(250, 190, 30), new Vector2(18f, 18f), Vector2.Zero, roundness: 0.5f);
        TextLabel record = ScreenKit.Label(recordPill.Transform, "Text", "", 24f, ScreenKit.Ink, Vector2.Zero, new Vector2(186f, 40f));

        WinCelebration celebration = card.GameObject.AddComponent<WinCelebration>();
        celebration.timer = timer;
        celebration.scoreboard = scoreboard;
        celebration.coins = coins;
        celebration.wallet = wallet.GameObject;
        celebration.walletAmount = amount;
        celebration.record = record;
        celebration.confettiArea = veil;
        wallet.GameObject.SetActive(false);
        recordPill.GameObject.SetActive(false);
    }

    /// <summary>The player's name, typed on the card: it is what the scoreboard shows in the player's row next match.</summary>
    private static void BuildNameEntry(Transform card)
    {
        ScreenKit.Label(card, "NameCaption", "Your name", 26f, ScreenKit.Quiet, new Vector2(-150f, 404f), new Vector2(160f, 48f), anchor: new Vector2(0.5f, 0f),
            align: TextAlign.Right);
        TextInput field = card.GameObject.World.CreateObject("NameField", card).AddComponent<TextInput>();
        field.Anchor = field.Pivot = new Vector2(0.5f, 0f);
        field.Offset = new Vector2(60f, 404f);
        field.Size = new Vector2(240f, 48f);
        field.MaxLength = 14;
        field.Placeholder = EnterNamePlayer.DefaultName;
        field.BackgroundColor = Color.FromBytes(236, 232, 220);
        field.Text = EnterNamePlayer.DefaultName;
        card.GameObject.World.CreateObject("NameEntry", card).AddComponent<EnterNamePlayer>().playerNameInput = field;
    }

    private static TextLabel BuildLoseRibbon(Transform canvas, UIManager manager)
    {
        // Over the card's title (the card is centred 24 px low, its title 70 px below its top), ending
        // a few pixels above the place line under it.
        float titleY = 24f - CardSize.Y * 0.5f + 70f + 28f;
        Image ribbon = ScreenKit.Panel(canvas, "LosePanel", new Vector2(600f, 60f), ScreenKit.Alarm, new Vector2(0f, titleY), roundness: 0.2f);
        TextLabel text = ScreenKit.Label(ribbon.Transform, "Text", "Not First This Time", 42f, Color.White, Vector2.Zero, new Vector2(580f, 56f), outline: true);
        ribbon.GameObject.AddComponent<StayRightOf>().leftEdge = ScoreboardRight - (ribbon.Size.X - CardSize.X) * 0.5f;
        manager.losePanel = ribbon.GameObject;
        ribbon.GameObject.SetActive(false);
        return text;
    }
}
