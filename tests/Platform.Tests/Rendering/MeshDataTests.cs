/*
 * Checks the generated primitive meshes and the merging of meshes by their geometry, not by stored
 * vertex lists. EveryPrimitive feeds the shape test with shape and detail pairs, and
 * AssertOutwardFacing is the winding check that this test shares with the merge test. Detail 0 is
 * the finest level and DetailLevels - 1 the coarsest.
 */
using System.Numerics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Platform.Tests.Rendering;

public class MeshDataTests
{
    public static TheoryData<MeshShape, int> EveryPrimitive()
    {
        var data = new TheoryData<MeshShape, int>();
        foreach (MeshShape shape in Enum.GetValues<MeshShape>())
            for (int detail = 0; detail < MeshData.DetailLevels; detail++) data.Add(shape, detail);
        return data;
    }

    /// <summary>
    /// Every triangle faces the way its normals point, wound counter-clockwise as seen from outside in the
    /// left-handed space (so the host's z mirror turns it into OpenGL's front face).
    /// </summary>
    private static void AssertOutwardFacing(MeshData mesh)
    {
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
            Vector3 normal = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            // The cross product's length is twice the triangle's area, so a sliver is reported
            // below as degenerate before its direction is judged.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-12f, $"{mesh.Name}: triangle {i / 3} is degenerate");
            // In left-handed space a counter-clockwise triangle gives a cross product pointing
            // inward, hence the negative dot. With a = (0,0,0), b = (1,0,0), c = (0,1,0) the cross
            // is (0,0,1), which passes only if the normals point towards -z.
            Assert.True(Vector3.Dot(face, normal) < 0f, $"{mesh.Name}: triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(EveryPrimitive))]
    public void Primitive_IsClosedUnitSized_AndFacesOutward(MeshShape shape, int detail)
    {
        MeshData mesh = MeshData.Primitive(shape, detail);

        AssertOutwardFacing(mesh);
        (Vector3 min, Vector3 max) = mesh.Bounds;
        // The plane is flat at y = 0; the other shapes are centred on the origin. The expected
        // maximum is the negated minimum, which is why max is added to it below.
        Vector3 expectedMin = shape == MeshShape.Plane ? new Vector3(-0.5f, 0f, -0.5f) : new Vector3(-0.5f);
        // Coarse round shapes are inscribed in the unit box: each side may fall a little short of it.
        Vector3 shortfall = Vector3.Max(Vector3.Abs(min - expectedMin), Vector3.Abs(max + expectedMin));
        // A six-sided ring of radius 0.5 with a corner on x reaches only 0.433 on z, a shortfall
        // of 0.067.
        Assert.True(MathF.Max(shortfall.X, MathF.Max(shortfall.Y, shortfall.Z)) < 0.16f, $"{mesh.Name}: bounds {min} .. {max}");
        Assert.All(mesh.Indices, index => Assert.InRange(index, 0, mesh.Positions.Count - 1));
        // Smooth shapes share every vertex (poles and seam included): each is shaded once.
        if (shape == MeshShape.Sphere) Assert.Equal(mesh.Positions.Count, mesh.Positions.Distinct().Count());
    }

    [Theory]
    [InlineData(MeshShape.Sphere, 40, 400)]
    [InlineData(MeshShape.Cylinder, 24, 100)]
    [InlineData(MeshShape.Cone, 12, 75)]
    public void Primitive_SpendsFewerTriangles_AtCoarserDetail(MeshShape shape, int coarsest, int finest)
    {
        int[] counts = Enumerable.Range(0, MeshData.DetailLevels).Select(d => MeshData.Primitive(shape, d).TriangleCount).ToArray();

        // Neighbouring levels may tie here; the last range makes the finest level cost at least
        // twice the coarsest.
        Assert.Equal(counts.OrderByDescending(c => c), counts);
        Assert.InRange(counts[^1], 8, coarsest);
        Assert.InRange(counts[0], counts[^1] * 2, finest);
    }

    [Fact]
    public void Append_MergesPartsIntoOneMesh_KeepingThemOutward_EvenWhenMirrored()
    {
        // Scale comes first in each product, so the offset is not scaled. The -1 mirrors the box
        // and reverses its winding, which Append has to undo for the outward check to hold.
        var bunch = new MeshData("bunch")
            .Append(MeshData.Sphere(8, 5), Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateTranslation(0.2f, 0.3f, 0f))
            .Append(MeshData.Box(), Matrix4x4.CreateScale(-1f, 0.2f, 0.2f) * Matrix4x4.CreateTranslation(0f, 0.8f, 0f));

        AssertOutwardFacing(bunch);
        Assert.Equal(MeshData.Sphere(8, 5).TriangleCount + 12, bunch.TriangleCount);
        (Vector3 min, Vector3 max) = bunch.Bounds;
        // The box is 0.2 high around y = 0.8, so its top is at 0.9; its full width puts min.X at
        // -0.5.
        Assert.Equal(0.9f, max.Y, 3);
        Assert.Equal(-0.5f, min.X, 3);
    }
}
