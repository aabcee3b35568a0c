using System.Collections;
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Platform.Core;
using CombineRush.Platform.Haptics;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using CombineRush.Platform.Routines;

namespace CombineRush.Game.Harvester;

/// <summary>
/// The factory: owns one tank per harvester, gives each harvester its colour, and runs the delivery
/// that moves a load into the tank one unit at a time with a flying blob per unit.
/// </summary>
public class FactoryController : Component, IFrameUpdate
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
    public IEnumerator AnimationBlob(GameObject tractor, int count)
    {
        CargoController? c = tractor.GetComponentInParent<CargoController>();
        if (c is null) yield break;
        Color colour = c.color;
        int p = c.playerIndex;
        Scoreboard? s = c.scoreboard;

        for (int i = 0; i <= count; i++)
        {
            c.factoryGrain += 1;
            scoreboard?.UpdateScore(c.playerIndex, c.factoryGrain);
            // Deliveries always pulse for the player, whatever the vibration switch says.
            if (c.playerIndex == 0) World.Haptics.Impact(HapticImpact.Light);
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

            yield return StepWait;
        }
    }

    private void LaunchBlob(Vector3 from, Tank t, Color colour)
    {
        if (prefabBlob is null) return;
        GameObject blob = TakeBlob(from);
        MeshRenderer? renderer = blob.GetComponent<MeshRenderer>();
        renderer?.Material.SetColor(Material.MainColor, colour);
        if (t.tank.IsAlive()) World.Tweens.Move(blob.Transform, t.tank!.Transform.Position, BlobFlight);
        flying.Add((blob, World.Time.Time + BlobLifetime));
    }

    // Blobs fly fifty times a second while a harvester unloads: a spent one is hidden and flies again
    // rather than being destroyed and built anew.
    private readonly List<(GameObject Blob, double Due)> flying = new();
    private readonly Stack<GameObject> idleBlobs = new();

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
            (GameObject blob, double due) = flying[i];
            if (!blob.IsAlive()) continue;
            if (now >= due)
            {
                blob.SetActive(false);
                idleBlobs.Push(blob);
            }
            else flying[kept++] = flying[i];
        }
        if (kept < flying.Count) flying.RemoveRange(kept, flying.Count - kept);
    }
}
