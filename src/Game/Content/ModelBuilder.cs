using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Content;

/// <summary>Small helpers for building procedural models out of primitives.</summary>
public static class ModelBuilder
{
    /// <summary>Adds a child object drawn as one primitive; the scale sizes the primitive.</summary>
    public static GameObject Part(Transform parent, string name, MeshShape shape, Vector3 localPosition, Vector3 localScale, Color color,
        Quaternion? localRotation = null)
    {
        GameObject part = parent.GameObject.World.CreateObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = localScale;
        if (localRotation is { } r) part.Transform.LocalRotation = r;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(name, color);
        return part;
    }

    /// <summary>An empty child used as a point (hitch, sensor, anchor).</summary>
    public static Transform Point(Transform parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        GameObject point = parent.GameObject.World.CreateObject(name, parent);
        point.Transform.LocalPosition = localPosition;
        if (localRotation is { } r) point.Transform.LocalRotation = r;
        return point.Transform;
    }

    /// <summary>A wheel: a dark tyre cylinder on its side with a coloured hub.</summary>
    public static void Wheel(Transform parent, Vector3 localPosition, float diameter, float width)
    {
        Quaternion side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Part(parent, "Wheel", MeshShape.Cylinder, localPosition, new Vector3(diameter, width, diameter), Palette.Tyre, side);
        float hubOffset = MathF.Sign(localPosition.X) * width * 0.55f;
        Part(parent, "Hub", MeshShape.Cylinder, localPosition + new Vector3(hubOffset, 0f, 0f),
            new Vector3(diameter * 0.45f, 0.04f, diameter * 0.45f), Palette.Hub, side);
    }
}
