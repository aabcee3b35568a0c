using System.Globalization;
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Arena;

/// <summary>Spawns the short-lived damage and wreck effects; each copy removes itself after 4 s.</summary>
public class EffectsManager : Component
{
    private const float EffectLifetime = 4f;
    private const float DamageHeight = 2f;
    private const float PopupHeight = 4.6f;

    public static EffectsManager? Instance { get => Published.Get<EffectsManager>(); set => Published.Set(value); }

    /// <summary>The wreck effect.</summary>
    public Template? prefabDeadTractor;

    /// <summary>The damage effect.</summary>
    public Template? prefabDamageTractor;

    /// <summary>The popup showing the load a hit took.</summary>
    public Template? prefabLoadLost;

    private ScreenFlash? screenFlash;

    protected override void Awake() => Instance = this;

    protected override void Start() => screenFlash = World.FindFirst<ScreenFlash>();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The wreck effect at <paramref name="position"/>, unrotated.</summary>
    public void DeadTractor(Vector3 position) => SpawnEffect(prefabDeadTractor, position);

    /// <summary>The damage effect 2 units above <paramref name="position"/>, unrotated.</summary>
    public void DamageTractor(Vector3 position) => SpawnEffect(prefabDamageTractor, position + Geometry.Up * DamageHeight);

    /// <summary>A popup over <paramref name="position"/> with the load a hit took ("-9"), or "Bump!" when there was none to take.</summary>
    public void LoadLost(Vector3 position, int lost)
    {
        if (prefabLoadLost is null) return;
        GameObject popup = World.Spawn(prefabLoadLost, position + Geometry.Up * PopupHeight, Quaternion.Identity);
        TextLabel? label = popup.GetComponentInChildren<TextLabel>();
        if (label is not null) label.Text = lost > 0 ? "-" + lost.ToString(CultureInfo.InvariantCulture) : "Bump!";
    }

    /// <summary>Tints the whole screen for a moment: the player's harvester was hit.</summary>
    public void FlashScreen() => screenFlash?.Flash();

    private void SpawnEffect(Template? template, Vector3 position)
    {
        if (template is null) return;
        GameObject effect = World.Spawn(template, position, Quaternion.Identity);
        World.Destroy(effect, EffectLifetime);
    }
}
