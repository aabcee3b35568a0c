using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Arena;

/// <summary>Effect templates of the arena: bursts and puffs the effects manager spawns and removes again.</summary>
public static class Effects
{
    /// <summary>A wrecked harvester: a bright fireball of sparks and a cloud of dark smoke rising from it.</summary>
    public static readonly Template DeadTractor = new("DeadTractorFx", root =>
    {
        Burst(root, "Sparks", Color.FromBytes(255, 200, 60), count: 28, speed: 7f, lifetime: 0.9f, size: 0.3f, gravity: 9f);
        Burst(root, "Flame", Color.FromBytes(255, 110, 40), count: 18, speed: 4f, lifetime: 0.7f, size: 0.5f, gravity: 2f);
        // Negative gravity: smoke drifts up and slowly outward.
        Burst(root, "Smoke", Color.FromBytes(70, 70, 75), count: 14, speed: 1.2f, lifetime: 2.5f, size: 0.8f, gravity: -1.5f,
            offset: new Vector3(0f, 0.8f, 0f));
        Bang(root, volume: 1f, pitch: 0.8f);
    });

    /// <summary>A bump: a white flash of small sparks and a light grey puff.</summary>
    public static readonly Template DamageTractor = new("DamageTractorFx", root =>
    {
        Burst(root, "Sparks", Color.FromBytes(255, 245, 200), count: 16, speed: 5f, lifetime: 0.5f, size: 0.18f, gravity: 8f);
        Burst(root, "Puff", Color.FromBytes(200, 200, 205), count: 8, speed: 1.5f, lifetime: 1.2f, size: 0.55f, gravity: -1f);
        Bang(root, volume: 0.8f, pitch: 1.1f);
    });

    private static void Bang(GameObject root, float volume, float pitch)
    {
        SoundEmitter sound = root.AddComponent<SoundEmitter>();
        sound.Group = Sounds.Crash;
        sound.Volume = volume;
        sound.Pitch = pitch;
    }

    private static void Burst(GameObject root, string name, Color color, int count, float speed, float lifetime, float size, float gravity,
        Vector3 offset = default)
    {
        GameObject part = root.World.CreateObject(name, root.Transform);
        part.Transform.LocalPosition = offset;
        ParticleBurst burst = part.AddComponent<ParticleBurst>();
        burst.Color = color;
        burst.Count = count;
        burst.Speed = speed;
        burst.Lifetime = lifetime;
        burst.Size = size;
        burst.Gravity = gravity;
    }
}
