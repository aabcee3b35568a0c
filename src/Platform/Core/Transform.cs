using System.Numerics;
using System.Runtime.InteropServices;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are cached and
/// recomputed lazily after a change to this transform or any ancestor.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped on every change of this transform's world pose; lets caches (physics) skip unmoved objects.</summary>
    public int Version { get; private set; }

    /// <summary>Switched-on physics volumes on this object; while there are any, pose changes are reported to the physics world.</summary>
    internal int PhysicsVolumes { get; set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            if (parent is null) { LocalPosition = value; return; }
            Vector3 offset = Vector3.Transform(value - parent.Position, Quaternion.Inverse(parent.Rotation));
            LocalPosition = Divide(offset, parent.LossyScale);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale as the product of local scales (exact for uniform or unrotated scales).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return worldScale; }
    }

    /// <summary>Heading of the world rotation in degrees, [0, 360).</summary>
    public float Heading => Geometry.Heading(Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Maps a point from this transform's local space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    /// <summary>Maps a direction from local space into world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>
    /// Re-parents this transform. With <paramref name="keepWorldPose"/> the world position and rotation
    /// stay as they were; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (Transform? t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        if (keepWorldPose)
        {
            if (newParent is null)
            {
                localPosition = position;
                localRotation = rotation;
                localScale = scale;
            }
            else
            {
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rotation);
                localScale = Divide(scale, newParent.LossyScale);
                localPosition = Divide(Vector3.Transform(position - newParent.Position, Quaternion.Inverse(newParent.Rotation)), newParent.LossyScale);
            }
        }
        MarkDirty();
        GameObject.World.Physics.HierarchyChanged(this);
        GameObject.RefreshHierarchyActive();
        GameObject.OnHierarchyChanged(wasActive);
    }

    internal void DetachFromParentSilently()
    {
        parent?.children.Remove(this);
        parent = null;
        GameObject.RefreshHierarchyActive();
    }

    /// <summary>The nearest child (one level down) with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    /// <summary>Depth-first search of all descendants for an object with the given name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (Transform child in children)
        {
            if (child.GameObject.Name == name) return child;
            Transform? found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t.parent)
            if (t == ancestor) return true;
        return false;
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    private void MarkDirty()
    {
        Version++;
        // A dirty transform has dirty descendants, all already told (nothing under it has been read since),
        // so a second change in the same frame stops here.
        if (!worldDirty) MarkSubtreeDirty();
    }

    private void MarkSubtreeDirty()
    {
        worldDirty = true;
        // Pushed rather than polled, so thousands of resting volumes cost nothing per physics step.
        if (PhysicsVolumes > 0) GameObject.World.Physics.VolumeMoved(this);
        // Most parts of a moving model are already dirty (nothing read them): only bump those.
        foreach (Transform child in CollectionsMarshal.AsSpan(children))
        {
            child.Version++;
            if (!child.worldDirty) child.MarkSubtreeDirty();
        }
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            Vector3 parentPosition = parent.Position;
            Quaternion parentRotation = parent.Rotation;
            Vector3 parentScale = parent.LossyScale;
            worldPosition = parentPosition + Vector3.Transform(localPosition * parentScale, parentRotation);
            worldRotation = Quaternion.Normalize(parentRotation * localRotation);
            worldScale = localScale * parentScale;
        }
        worldDirty = false;
    }

    private static Vector3 Divide(Vector3 v, Vector3 s) => new(
        s.X == 0f ? 0f : v.X / s.X, s.Y == 0f ? 0f : v.Y / s.Y, s.Z == 0f ? 0f : v.Z / s.Z);
}
