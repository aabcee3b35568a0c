using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Harvester;

/// <summary>
/// A harvester's engine: a looping hum on its moving body that rises in pitch and loudness with the
/// body's ground speed and grows quieter with its distance from the camera. It falls silent while the
/// arena is frozen (result card, revive offer, pause).
/// </summary>
public sealed class EngineHum : Component, IFrameUpdate
{
    /// <summary>Ground speed (m/s) at which the engine is at full pitch and volume; a harvester drives at 5.</summary>
    public float topSpeed = 5f;
    public float idlePitch = 0.8f, topPitch = 1.35f;
    public float idleVolume = 0.1f, topVolume = 0.22f;

    /// <summary>Up to this distance from the camera (the match camera rides about 21 m from the harvester it follows) the hum is at full volume; it then fades to <see cref="farVolume"/> at <see cref="farDistance"/>.</summary>
    public float nearDistance = 24f, farDistance = 60f, farVolume = 0.15f;

    /// <summary>How fast the heard speed follows the real one (per second), so a bump does not make the engine yelp.</summary>
    public float response = 6f;

    /// <summary>How fast the hum fades out when the arena freezes and back in when it moves again (per second).</summary>
    public float freezeFade = 4f;

    private SoundLoop? loop;
    private Camera? camera;
    private Vector3 lastPosition;
    private float speed;
    private float running = 1f;

    /// <summary>The ground speed the hum follows now, smoothed.</summary>
    public float HeardSpeed => speed;

    public SoundLoop? Loop => loop;

    protected override void Awake()
    {
        loop = GameObject.GetComponent<SoundLoop>() ?? GameObject.AddComponent<SoundLoop>();
        if (loop.Group.IsNone) loop.Group = Sounds.EngineHum;
        lastPosition = Transform.Position;
        Apply();
    }

    public void Update()
    {
        float dt = World.Time.DeltaTime;
        Vector3 position = Transform.Position;
        if (dt > 0f)
        {
            var moved = new Vector2(position.X - lastPosition.X, position.Z - lastPosition.Z);
            float now = moved.Length() / dt;
            speed += (now - speed) * Math.Clamp(dt * response, 0f, 1f);
        }
        lastPosition = position;
        float realDt = World.Time.UnscaledDeltaTime;
        float target = dt > 0f ? 1f : 0f;
        running = running < target ? MathF.Min(target, running + freezeFade * realDt) : MathF.Max(target, running - freezeFade * realDt);
        Apply();
    }

    private void Apply()
    {
        if (loop is null) return;
        float s = topSpeed > 0f ? Math.Clamp(speed / topSpeed, 0f, 1f) : 0f;
        loop.Pitch = idlePitch + (topPitch - idlePitch) * s;
        loop.Volume = (idleVolume + (topVolume - idleVolume) * s) * DistanceFactor() * running;
    }

    /// <summary>1 near the camera, falling linearly to <see cref="farVolume"/> at <see cref="farDistance"/>.</summary>
    private float DistanceFactor()
    {
        if (!camera.IsAlive()) camera = Camera.Main(World);
        if (camera is null) return 1f;
        float distance = Vector3.Distance(camera.Transform.Position, Transform.Position);
        float u = farDistance > nearDistance ? Math.Clamp((distance - nearDistance) / (farDistance - nearDistance), 0f, 1f) : 0f;
        return 1f - u * (1f - farVolume);
    }
}
