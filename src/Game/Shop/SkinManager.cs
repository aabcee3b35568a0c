using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Save;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Tweens;

namespace CombineRush.Game.Shop;

/// <summary>
/// The skin shop on the map: one rarity at a time as a grid of cells, a live preview of the equipped
/// vehicle, notification dots on the shop button and the tabs, and the purchase buttons' states. The
/// random unlocks and advert rewards are in SkinManager.Unlocks.cs.
/// </summary>
public partial class SkinManager : Component
{
    /// <summary>Coins that light a rarity's dot (inclusive); the purchase buttons ask the same.</summary>
    public const int CommonDotCoins = 150;
    public const int RareDotCoins = 300;
    public const int EpicDotCoins = 700;

    public const float CellGrowSeconds = 0.5f;
    public const float CellGrowStagger = 0.1f;

    public static SkinManager? Instance { get => Published.Get<SkinManager>(); set => Published.Set(value); }

    /// <summary>The template of the equipped skin (the profile's); the level spawns the player's harvester from it.</summary>
#pragma warning disable IDE1006 // the shop's established name
    public static Template? selectedPrefab
#pragma warning restore IDE1006
    {
        get => Profile.Current.EquippedTemplate;
        set => Profile.Current.EquippedTemplate = value;
    }

    public Template? prefabItemSkin;
    public List<SkinSO> skinSO = new();
    public List<SkinSO> skinNotBuyedSO = new();
    public Transform? grid;
    public TextLabel? textCoin;
    public List<GameObject> itemGrid = new();
    public Transform? vehicleParent;
    public GameObject? selectedVehicle;
    public GameObject? redDotMain;
    public GameObject? redDotCommon, redDotRare, redDotEpic;
    public Button? commonPrice, commonReward, rarePrice, rareReward, epicPrice;
    public bool isFindCommon, isFindRare, isFindEpic;
    public TypeSkin typeSkin;
    public string? selectedId;

    /// <summary>A vehicle was unlocked (for coins, adverts or both), after it was equipped.</summary>
    public event Action<Skin>? Unlocked;

    /// <summary>Played when a vehicle is unlocked; none when unset.</summary>
    public SoundId unlockSound;

    // One ready callback at a time: every check would otherwise add another.
    private bool readyCallbackPending;

