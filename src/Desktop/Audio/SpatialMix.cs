using System.Numerics;

namespace CombineRush.Desktop.Audio;

/// <summary>
/// How loud, and how far left or right, a sound placed in the world is for a listener: full volume near
/// what the camera looks at, fading with ground distance to a floor, so the far side of the field does
/// not drown out what the player follows.
/// </summary>
internal static class SpatialMix
{
    /// <summary>Up to this ground distance from the listener a sound plays at full volume.</summary>
    public const float FullVolumeDistance = 8f;

    /// <summary>Distance over which the volume falls from full to the floor.</summary>
    public const float FadeDistance = 30f;

    public const float FloorVolume = 0.2f;

    /// <summary>Volume factor in [FloorVolume, 1] and raylib pan in [0, 1] (0.5 centre, 1 left).</summary>
    public static (float Volume, float Pan) For(Vector3 source, Vector3 listener, Vector3 listenerRight)
    {
        var offset = new Vector2(source.X - listener.X, source.Z - listener.Z);
        float distance = offset.Length();
        float fade = Math.Clamp((distance - FullVolumeDistance) / FadeDistance, 0f, 1f);
        float volume = 1f - fade * (1f - FloorVolume);

        var right = new Vector2(listenerRight.X, listenerRight.Z);
        float side = distance > 1e-3f && right.LengthSquared() > 1e-6f ? Vector2.Dot(offset / distance, Vector2.Normalize(right)) : 0f;
        // Never fully to one side: a sound over there still reaches both ears.
        float pan = 0.5f - side * 0.35f * fade;
        return (volume, pan);
    }
}
