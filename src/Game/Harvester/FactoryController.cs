using System.Collections;
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Platform.Core;
using CombineRush.Platform.Haptics;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using CombineRush.Platform.Routines;
using CombineRush.Platform.Tweens;

namespace CombineRush.Game.Harvester;

/// <summary>
/// The factory: owns one tank per harvester, gives each harvester its colour, and runs the delivery
/// that moves a load into the tank one unit at a time with a flying blob per unit.
/// </summary>
public class FactoryController : Component, IFrameUpdate, ILateUpdate
{
    private const float StepInterval = 0.02f;
    private const float BlobFlight = 0.5f;
    private const float BlobLifetime = 1f;
    private const float TankFillScale = 3f;

    private static readonly WaitForSeconds StepWait = new(StepInterval);

    public static FactoryController? Instance { get => Published.Get<FactoryController>(); set => Published.Set(value); }

    private Scoreboard? scoreboard;

    /// <summary>Entry p must be the tank of player index p: the delivery indexes the list by position.</summary>
    public List<Tank> tanks = new();

    /// <summary>The flying blob; its root renderer's "_Color" takes the harvester's colour.</summary>
    public Template? prefabBlob;

    protected override void Awake()
    {
        scoreboard = World.FindFirst<Scoreboard>();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The colour of the first tank owned by <paramref name="playerId"/>; opaque white when there is none.</summary>
    public Color GetColor(int playerId)
    {
        foreach (Tank t in tanks)
            if (t.playerId == playerId) return t.color;
        return Color.White;
    }

    /// <summary>
    /// The delivery routine for the harvester towing <paramref name="tractor"/>: <paramref name="count"/> + 1
    /// steps, the first at once, then one every 0.02 s of game time. Steps after the load ran out still score.
    /// </summary>
    public IEnumerator AnimationBlob(GameObject tractor, int count) => new Delivery(this).Begin(tractor, count);

    /// <summary>
    /// A delivery routine that can be begun again: a harvester in the factory restarts its delivery on every
    /// physics step, with the load that remains, and reuses one of these rather than making a new routine.
    /// </summary>
    internal IEnumerator NewDelivery() => new Delivery(this);

    /// <summary>Begins a routine made by <see cref="NewDelivery"/> anew, for this tractor and load.</summary>
    internal static IEnumerator BeginDelivery(IEnumerator delivery, GameObject tractor, int count) =>
        ((Delivery)delivery).Begin(tractor, count);

    private void DeliverOne(CargoController c, Color colour, int p, Scoreboard? s, GameObject tractor)
    {
        c.factoryGrain += 1;
        scoreboard?.UpdateScore(c.playerIndex, c.factoryGrain);
        // Deliveries always pulse for the player, whatever the vibration switch says.
        HarvesterHaptics.Pulse(World, c.playerIndex, HapticImpact.Light);
        c.MinusFruit(0);

        if (p >= 0 && p < tanks.Count)
        {
            Tank t = tanks[p];
            t.countFruit += 1;
            Wobble? wobble = t.tank.IsAlive() ? t.tank!.GetComponent<Wobble>() : null;
            if (wobble is not null)
            {
                int total = s?.grains.Count ?? 0;
                wobble.fillamount = (float)t.countFruit / total * TankFillScale;
                wobble.ChangeColor(colour, false);
            }
            if (tractor.IsAlive()) LaunchBlob(tractor.Transform.Position, t, colour);
        }
    }

    /// <summary>The delivery's steps, written out as the routine they are, so that one object serves every restart.</summary>
    private sealed class Delivery(FactoryController factory) : IEnumerator
    {
        private GameObject? tractor;
        private int count;
        private int step = -1;
        private CargoController? cargo;
        private Color colour;
        private int player;
        private Scoreboard? board;

        public object? Current { get; private set; }

        public Delivery Begin(GameObject forTractor, int units)
        {
            tractor = forTractor;
            count = units;
            step = -1;
            cargo = null;
            board = null;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (tractor is null) return false;
            if (step < 0)
            {
                cargo = tractor.GetComponentInParent<CargoController>();
                if (cargo is null) return Finish();
                colour = cargo.color;
                player = cargo.playerIndex;
                board = cargo.scoreboard;
                step = 0;
            }
            else step++;
            if (step > count) return Finish();
            factory.DeliverOne(cargo!, colour, player, board, tractor);
            Current = StepWait;
            return true;
        }

        private bool Finish()
        {
            tractor = null;
            cargo = null;
            board = null;
            Current = null;
            return false;
        }

        public void Reset() => step = -1;
    }

    private void LaunchBlob(Vector3 from, Tank t, Color colour)
    {
        if (prefabBlob is null) return;
        GameObject blob = TakeBlob(from);
        MeshRenderer? renderer = blob.GetComponent<MeshRenderer>();
        renderer?.Material.SetColor(Material.MainColor, colour);
        bool toTank = t.tank.IsAlive();
        // The flight counts this frame's time, as a move started now would.
        double start = World.Time.Time - World.Time.DeltaTime;
        flying.Add(new Flight(blob, World.Time.Time + BlobLifetime, from, toTank ? t.tank!.Transform.Position : from, start, toTank));
    }

    // Blobs fly fifty times a second while a harvester unloads: a spent one is hidden and flies again
    // rather than being destroyed and built anew, and its flight is worked out here rather than by a
    // new tween each time.
    // Sized for four harvesters unloading at once (a second of blobs each), so no flight grows them.
    private readonly List<Flight> flying = new(256);

    private readonly record struct Flight(GameObject Blob, double Due, Vector3 From, Vector3 To, double Start, bool Moving);
    private readonly Stack<GameObject> idleBlobs = new(256);

    private GameObject TakeBlob(Vector3 from)
    {
        while (idleBlobs.TryPop(out GameObject? idle))
        {
            if (!idle.IsAlive()) continue;
            idle.Transform.SetPositionAndRotation(from, Quaternion.Identity);
            idle.SetActive(true);
            return idle;
        }
        return World.Spawn(prefabBlob!, from, Quaternion.Identity);
    }

    /// <summary>Hides the blobs whose lifetime is over, in the frame in which a delayed destroy would have removed them.</summary>
    public void Update()
    {
        double now = World.Time.Time + TimerScheduler.TimeTolerance;
        int kept = 0;
        for (int i = 0; i < flying.Count; i++)
        {
            GameObject blob = flying[i].Blob;
            if (!blob.IsAlive()) continue;
            if (now >= flying[i].Due)
            {
                blob.SetActive(false);
                idleBlobs.Push(blob);
            }
            else flying[kept++] = flying[i];
        }
        if (kept < flying.Count) flying.RemoveRange(kept, flying.Count - kept);
    }

    /// <summary>Moves the flying blobs toward their tanks: eased out over <see cref="BlobFlight"/> seconds of game time, after the frame's tweens.</summary>
    public void LateUpdate()
    {
        for (int i = 0; i < flying.Count; i++)
        {
            Flight f = flying[i];
            if (!f.Moving || !f.Blob.IsAlive()) continue;
            double elapsed = World.Time.Time - f.Start;
            bool arrived = elapsed + 1e-6 >= BlobFlight;
            float factor = arrived ? 1f : Easing.Evaluate(Ease.OutQuad, (float)(elapsed / BlobFlight));
            f.Blob.Transform.Position = factor == 1f ? f.To : f.From + (f.To - f.From) * factor;
            if (arrived) flying[i] = f with { Moving = false };
        }
    }
}