    /// <summary>The wallet's balance, or 0 while there is no wallet.</summary>
    public static int Balance => MoneyManager.Instance.IsAlive() ? MoneyManager.Instance!.coin : 0;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (skinSO.Count == 0)
        {
            World.Log.Error("shop: the catalogue is empty");
            return;
        }
        Skin starter = skinSO[0].skin;
        SkinKeys.SetOwned(starter);
        Profile profile = Profile.Of(World);
        if (!profile.HasEquippedVehicle) profile.EquippedVehicle = starter.idSkin;
        EquipStart();
        typeSkin = TypeSkin.Epic;
        SpawnItem(TypeSkin.Common);
        CheckDot();
        CheckAvailablePurchase();
    }

    public void SpawnCommon() => SpawnItem(TypeSkin.Common);
    public void SpawnRare() => SpawnItem(TypeSkin.Rare);
    public void SpawnEpic() => SpawnItem(TypeSkin.Epic);

    /// <summary>Shows one rarity: rebuilds the grid with a staggered grow-in and refills the random-unlock pool.</summary>
    public void SpawnItem(TypeSkin t)
    {
        if (t == typeSkin) return;
        typeSkin = t;
        foreach (GameObject cell in itemGrid)
        {
            if (!cell.IsAlive()) continue;
            cell.SetActive(false);
            World.Destroy(cell);
        }
        itemGrid.Clear();
        skinNotBuyedSO.Clear();

        bool poolFilled = false;
        int i = 0;
        foreach (SkinSO entry in skinSO)
        {
            Skin skin = entry.skin;
            if (skin.typeSkin != t) continue;
            if (!SkinKeys.IsOwned(skin) && skin.countAds <= 0)
            {
                skinNotBuyedSO.Add(entry);
                poolFilled = true;
            }
            if (prefabItemSkin is not null && grid.IsAlive())
            {
                GameObject cell = World.Spawn(prefabItemSkin, grid!.Position, grid.Rotation, grid);
                cell.Transform.LocalScale = System.Numerics.Vector3.Zero;
                // On real time: a clock still stopped by an advert must not leave the cells invisible.
                World.Tweens.Scale(cell.Transform, 1f, CellGrowSeconds).SetDelay(i * CellGrowStagger).SetUpdate(true).SetOwner(cell);
                cell.GetComponent<SkinItem>()?.SetData(skin);
                itemGrid.Add(cell);
            }
            i++;
        }
        if (!poolFilled) RefillPool();

        CheckAvailablePurchase();
        CheckDot();
        CheckEquip();
    }

    /// <summary>A newly unlocked vehicle's cell jumps and the unlock sound plays.</summary>
    public void Celebrate(SkinItem cell)
    {
        if (cell.skin is not null) Unlocked?.Invoke(cell.skin);
        if (!unlockSound.IsNone) World.Sound.Play(new SoundRequest(unlockSound, System.Numerics.Vector3.Zero, 1f, 1f, 0f, false, Spatial: false));
        if (!cell.IsAlive()) return;
        World.Tweens.KillTarget(cell.Transform, complete: true);
        World.Tweens.Scale(cell.Transform, 1.12f, 0.14f).SetLoops(2, LoopType.Yoyo).SetUpdate(true).SetOwner(cell.GameObject);
    }

    /// <summary>Rebuilds the grid of the rarity shown, with its grow-in (the shop opening again).</summary>
    public void ShowAgain()
    {
        TypeSkin shown = typeSkin;
        typeSkin = shown == TypeSkin.Common ? TypeSkin.Rare : TypeSkin.Common;
        SpawnItem(shown);
    }

    /// <summary>The pool becomes every unowned skin of the shown rarity, advert skins included.</summary>
    private void RefillPool()
    {
        skinNotBuyedSO.Clear();
        foreach (SkinSO entry in skinSO)
            if (entry.skin.typeSkin == typeSkin && !SkinKeys.IsOwned(entry.skin)) skinNotBuyedSO.Add(entry);
    }

    /// <summary>Makes <paramref name="skin"/> the previewed vehicle and the player's harvester (the callers store "EquipId").</summary>
    public void Equip(Skin skin)
    {
        if (selectedVehicle.IsAlive())
        {
            selectedVehicle!.SetActive(false);
            World.Destroy(selectedVehicle);
        }
        selectedVehicle = null;
        CheckDot();
        if (skin.prefab is null)
        {
            World.Log.Error($"shop: skin {skin.idSkin} has no vehicle");
            return;
        }

        GameObject copy = World.Spawn(skin.prefab);
        if (vehicleParent.IsAlive())
        {
            // Placed in the parent's own frame, so it turns and scales with the preview stand.
            copy.Transform.SetParent(vehicleParent, keepWorldPose: false);
            copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        StripToDisplayModel(copy);
        // The new vehicle pops onto the stand.
        copy.Transform.LocalScale = new System.Numerics.Vector3(0.6f);
        World.Tweens.Scale(copy.Transform, 1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true).SetOwner(copy);
        selectedPrefab = skin.prefab;
        SetLayer(copy.Transform, Layers.Harv);
        if (textCoin is not null) textCoin.Text = Balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
        selectedVehicle = copy;
        CheckEquip();
    }

    /// <summary>Removes what drives, loads and labels a harvester, leaving the model.</summary>
    private void StripToDisplayModel(GameObject copy)
    {
        if (copy.GetComponent<PlayerController>() is { } driver) World.DestroyComponentImmediately(driver);
        if (copy.GetComponent<CargoController>() is { } cargo) World.DestroyComponentImmediately(cargo);
        // The engine has no audio listener component: the listener follows the camera.
        if (copy.GetComponentInChildren<GrainCollector>(includeInactive: true) is { } collector) World.DestroyComponentImmediately(collector);
        // A vehicle on the stand is a model: its engine stays off.
        if (copy.GetComponentInChildren<EngineHum>(includeInactive: true) is { } hum) World.DestroyComponentImmediately(hum);
        if (copy.GetComponentInChildren<SoundLoop>(includeInactive: true) is { } loop) World.DestroyComponentImmediately(loop);
        if (copy.Transform.ChildCount == 0) return;
        Transform body = copy.Transform.GetChild(0);
        foreach (string name in StrippedParts)
        {
            Transform? part = body.Find(name);
            if (part is null) continue;
            part.GameObject.SetActive(false);
            World.Destroy(part.GameObject);
        }
    }

    // The colour-blind mark tells harvesters apart in a match; on the stand it would read as part of the paint.
    private static readonly string[] StrippedParts = { "Arrow", "Canvas", "TractorCollider", "ColourMark" };

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>Equips the stored skin; one that names no catalogue entry falls back to the starter.</summary>
    private void EquipStart()
    {
        string equipped = SkinKeys.EquippedId;
        bool found = false;
        foreach (SkinSO entry in skinSO)
        {
            if (entry.skin.idSkin != equipped) continue;
            Equip(entry.skin);
            found = true;
        }
        if (found) return;
        Skin starter = skinSO[0].skin;
        World.Log.Warning($"shop: equipped skin '{equipped}' is not in the catalogue; equipping {starter.idSkin}");
        Profile.Of(World).EquippedVehicle = starter.idSkin;
        Equip(starter);
    }

    /// <summary>Every cell shows its equipped marker exactly when it holds the stored "EquipId".</summary>
    public void CheckEquip()
    {
        foreach (GameObject cell in itemGrid)
        {
            if (!cell.IsAlive()) continue;
            SkinItem? item = cell.GetComponent<SkinItem>();
            if (item?.skin is null || !InCatalogue(item.skin.idSkin)) continue;
            item.CheckEquip();
        }
    }

    private bool InCatalogue(string idSkin)
    {
        foreach (SkinSO entry in skinSO)
            if (entry.skin.idSkin == idSkin) return true;
        return false;
    }

    /// <summary>Lights the dots of every rarity with an unowned skin the balance reaches.</summary>
    public void CheckDot()
    {
        isFindCommon = isFindRare = isFindEpic = false;
        int coins = Balance;
        foreach (SkinSO entry in skinSO)
        {
            Skin skin = entry.skin;
            if (SkinKeys.IsOwned(skin)) continue;
            switch (skin.typeSkin)
            {
                case TypeSkin.Common when coins >= CommonDotCoins: isFindCommon = true; break;
                case TypeSkin.Rare when coins >= RareDotCoins: isFindRare = true; break;
                case TypeSkin.Epic when coins >= EpicDotCoins: isFindEpic = true; break;
            }
        }
        redDotCommon?.SetActive(isFindCommon);
        redDotRare?.SetActive(isFindRare);
        redDotEpic?.SetActive(isFindEpic);
        redDotMain?.SetActive(isFindCommon || isFindRare || isFindEpic);
    }

    /// <summary>Enables the purchase buttons that can be used now.</summary>
    public void CheckAvailablePurchase()
    {
        bool loaded = ShopAdverts.IsRewardLoaded();
        SetInteractable(rareReward, loaded);
        if (!loaded && !readyCallbackPending)
        {
            readyCallbackPending = true;
            ShopAdverts.WhenRewardReady(OnRewardReady);
        }

        if (skinNotBuyedSO.Count > 0)
        {
            SetInteractable(commonPrice, true);
            SetInteractable(rarePrice, true);
            SetInteractable(epicPrice, true);
            SetInteractable(commonReward, loaded);
        }
        else
        {
            SetInteractable(commonPrice, false);
            SetInteractable(commonReward, false);
            SetInteractable(rarePrice, false);
            SetInteractable(epicPrice, false);
            // Nothing left to draw: an advert watched for this button would pay nothing.
            SetInteractable(rareReward, false);
            // The shown rarity has nothing left to buy; the other tabs keep their dots.
            DotFor(typeSkin)?.SetActive(false);
        }
    }

    private GameObject? DotFor(TypeSkin rarity) => rarity switch
    {
        TypeSkin.Common => redDotCommon,
        TypeSkin.Rare => redDotRare,
        _ => redDotEpic,
    };

    private void OnRewardReady()
    {
        readyCallbackPending = false;
        // The callback outlives a shop that has gone with its scene.
        if (this.IsAlive()) CheckAvailablePurchase();
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null) button.Interactable = on;
    }
}
