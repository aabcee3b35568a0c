using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Arena;

/// <summary>
/// The colour-blind look: each of the four harvesters (by player index) carries a shape, a circle, a
/// triangle, a square or a cross, on its roof, on each trailer, beside its name and on its scoreboard row,
/// so nothing about who is who rests on colour alone. Added on top of the paint and the player's own
/// marks (ring, tag, star), only while the setting is on.
/// </summary>
public static class PlayerMarks
{
    public static readonly string[] Names = { "circle", "triangle", "square", "cross" };

    private static readonly Color Edge = Color.FromBytes(26, 30, 50);

    // Flat prisms of 24, 3 and 4 sides and a cross of two boxes; shared by every copy.
    private static readonly MeshData Disc = MeshData.Cylinder(24);
    private static readonly MeshData Prism = MeshData.Cylinder(3);

    public static IconId IconFor(int player) => (player & 3) switch
    {
        0 => Icons.MarkCircle,
        1 => Icons.MarkTriangle,
        2 => Icons.MarkSquare,
        _ => Icons.MarkCross,
    };

    /// <summary>A white shape on a dark edge lying flat at <paramref name="at"/> (local), <paramref name="size"/> across.</summary>
    public static GameObject AddFlat(Transform parent, int player, Vector3 at, float size)
    {
        World world = parent.GameObject.World;
        GameObject mark = world.CreateObject("ColourMark", parent);
        mark.Transform.LocalPosition = at;
        Shape(mark.Transform, "Edge", player, Vector3.Zero, size, 0.06f * size, Edge);
        Shape(mark.Transform, "Face", player, new Vector3(0f, 0.04f * size, 0f), size * 0.68f, 0.06f * size, Color.White);
        return mark;
    }

    /// <summary>The same mark standing up, its face toward -z (the back of a trailer).</summary>
    public static GameObject AddStanding(Transform parent, int player, Vector3 at, float size)
    {
        GameObject mark = AddFlat(parent, player, at, size);
        // Flat faces up (+y); tipped back a quarter turn about x, up becomes -z.
        mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        return mark;
    }

    /// <summary>The shape as a flat icon (labels, scoreboard rows).</summary>
    public static Image AddIcon(Transform parent, int player, Vector2 offset, float size, Vector2? anchor = null)
    {
        Image image = parent.GameObject.World.CreateObject("ColourMark", parent).AddComponent<Image>();
        image.Sprite = IconFor(player);
        image.Color = Color.White;
        image.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        image.Pivot = new Vector2(0.5f, 0.5f);
        image.Offset = offset;
        image.Size = new Vector2(size, size);
        return image;
    }

    private static void Shape(Transform mark, string name, int player, Vector3 at, float size, float thickness, Color colour)
    {
        switch (player & 3)
        {
            case 0: Piece(mark, name, Disc, at, new Vector3(size, thickness, size), colour, 0f); break;
            // The prism's point faces forward, so the triangle reads the same way round as the icon.
            case 1: Piece(mark, name, Prism, at, new Vector3(size * 1.25f, thickness, size * 1.25f), colour, 180f); break;
            case 2: Piece(mark, name, null, at, new Vector3(size * 0.82f, thickness, size * 0.82f), colour, 0f); break;
            default:
                Piece(mark, name, null, at, new Vector3(size * 0.34f, thickness, size), colour, 0f);
                Piece(mark, name, null, at, new Vector3(size, thickness, size * 0.34f), colour, 0f);
                break;
        }
    }

    private static void Piece(Transform mark, string name, MeshData? mesh, Vector3 at, Vector3 scale, Color colour, float yaw)
    {
        GameObject piece = mark.GameObject.World.CreateObject(name, mark);
        piece.Transform.LocalPosition = at;
        piece.Transform.LocalScale = scale;
        piece.Transform.LocalRotation = Geometry.Yaw(yaw);
        MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Box;
        renderer.Mesh = mesh;
        // Unlit, so the white stays white in the shade and the edge stays dark in the sun.
        renderer.Unlit = true;
        renderer.Material = new Material("ColourMark", colour);
    }
}
