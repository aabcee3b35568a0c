using System.Globalization;
using CombineRush.Game.Adverts;
using CombineRush.Game.Arena;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Map;

/// <summary>
/// The map's texts: which level is browsed and whether it is done, current or locked, what the play
/// button will do, the wallet's coins, and whose targets the fruit row shows.
/// </summary>
public sealed class MapHud : Component, IFrameUpdate
{
    public StartSceneLevelController? map;
    public TextLabel? title;
    public TextLabel? status;
    public TextLabel? targetsCaption;
    public TextLabel? coins;
    public Button? play;

    /// <summary>The map's name of each level scene.</summary>
    public Dictionary<string, string> titles = new();

    /// <summary>The bottom row of the screen, lifted by <see cref="bannerHeight"/> while the map has an advert banner beneath it.</summary>
    public List<Widget> liftWithBanner = new();
    public float bannerHeight = 66f;

    private readonly List<System.Numerics.Vector2> baseOffsets = new();
    private bool lifted;

    /// <summary>How long, in real seconds from the map's opening, a node just completed is announced.</summary>
    public float completedSeconds = 4f;

    private static readonly Color StatusColour = Color.FromBytes(255, 240, 190);
    private static readonly Color CelebrateColour = Color.FromBytes(255, 214, 40);
    private double openedAt;
    private bool shownCelebrating;
    private int shownNode = int.MinValue;
    private int shownCurrent = int.MinValue;
    private int shownCoins = int.MinValue;

    protected override void Start()
    {
        openedAt = World.Time.UnscaledTime;
        foreach (Widget w in liftWithBanner) baseOffsets.Add(w.Offset);
    }

    public void Update()
    {
        bool banner = BannerExpected();
        if (banner != lifted)
        {
            lifted = banner;
            for (int i = 0; i < liftWithBanner.Count; i++)
                liftWithBanner[i].Offset = baseOffsets[i] - new System.Numerics.Vector2(0f, banner ? bannerHeight : 0f);
        }

        if (map is null) return;
        int node = StartSceneLevelController.idLevel;
        int current = Profile.Of(World).Level;
        bool celebrating = map.JustCompletedNode >= 0 && World.Time.UnscaledTime - openedAt < completedSeconds;
        if (node != shownNode || current != shownCurrent || celebrating != shownCelebrating) Show(node, current, celebrating);

        int balance = MoneyManager.Instance.IsAlive() ? MoneyManager.Instance!.GetCoin() : 0;
        if (balance != shownCoins && coins is not null)
        {
            shownCoins = balance;
            coins.Text = balance.ToString(CultureInfo.InvariantCulture);
        }
    }

    // Banners switched on count from the start, not from the moment one has loaded: the row must not
    // jump up under the player's pointer a second after the map opens.
    private static bool BannerExpected()
    {
        ADSManager? ads = ADSManager.Instance.IsAlive() ? ADSManager.Instance : null;
        if (ads is null) return false;
        return ads.bannerView?.IsVisible == true || (ads.isActiveADS && ads.isActiveBanner);
    }

    private void Show(int node, int current, bool celebrating)
    {
        shownNode = node;
        shownCurrent = current;
        shownCelebrating = celebrating;
        if (map!.levels.Count == 0)
        {
            if (title is not null) title.Text = "No levels";
            if (play is not null) play.Interactable = false;
            return;
        }
        node = Math.Clamp(node, 0, map.levels.Count - 1);
        string number = (node + 1).ToString(CultureInfo.InvariantCulture);
        string currentNumber = (current + 1).ToString(CultureInfo.InvariantCulture);
        titles.TryGetValue(map.levels[node].sceneName, out string? name);
        if (title is not null) title.Text = string.IsNullOrEmpty(name) ? "Level " + number : "Level " + number + " · " + name;
        if (status is not null)
        {
            // Coming back from the match that met the targets: say so before the next node's goals take over.
            status.Color = celebrating ? CelebrateColour : StatusColour;
            status.Text = celebrating
                ? "Level " + (map.JustCompletedNode + 1).ToString(CultureInfo.InvariantCulture) + " complete! Level " + currentNumber + " is open"
                : node < current ? "Completed! Play it again for more fruit"
                : node == current ? "Collect the fruit below to unlock level " + (current + 2).ToString(CultureInfo.InvariantCulture)
                : "Locked: finish level " + currentNumber + " first";
        }
        if (targetsCaption is not null) targetsCaption.Text = "Level " + currentNumber + " goals";
        if (play is not null) play.Caption = node < current ? "REPLAY" : node > current ? "PLAY " + currentNumber : "PLAY";
    }
}
