using System.Collections;
using CombineRush.Game.Services;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Routines;
using CombineRush.Platform.Services.Web;

namespace CombineRush.Game.Promo;

/// <summary>
/// The cross-promotion panel: reads the promotion document named by the remote configuration, shows
/// the pictures of the games not installed here in rotation (a cross-fade every 5 s, the name changing
/// with scrambled letters), and on a tap reports, opens the store page and drops that game. One for the
/// whole run; a later copy removes its object. The panel shows only in <see cref="visibleInScenes"/>,
/// only while it has a picture to show, and only on a screen wide enough to leave it room beside the
/// map (<see cref="minScreenAspect"/>; on a tall phone-shaped window it would cover the map).
/// </summary>
public sealed class PromoModule : Component, IFocusHandler, IFrameUpdate
{
    public const string StoreLinkPrefix = "market://details?id=";
    public const int MaxPictureBytes = 2 * 1024 * 1024;
    public const int MaxPictureSize = 1024;
    public const float ShowSeconds = 5f;
    public const float FadeSeconds = 0.5f;

    public static PromoModule? Instance { get => Published.Get<PromoModule>(); set => Published.Set(value); }

    /// <summary>The panel's root, shown or hidden as a whole.</summary>
    public GameObject? parentPromo;

    /// <summary>The frame in which the game pictures are stacked.</summary>
    public Transform? imageBorder;

    /// <summary>The name of the game shown.</summary>
    public TextLabel? textGame;

    /// <summary>The last document read.</summary>
    public parseJSON? parseJSON;

    /// <summary>The games in rotation, in the order their pictures finished loading.</summary>
    public List<ItemPromo> imgs = new();

    /// <summary>The picture now shown.</summary>
    public Image? currentImage;

    /// <summary>Whether the rotation routine has been started.</summary>
    public bool isAnimation;

    /// <summary>Scenes in which the panel may show (the level map).</summary>
    public string[] visibleInScenes = { "StartScene" };

    /// <summary>Narrowest window (width over height) that shows the panel.</summary>
    public float minScreenAspect = 1.5f;

