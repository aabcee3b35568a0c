using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Content;
using CombineRush.Game.Save;
using CombineRush.Game.Settings;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Haptics;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using CombineRush.Platform.Tweens;

namespace CombineRush.Game.Harvester;

/// <summary>
/// The load of one harvester: spawns its trailer, counts grain up to the trailer's capacity, fills
/// and tints the trailer's juice, shows the load percentage, and gives up load on crashes and deliveries.
/// For the human player (index 0) it also shows the name, pays the pickup toward coins and points
/// an arrow at the factory.
/// </summary>
public class CargoController : Component, IFrameUpdate
{
    private const float PickupVolume = 0.7f;
    private const int ArrowThreshold = 10;

    /// <summary>The collector object; the level-up widens it.</summary>
    internal Transform? grainCollector;

    /// <summary>0 is the human player, 1..3 the computer harvesters.</summary>
    public int playerIndex;

    public GrainCollector? tractorCollector;

    /// <summary>The trailer template.</summary>
    internal Template? cargo;

    /// <summary>Each trailer spawned carries the harvester's colour-blind mark.</summary>
    internal bool trailerMark;

    /// <summary>The hitch point behind the body: where the trailer is spawned and what it follows.</summary>
    internal Transform? initialCargoSpawnPosition;

    public int numOfGrainsForCargo = 30;
    public int currentGrain;
    private int numOfGrainsToLevelUp;
    private GameObject? lastCargoSpawned;
    public Scoreboard? scoreboard;
    private Transform? nextCargoSpawnPosition;
    private int numOfGrainsCollected;
    private int numOfGrainsCollectedLevel;
    private int level = 1;
    private readonly int maxLevel = 6;

    public Image? sliderLevel;
    public GameObject? textLevelUp;
    public GameObject? textPercentLoaded;
    public TextLabel? playerName;
    public MeshRenderer? meshRenderer;
    public List<CargoMovement> cargos = new();
    public Color color = Color.White;
    public GameObject? arrowFactory;

    /// <summary>Whether <see cref="arrowFactory"/> points a loaded harvester to the factory: a person's, not a computer's.</summary>
    public bool guideToFactory;

    /// <summary>Units delivered to the factory: the harvester's score.</summary>
    public int factoryGrain;

    /// <summary>Match statistics for tools and tests: pickups, units unloaded at the factory, hits taken.</summary>
    internal int PickupCount { get; private set; }
    internal int UnloadedUnits { get; private set; }
    internal int HitsTaken { get; private set; }

    /// <summary>Visits to the factory pad that unloaded at least one unit.</summary>
    internal int Deliveries { get; private set; }

    private bool unloadingThisVisit;

    internal int Level => level;
    internal int NumOfGrainsCollected => numOfGrainsCollected;
    internal int NumOfGrainsCollectedLevel => numOfGrainsCollectedLevel;

    protected override void Awake()
    {
        HarvesterRoster.Of(World).Join(this);
        if (playerIndex == 0 && playerName is not null && Party.PartyLineup.Of(World) is { } party)
            playerName.Text = party.Seats[0].Name;
        else if (playerIndex == 0 && playerName is not null && Profile.Of(World).HasPlayerName)
            playerName.Text = Profile.Of(World).PlayerName;

        lastCargoSpawned = null;
        numOfGrainsCollected = 0;
        nextCargoSpawnPosition = initialCargoSpawnPosition;
        numOfGrainsCollectedLevel = 0;
        numOfGrainsToLevelUp = numOfGrainsForCargo * 3;
    }

    protected override void OnDestroy() => HarvesterRoster.Of(World).Leave(this);

    protected override void Start()
    {
        if (tractorCollector is not null) tractorCollector.onGrainCollected += IncrementGrainCount;
        scoreboard = World.FindWithTag(Tags.Scoreboard)?.GetComponent<Scoreboard>();
        SpawnCargo();
        color = FactoryController.Instance.IsAlive() ? FactoryController.Instance!.GetColor(playerIndex) : Color.White;
        if (guideToFactory) arrowFactory?.SetActive(false);
    }

    public void Update()
    {
        if (!guideToFactory || !arrowFactory.IsAlive()) return;
        arrowFactory!.SetActive(currentGrain > ArrowThreshold);
        if (!FactoryController.Instance.IsAlive()) return;
        Vector3 d = FactoryController.Instance!.Transform.Position - arrowFactory.Transform.Position;
        float heading = Geometry.Heading(Geometry.LookRotation(d, Geometry.Up));
        arrowFactory.Transform.Rotation = Geometry.Yaw(heading - 90f);
    }

    /// <summary>Takes a percentage of the load away; 0 or less takes exactly one unit (a delivery).</summary>
    public void MinusFruit(int countPercent)
    {
        if (countPercent > 0) HitsTaken++;
        else if (currentGrain > 0)
        {
            UnloadedUnits++;
            if (!unloadingThisVisit) Deliveries++;
            unloadingThisVisit = true;
        }

        if (countPercent > 0)
        {
            currentGrain -= currentGrain * countPercent / 100;
            numOfGrainsCollected -= numOfGrainsCollected * countPercent / 100;
        }
        else
        {
            currentGrain -= 1;
            numOfGrainsCollected -= 1;
        }
        if (currentGrain < 0) currentGrain = 0;
        if (numOfGrainsCollected < 0) numOfGrainsCollected = 0;

        if (cargos.Count > 0 && cargos[0].water is not null)
            cargos[0].water!.fillamount = (float)currentGrain / numOfGrainsForCargo;
        WritePercentLabel();
    }

