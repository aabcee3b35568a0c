using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Physics;

/// <summary>
/// The closest hit of a ray. <see cref="GameObject"/> is the hit body's object when the collider belongs
/// to a <see cref="Rigidbody"/>, else the collider's own object.
/// </summary>
public readonly record struct RaycastHit(Collider Collider, GameObject GameObject, Vector3 Point, Vector3 Normal, float Distance);

/// <summary>Whether a query sees trigger volumes.</summary>
public enum TriggerInteraction { UseGlobal, Ignore, Collide }