    private int picturesLoading;
    private bool wideScreen = true;
    private bool disabled;
    private readonly List<ItemPromo> removing = new();

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        World.DontDestroyOnLoad(GameObject);
        Instance = this;
        UpdateVisibility();
    }

    protected override void OnEnable() => World.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (Instance == this) StartRoutine(StartUp());
    }

    /// <summary>Hides the panel for good (until something shows <see cref="parentPromo"/> again).</summary>
    public void DisablePromo()
    {
        disabled = true;
        if (parentPromo.IsAlive()) parentPromo!.SetActive(false);
    }

    /// <summary>Drops a game from the rotation and destroys its item.</summary>
    public void RemoveItem(ItemPromo itemPromo)
    {
        imgs.RemoveAll(item => item == itemPromo);
        if (textGame.IsAlive()) World.Tweens.Text(textGame!, "", FadeSeconds, scramble: true).SetOwner(GameObject);
        if (itemPromo.IsAlive()) World.Destroy(itemPromo.GameObject);
        UpdateVisibility();
    }

    /// <summary>Coming back to the game: games installed meanwhile leave the rotation, all at once.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) return;
        removing.Clear();
        foreach (ItemPromo item in imgs)
            if (GameServices.InstalledGames.IsInstalled(item.packageName)) removing.Add(item);
        foreach (ItemPromo item in removing)
        {
            imgs.Remove(item);
            if (item.IsAlive()) World.Destroy(item.GameObject);
        }
        if (removing.Count > 0) UpdateVisibility();
        removing.Clear();
    }

    /// <summary>Follows the window's shape: the panel steps aside on a narrow window.</summary>
    public void Update()
    {
        System.Numerics.Vector2 screen = World.Input.ScreenSize;
        bool wide = screen.Y <= 0f || screen.X / screen.Y >= minScreenAspect;
        if (wide == wideScreen) return;
        wideScreen = wide;
        UpdateVisibility();
    }

    private IEnumerator StartUp()
    {
        // The remote values are read on the map, by when the boot's fetch has usually been activated.
        yield return new WaitUntil(InVisibleScene);
        if (!GameServices.Config.GetValue(RemoteConfigDefaults.ActivatePromoModule).BooleanValue)
        {
            World.Destroy(GameObject);
            yield break;
        }
        string address = GameServices.Config.GetValue(RemoteConfigDefaults.PromoJsonUrl).StringValue;
        if (!RemoteConfigDefaults.HasPromoHost(address))
        {
            // The build's placeholder host never resolves: asking for it would only log a failure.
            World.Log.Log("promo: no promotion host is configured; the panel is off");
            World.Destroy(GameObject);
            yield break;
        }
        Task<WebResponse> request = Request(address, PromoDocument.MaxBytes);
        yield return new WaitUntil(() => request.IsCompleted);
        WebResponse response = request.Result;
        if (!response.Ok)
        {
            // Being offline is no fault of the game's: a warning, not an error.
            World.Log.Log(response.Unreachable ? "warning: promo: the promotion document cannot be reached (offline?): " + response.Error : "ERROR: " + response.Error);
            yield break;
        }
        ReadDocument(response.Text);
    }

    private void ReadDocument(string? text)
    {
        parseJSON? document = PromoDocument.Read(text, out string problem, out int leftOut);
        if (document is null)
        {
            World.Log.Log("promo: the document was dropped: " + problem);
            return;
        }
        if (leftOut > 0) World.Log.Log($"promo: {leftOut} game(s) of the document left out (bad package name, name or picture address)");
        parseJSON = document;
        foreach (AppInfo app in document.appInfos)
        {
            if (GameServices.InstalledGames.IsInstalled(app.packageName)) continue;
            GameObject itemObject = World.CreateObject("Promo " + app.packageName, imageBorder);
            ItemPromo item = itemObject.AddComponent<ItemPromo>();
            item.SetInfo(app.packageName, app.gameName);
            item.SetPressable(false);
            item.image!.Alpha = 0f;
            StartRoutine(DownloadPicture(app.urlImage, item));
        }
    }

    private IEnumerator DownloadPicture(string address, ItemPromo item)
    {
        picturesLoading++;
        Task<WebResponse> request = Request(address, MaxPictureBytes);
        yield return new WaitUntil(() => request.IsCompleted);
        picturesLoading--;
        WebResponse response = request.Result;
        if (!response.Ok)
        {
            World.Log.Log($"promo: the picture of {item.packageName} was left out: {response.Error}");
            yield break;
        }
        Picture? picture = GameServices.Pictures.Decode(response.Content!, MaxPictureSize, MaxPictureSize, out string? error);
        if (picture is null)
        {
            World.Log.Log($"promo: the picture of {item.packageName} was left out: {error}");
            yield break;
        }
        if (!item.IsAlive()) yield break;
        item.image!.Picture = picture;
        imgs.Add(item);
        if (!isAnimation)
        {
            isAnimation = true;
            StartRoutine(Rotation());
        }
        UpdateVisibility();
    }

    /// <summary>Real time: the rotation goes on while the game is paused.</summary>
    private IEnumerator Rotation()
    {
        int index = 0;
        // Wait for a second picture while more are coming; a lone picture is shown once the rest have failed.
        yield return new WaitUntil(() => imgs.Count > 1 || picturesLoading == 0);
        var wait = new WaitForSecondsRealtime(ShowSeconds);
        while (true)
        {
            if (imgs.Count == 0)
            {
                World.Destroy(GameObject);
                yield break;
            }
            if (index >= imgs.Count) index = 0;
            if (!currentImage.IsAlive()) currentImage = imgs[index].image;
            Image previous = currentImage!;

            index++;
            if (index >= imgs.Count) index = 0;
            ItemPromo next = imgs[index];
            if (next.image != previous)
            {
                Fade(previous, 0f);
                previous.GetComponent<ItemPromo>()?.SetPressable(false);
            }
            currentImage = next.image;
            next.SetPressable(true);
            Fade(currentImage!, 1f);
            if (textGame.IsAlive() && textGame!.Text != next.gameName)
                World.Tweens.Text(textGame, next.gameName, FadeSeconds, scramble: true).SetUpdate(true).SetOwner(GameObject);
            yield return wait;
        }
    }

    private void Fade(Image image, float to)
    {
        World.Tweens.KillTarget(image);
        World.Tweens.Fade(image, to, FadeSeconds).SetUpdate(true).SetOwner(image.GameObject);
    }

    /// <summary>Every request this module made, in order; tests wait on them.</summary>
    internal List<Task<WebResponse>> Requests { get; } = new();

    private Task<WebResponse> Request(string address, long maxBytes)
    {
        Task<WebResponse> request = GameServices.Web?.GetAsync(address, maxBytes, requireSecure: true)
            ?? Task.FromResult(WebResponse.Failed("the game is offline"));
        Requests.Add(request);
        return request;
    }

    private bool InVisibleScene() => Array.IndexOf(visibleInScenes, World.Scenes.ActiveSceneName) >= 0;

    private void OnSceneLoaded(string scene) => UpdateVisibility();

    private void UpdateVisibility()
    {
        if (parentPromo.IsAlive()) parentPromo!.SetActive(!disabled && wideScreen && imgs.Count > 0 && InVisibleScene());
    }
}
