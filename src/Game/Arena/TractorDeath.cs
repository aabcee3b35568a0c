using System.Collections;
using System.Numerics;
using CombineRush.Game.Adverts;
using CombineRush.Game.Content;
using CombineRush.Game.Harvester;
using CombineRush.Game.Settings;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Physics;
using CombineRush.Platform.Rendering;
using CombineRush.Platform.Routines;
using CombineRush.Platform.Tweens;

namespace CombineRush.Game.Arena;

/// <summary>
/// A harvester's crash detector: a trigger volume on the moving body. Running into another harvester's
/// trailer, or into a detector whose harvester tows at least as many trailers, is a hit (30% of the load,
/// a shove back, a grey flash, 2 s of immunity). Touching the border is the death check: it ends the
/// player's match and leaves any harvester without a detector for the rest of the match.
/// </summary>
public class TractorDeath : Component, ITriggerHandler, IFixedUpdate
{
    private const int HitPercent = 30;
    private const float ShoveDistance = 5f;
    private const float ShoveDuration = 0.5f;
    private const float FlashDuration = 0.3f;
    private const int FlashLoops = 6;
    private const string DimColor = "_ColorDim";
    private const float ShakeDuration = 0.5f;
    private const float ShakeAmplitude = 3f;
    private const float ShakeFrequency = 3f;
    private const float WreckShakeDuration = 0.7f;
    private const float WreckShakeAmplitude = 6f;
    private const float OpponentCrashVolume = 0.6f;

    private static readonly Color FlashColor = Color.FromBytes(70, 70, 70, 255);
    private static readonly WaitForSeconds ArmDelay = new(2f);
    private static readonly WaitForSeconds NextFrame = new(0f);

    public delegate void OnPlayerDeath();

    /// <summary>The load counter of the harvester that owns this detector.</summary>
    public CargoController? cargoController;

    /// <summary>Raised when the death check has run, after the match's end (or revive offer) was asked for.</summary>
    public OnPlayerDeath? onTractorDeath;

    /// <summary>The detector's own trigger volume; gone for good after the death check.</summary>
    public Collider? collider;

    /// <summary>True on the player's harvester.</summary>
    public bool isPlayer;

    private PlayerController? playerDriver;
    private AIController? computerDriver;
    private Party.PartyDriver? partyDriver;

    // A hit takes the volume off. Inside the physics step that found the contact the switch is only
    // noted, so the other side of the same contact still hears it (equal trailer counts hit both);
    // the volume goes off before the next step.
    private bool switchOffPending;

    /// <summary>The death check has run: the detector never reacts again.</summary>
    internal bool IsWrecked { get; private set; }

    /// <summary>Whether contacts reach the detector now.</summary>
    internal bool IsArmed => collider.IsAlive() && collider!.Enabled && !switchOffPending;

