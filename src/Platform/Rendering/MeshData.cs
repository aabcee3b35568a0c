using System.Numerics;

namespace CombineRush.Platform.Rendering;

/// <summary>
/// A triangle mesh as data: positions, normals and indices (counter-clockwise seen from outside, in the
/// engine's left-handed space: x right, y up, z forward). The host uploads each mesh once and draws every
/// renderer that shares it in one go, so a model built from many parts (a bunch of grapes) is cheapest
/// as one merged mesh. The primitive builders match <see cref="MeshShape"/>: unit size, centred.
/// </summary>
public sealed class MeshData
{
    /// <summary>Most vertices one mesh may have (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<ushort> indices = new();

    public MeshData(string name) => Name = name;

    public string Name { get; }

    /// <summary>
    /// A version with fewer triangles the host draws when the mesh looks small (far away), which may have
    /// a coarser version of its own; null for none.
    /// </summary>
    public MeshData? Coarse { get; init; }

    /// <summary>
    /// The balls the mesh is made of, each as its centre (x, y, z) and radius (w) in the mesh's space,
    /// which lets a host draw the mesh, far and small, as round stand-ins facing the camera; null when
    /// it is not made of balls.
    /// </summary>
    public IReadOnlyList<Vector4>? Balls { get; init; }

    /// <summary>
    /// How large a round stand-in for each ball is drawn against the ball's radius: the faceted balls of
    /// a coarse mesh lie inside their spheres and look smaller, and a stand-in of the size they look
    /// shows no seam where one gives way to the other. 1 for smooth balls.
    /// </summary>
    public float StandInScale { get; init; } = 1f;

    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<ushort> Indices => indices;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Smallest box holding every vertex.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 min = positions[0], max = positions[0];
            foreach (Vector3 p in positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return (min, max);
        }
    }

    /// <summary>Adds another mesh's triangles, moved by <paramref name="transform"/> (scale, rotation, translation).</summary>
    public MeshData Append(MeshData other, Matrix4x4 transform)
    {
        if (positions.Count + other.positions.Count > MaxVertices)
            throw new InvalidOperationException($"mesh {Name} would pass {MaxVertices} vertices");
        Matrix4x4.Invert(transform, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        int first = positions.Count;
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(other.positions[i], transform));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.normals[i], normalMatrix)));
        }
        // A mirroring transform turns the winding inside out; swap two corners to keep it outward.
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < other.indices.Count; i += 3)
        {
            indices.Add((ushort)(first + other.indices[i]));
            indices.Add((ushort)(first + other.indices[mirrored ? i + 2 : i + 1]));
            indices.Add((ushort)(first + other.indices[mirrored ? i + 1 : i + 2]));
        }
        return this;
    }

    // ----- primitives (unit size, centred on the origin) -----

    /// <summary>Unit cube: 24 vertices (flat faces), 12 triangles.</summary>
    public static MeshData Box()
    {
        var mesh = new MeshData("box");
        ReadOnlySpan<Vector3> faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in faceNormals)
        {
            // Two axes across the face, ordered so (u, v, n) turns the triangles outward in a left-handed space.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            mesh.Quad(n * 0.5f, u * 0.5f, v * 0.5f, n);
        }
        return mesh;
    }

    /// <summary>Sphere of diameter 1 from <paramref name="slices"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static MeshData Sphere(int slices, int rings)
    {
        slices = Math.Max(3, slices);
        rings = Math.Max(2, rings);
        var mesh = new MeshData($"sphere {slices}x{rings}");
        // One vertex per pole and no seam: with nothing but a normal per vertex, every vertex is shared,
        // and software OpenGL shades each once.
        mesh.positions.Add(new Vector3(0f, 0.5f, 0f));
        mesh.normals.Add(Vector3.UnitY);
        for (int r = 1; r < rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s < slices; s++)
            {
                float azimuth = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                mesh.positions.Add(n * 0.5f);
                mesh.normals.Add(n);
            }
        }
        int south = mesh.positions.Count;
        mesh.positions.Add(new Vector3(0f, -0.5f, 0f));
        mesh.normals.Add(-Vector3.UnitY);

        int Ring(int r, int s) => 1 + (r - 1) * slices + (s % slices);
        for (int s = 0; s < slices; s++)
        {
            mesh.Triangle(0, Ring(1, s + 1), Ring(1, s));
            for (int r = 1; r < rings - 1; r++)
            {
                mesh.Triangle(Ring(r, s), Ring(r, s + 1), Ring(r + 1, s));
                mesh.Triangle(Ring(r, s + 1), Ring(r + 1, s + 1), Ring(r + 1, s));
            }
            mesh.Triangle(Ring(rings - 1, s), Ring(rings - 1, s + 1), south);
        }
        return mesh;
    }

    /// <summary>Upright cylinder of diameter 1 and height 1, centred, with flat caps.</summary>
    public static MeshData Cylinder(int sides) => Lathe($"cylinder {sides}", Math.Max(3, sides), bottomRadius: 0.5f, topRadius: 0.5f);

    /// <summary>Upright cone of base diameter 1 and height 1, centred (base at y -0.5), with a flat base.</summary>
    public static MeshData Cone(int sides) => Lathe($"cone {sides}", Math.Max(3, sides), bottomRadius: 0.5f, topRadius: 0f);

    /// <summary>Flat unit square in the xz plane facing up, split into <paramref name="divisions"/>² cells.</summary>
    public static MeshData Plane(int divisions = 1)
    {
        divisions = Math.Clamp(divisions, 1, 128);
        var mesh = new MeshData($"plane {divisions}");
        for (int z = 0; z <= divisions; z++)
            for (int x = 0; x <= divisions; x++)
            {
                mesh.positions.Add(new Vector3(x / (float)divisions - 0.5f, 0f, z / (float)divisions - 0.5f));
                mesh.normals.Add(Vector3.UnitY);
            }
        int row = divisions + 1;
        for (int z = 0; z < divisions; z++)
            for (int x = 0; x < divisions; x++)
            {
                int a = z * row + x;
                mesh.Triangle(a, a + row, a + 1);
                mesh.Triangle(a + 1, a + row, a + row + 1);
            }
        return mesh;
    }

    /// <summary>The primitive of a shape at a level of detail: 0 is the finest; higher levels have fewer triangles.</summary>
    public static MeshData Primitive(MeshShape shape, int detail)
    {
        detail = Math.Clamp(detail, 0, DetailLevels - 1);
        return shape switch
        {
            MeshShape.Box => Box(),
            MeshShape.Sphere => detail switch { 0 => Sphere(18, 10), 1 => Sphere(11, 7), 2 => Sphere(8, 5), 3 => Sphere(6, 4), _ => Sphere(5, 3) },
            MeshShape.Cylinder => Cylinder(detail switch { 0 => 22, 1 => 13, 2 => 9, 3 => 6, _ => 5 }),
            MeshShape.Cone => Cone(detail switch { 0 => 22, 1 => 13, 2 => 9, 3 => 6, _ => 5 }),
            MeshShape.Plane => Plane(detail switch { 0 => 8, 1 => 4, 2 => 2, _ => 1 }),
            _ => throw new ArgumentOutOfRangeException(nameof(shape)),
        };
    }

    /// <summary>Number of levels of detail <see cref="Primitive"/> offers.</summary>
    public const int DetailLevels = 5;

    private static MeshData Lathe(string name, int sides, float bottomRadius, float topRadius)
    {
        var mesh = new MeshData(name);
        // Side: the normal leans up as the side narrows toward the top.
        float slope = bottomRadius - topRadius;
        // No seam: the last side closes onto the first pair, whose normals are the same.
        for (int s = 0; s < sides; s++)
        {
            float a = MathF.Tau * s / sides;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vector3 n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            mesh.positions.Add(dir * bottomRadius + new Vector3(0f, -0.5f, 0f));
            mesh.normals.Add(n);
            mesh.positions.Add(dir * topRadius + new Vector3(0f, 0.5f, 0f));
            mesh.normals.Add(n);
        }
        for (int s = 0; s < sides; s++)
        {
            int a = s * 2, b = (s + 1) % sides * 2;
            mesh.Triangle(a, a + 1, b);
            if (topRadius > 0f) mesh.Triangle(a + 1, b + 1, b);
        }
        Cap(mesh, sides, bottomRadius, -0.5f, -Vector3.UnitY);
        if (topRadius > 0f) Cap(mesh, sides, topRadius, 0.5f, Vector3.UnitY);
        return mesh;
    }

    private static void Cap(MeshData mesh, int sides, float radius, float y, Vector3 normal)
    {
        // A flat polygon needs no middle vertex: a fan from its first corner, two triangles fewer.
        int first = mesh.positions.Count;
        for (int s = 0; s < sides; s++)
        {
            float a = MathF.Tau * s / sides;
            mesh.positions.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius));
            mesh.normals.Add(normal);
        }
        for (int s = 1; s < sides - 1; s++)
        {
            if (normal.Y > 0f) mesh.Triangle(first, first + s + 1, first + s);
            else mesh.Triangle(first, first + s, first + s + 1);
        }
    }

    private void Quad(Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
    {
        int first = positions.Count;
        positions.Add(centre - u - v);
        positions.Add(centre + u - v);
        positions.Add(centre + u + v);
        positions.Add(centre - u + v);
        for (int i = 0; i < 4; i++) normals.Add(normal);
        Triangle(first, first + 1, first + 2);
        Triangle(first, first + 2, first + 3);
    }

    /// <summary>Adds a triangle given in right-handed counter-clockwise order; stored reversed for the left-handed space.</summary>
    private void Triangle(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)c);
        indices.Add((ushort)b);
    }
}