    private void IncrementGrainCount(Color pickedColor, FruitType fruitType, bool isCargo)
    {
        Match.Of(World).CountGrain(playerIndex);
        if (SettingController.IsVibro() && !isCargo) HarvesterHaptics.Pulse(World, playerIndex, HapticImpact.Light);

        Vector3 at = tractorCollector.IsAlive() ? tractorCollector!.Transform.Position : Transform.Position;
        World.Sound.Play(new SoundRequest(Sounds.HitFruit, at, PickupVolume, 1f, 0f, false));

        PickupCount++;
        unloadingThisVisit = false;
        numOfGrainsCollected += 1;
        numOfGrainsCollectedLevel += 1;
        currentGrain += 1;

        if (cargos.Count > 0)
        {
            CargoMovement front = cargos[0];
            front.countFruit += 1;
            front.fruitType = fruitType;
            if (front.water is not null)
            {
                front.water.fillamount = (float)currentGrain / numOfGrainsForCargo;
                // The juice always shows the harvester's colour, not the fruit's.
                front.water.ChangeColor(color, false);
            }
        }

        WritePercentLabel();

        if (level != maxLevel && sliderLevel is not null)
            sliderLevel.FillAmount = numOfGrainsCollectedLevel / ((float)numOfGrainsToLevelUp / level);

        if (CollectedEnoughToLevelUp()) LevelUp();
    }

    private void WritePercentLabel()
    {
        TextLabel? label = textPercentLoaded?.GetComponent<TextLabel>();
        if (label is null) return;
        int percent = (int)((float)numOfGrainsCollected / numOfGrainsForCargo * 100f);
        label.Text = percent >= 0 && percent < PercentTexts.Length
            ? PercentTexts[percent] ??= Format(percent)
            : Format(percent);

        static string Format(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    // Every pickup relabels the load: the texts of 0% to 100% are made once.
    private static readonly string?[] PercentTexts = new string?[101];

    private void SpawnCargo()
    {
        if (!nextCargoSpawnPosition.IsAlive() || cargo is null) return;
        currentGrain = 0;
        Vector3 position = nextCargoSpawnPosition!.Position;
        Quaternion rotation = nextCargoSpawnPosition.Rotation;
        if (cargos.Count == 0) rotation *= Geometry.Yaw(180f);

        lastCargoSpawned = World.Spawn(cargo, position, rotation, Transform);
        if (trailerMark) PlayerMarks.AddStanding(lastCargoSpawned.Transform, playerIndex, VehicleTemplates.TrailerMarkAt, VehicleTemplates.TrailerMarkSize);
        CargoMovement? trailer = lastCargoSpawned.GetComponent<CargoMovement>();
        if (trailer is null) return;
        cargos.Insert(0, trailer);
        nextCargoSpawnPosition = trailer.backCargoFollowPosition;
        trailer.followTarget = initialCargoSpawnPosition;
        SortingCargo();
    }

    /// <summary>Makes the front trailer pulse: out to scale 30 and back twice, then settle at 20.</summary>
    private void SortingCargo()
    {
        if (cargos.Count == 0) return;
        CargoMovement front = cargos[0];
        string id = "scale" + front.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        World.Tweens.Kill(id, complete: true);
        Transform target = front.Transform;
        World.Tweens.Scale(target, 30f, 0.15f)
            .SetLoops(2, LoopType.Yoyo)
            .SetId(id)
            .OnComplete(() => World.Tweens.Scale(target, 20f, 0.15f));
    }

    // The level bar fills once per 3 × capacity pickups; a full bar is a level-up.
    private bool CollectedEnoughToLevelUp() =>
        level < maxLevel && numOfGrainsCollectedLevel >= numOfGrainsToLevelUp / level;

    private void LevelUp()
    {
        numOfGrainsCollectedLevel = 0;
        if (grainCollector.IsAlive())
        {
            Vector3 scale = grainCollector!.LocalScale;
            grainCollector.LocalScale = new Vector3(scale.X + 0.25f, 1f, 1f);
        }
        level += 1;
        numOfGrainsToLevelUp += numOfGrainsForCargo * 3;

        if (sliderLevel is not null)
        {
            if (level == maxLevel)
            {
                TextLabel? banner = textLevelUp?.GetComponent<TextLabel>();
                if (banner is not null) banner.Text = "Level Max";
                World.Tweens.Fill(sliderLevel, 1f, 0.5f);
            }
            else
            {
                World.Tweens.Fill(sliderLevel, 0f, 0.5f);
            }
        }

        if (textLevelUp.IsAlive())
        {
            GameObject banner = textLevelUp!;
            banner.SetActive(true);
            World.Tweens.DelayedCall(1f, () => { if (banner.IsAlive()) banner.SetActive(false); }).SetUpdate(true);
        }
    }
}