    protected override void Start()
    {
        collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
        cargoController = GameObject.GetComponentInParent<CargoController>();
        StartRoutine(ReArm());
        playerDriver = GameObject.GetComponentInParent<PlayerController>();
        computerDriver = GameObject.GetComponentInParent<AIController>();
        partyDriver = GameObject.GetComponentInParent<Party.PartyDriver>();
        isPlayer = playerDriver is not null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsArmed) return;
        GameObject hit = other.GameObject;
        if (hit.CompareTag(Tags.Bounds))
        {
            DeathCheck();
        }
        else if (hit.CompareTag(Tags.Cargo))
        {
            CargoMovement? trailer = hit.GetComponent<CargoMovement>();
            if (trailer is not null && cargoController is not null && cargoController.cargos.Contains(trailer)) return;
            Hit();
        }
        else if (hit.CompareTag(Tags.Tractor))
        {
            int mine = cargoController?.cargos.Count ?? 0;
            int theirs = hit.GetComponent<TractorDeath>()?.cargoController?.cargos.Count ?? 0;
            if (theirs < mine) return;
            Hit();
        }
    }

    public void OnTriggerStay(Collider other) { }

    public void FixedUpdate()
    {
        if (!switchOffPending) return;
        switchOffPending = false;
        if (collider.IsAlive()) collider!.Enabled = false;
    }

    private void Hit()
    {
        StartRoutine(Flash());
        StartRoutine(ReArm());
        int lost = TakeLoad();

        Transform? vehicle = isPlayer ? playerDriver?.player : computerDriver?.tractor ?? partyDriver?.body;
        if (vehicle.IsAlive())
            World.Tweens.Move(vehicle!, vehicle!.Position - vehicle.Forward * ShoveDistance, ShoveDuration);

        EffectsManager? effects = EffectsManager.Instance.IsAlive() ? EffectsManager.Instance : null;
        effects?.LoadLost(Transform.Position, lost);
        if (isPlayer)
        {
            effects?.DamageTractor(Transform.Position);
            effects?.FlashScreen();
        }
        else if (partyDriver is not null)
        {
            // A person's harvester in a party gets the player's damage effect, bang and all; the screen's
            // flash and shake stay for wrecks, since four people's hits would keep it flashing.
            effects?.DamageTractor(Transform.Position);
        }
        else
        {
            // The player's damage effect carries its own bang; a computer harvester's hit is heard too.
            World.Sound.Play(new SoundRequest(Sounds.Crash, Transform.Position, OpponentCrashVolume, 1.2f, 0f, false));
        }
    }

    /// <summary>Takes the hit's share of the load and says how much went.</summary>
    private int TakeLoad()
    {
        if (cargoController is null) return 0;
        int before = cargoController.currentGrain;
        cargoController.MinusFruit(HitPercent);
        return before - cargoController.currentGrain;
    }

    private IEnumerator Flash()
    {
        if (isPlayer && playerDriver.IsAlive())
            StartRoutine(playerDriver!.ShakeCameraCo(ShakeDuration, ShakeAmplitude, ShakeFrequency));

        MeshRenderer? renderer = cargoController?.meshRenderer;
        if (renderer.IsAlive())
        {
            // Six legs of 0.3 s, there and back, end on the colour the body started with.
            World.Tweens.Color(renderer!.Material, Material.MainColor, FlashColor, FlashDuration)
                .SetLoops(FlashLoops, LoopType.Yoyo).SetOwner(renderer.GameObject);
            World.Tweens.Color(renderer.Material, DimColor, FlashColor, FlashDuration)
                .SetLoops(FlashLoops, LoopType.Yoyo).SetOwner(renderer.GameObject);
        }

        SwitchOff();
        yield return NextFrame;
    }

    private IEnumerator ReArm()
    {
        yield return ArmDelay;
        // After the death check the volume is gone and there is nothing to switch on.
        if (!collider.IsAlive()) yield break;
        switchOffPending = false;
        collider!.Enabled = true;
    }

    private void SwitchOff()
    {
        if (!collider.IsAlive()) return;
        if (World.Time.InFixedStep) switchOffPending = true;
        else collider!.Enabled = false;
    }

    /// <summary>Shakes the rig for <paramref name="duration"/> seconds of game time (not at all with reduced motion), then stills it.</summary>
    private static IEnumerator ShakeCamera(World world, CameraNoise noise, float duration, float amplitude, float frequency)
    {
        if (!PlayerSettings.Of(world).ReducedMotion)
        {
            noise.AmplitudeGain = amplitude;
            noise.FrequencyGain = frequency;
        }
        yield return new WaitForSeconds(duration);
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
    }

    private void DeathCheck()
    {
        Match match = Match.Of(World);
        if (match.Party && cargoController is not null && match.IsHuman(cargoController.playerIndex))
        {
            // In a party a wreck takes that harvester out of the match; the others play on to the clock,
            // and the match ends when nobody is left driving. Whoever's it was, the shared screen flashes
            // and shakes as it does for the player's wreck.
            EffectsManager? effects = EffectsManager.Instance.IsAlive() ? EffectsManager.Instance : null;
            effects?.DamageTractor(Transform.Position);
            effects?.LoadLost(Transform.Position, TakeLoad());
            effects?.FlashScreen();
            if (effects is not null && World.FindFirst<VirtualCamera>()?.Noise is { } noise)
                effects.StartRoutine(ShakeCamera(World, noise, WreckShakeDuration, WreckShakeAmplitude, ShakeFrequency));
            if (match.SitOut(cargoController.playerIndex))
                World.FindWithTag(Tags.TimeHandler)?.GetComponent<TimeHandler>()?.EndGame(true);
        }
        else if (isPlayer)
        {
            // At the body, which is where the harvester is: the driver's root stays at the spawn point.
            Transform? body = playerDriver?.player;
            EffectsManager? effects = EffectsManager.Instance.IsAlive() ? EffectsManager.Instance : null;
            if (effects is not null && body.IsAlive()) effects.DamageTractor(body!.Position);
            int lost = TakeLoad();
            if (effects is not null && body.IsAlive())
            {
                effects.LoadLost(body!.Position, lost);
                effects.FlashScreen();
                // On the effects manager, which outlives the wrecked harvester, so the shake always ends.
                if (playerDriver.IsAlive()) effects.StartRoutine(playerDriver!.ShakeCameraCo(WreckShakeDuration, WreckShakeAmplitude, ShakeFrequency));
            }

            if (UIManager.Instance.IsAlive() && UIManager.Instance!.ReviveAdvertReady())
                UIManager.Instance.ShowRevive();
            else
                playerDriver?.EndGame();
        }

        IsWrecked = true;
        switchOffPending = false;
        if (collider.IsAlive()) World.DestroyComponentImmediately(collider!);
        onTractorDeath?.Invoke();
    }
}
