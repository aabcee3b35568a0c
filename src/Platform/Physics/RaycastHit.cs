using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Physics;

/// <summary>
/// The closest hit of a ray. <see cref="GameObject"/> is the hit body's object when the collider belongs
/// to a <see cref="Rigidbody"/>, else the collider's own object. <see cref="Normal"/> points out of the
/// volume; <see cref="Distance"/> is measured from the ray's origin.
/// </summary>
public readonly record struct RaycastHit(Collider Collider, GameObject GameObject, Vector3 Point, Vector3 Normal, float Distance);
