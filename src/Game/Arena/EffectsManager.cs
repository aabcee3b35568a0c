using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Arena;

/// <summary>Spawns the short-lived damage and wreck effects; each copy removes itself after 4 s.</summary>
public class EffectsManager : Component
{
    private const float EffectLifetime = 4f;
    private const float DamageHeight = 2f;

    public static EffectsManager? Instance;

    /// <summary>The wreck effect.</summary>
    public Template? prefabDeadTractor;

    /// <summary>The damage effect.</summary>
    public Template? prefabDamageTractor;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The wreck effect at <paramref name="position"/>, unrotated.</summary>
    public void DeadTractor(Vector3 position) => SpawnEffect(prefabDeadTractor, position);

    /// <summary>The damage effect 2 units above <paramref name="position"/>, unrotated.</summary>
    public void DamageTractor(Vector3 position) => SpawnEffect(prefabDamageTractor, position + Geometry.Up * DamageHeight);

    private void SpawnEffect(Template? template, Vector3 position)
    {
        if (template is null) return;
        GameObject effect = World.Spawn(template, position, Quaternion.Identity);
        World.Destroy(effect, EffectLifetime);
    }
}
