using System.Numerics;
using CombineRush.Platform.Rendering;
using Raylib_cs;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// A mesh uploaded to the GPU once: a vertex array with positions, normals and 16-bit indices, in GL
/// space (z mirrored, winding kept by the mirror in every model matrix). Drawn instanced only.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;

    private readonly uint vao, positionVbo, normalVbo, indexVbo;

    public GpuMesh(MeshData mesh) : this(mesh.Name, ToGl(mesh.Positions), ToGl(mesh.Normals), mesh.Indices.ToArray(), mesh.TriangleCount)
    {
    }

    /// <summary>A mesh already in GL space; the "normals" may carry whatever the program that draws it reads there.</summary>
    public GpuMesh(string name, Vector3[] positions, Vector3[] normals, ushort[] indices) : this(name, positions, normals, indices, indices.Length / 3)
    {
    }

    private GpuMesh(string name, Vector3[] positions, Vector3[] normals, ushort[] indices, int triangles)
    {
        Name = name;
        IndexCount = indices.Length;
        TriangleCount = triangles;
        int vertices = positions.Length;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = positions) positionVbo = Rlgl.LoadVertexBuffer(p, vertices * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute((uint)LitShader.PositionAttribute, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)LitShader.PositionAttribute);
        fixed (Vector3* n = normals) normalVbo = Rlgl.LoadVertexBuffer(n, vertices * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute((uint)LitShader.NormalAttribute, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)LitShader.NormalAttribute);
        fixed (ushort* ix = indices) indexVbo = Rlgl.LoadVertexBufferElement(ix, IndexCount * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    private static Vector3[] ToGl(IReadOnlyList<Vector3> vectors)
    {
        var gl = new Vector3[vectors.Count];
        for (int i = 0; i < gl.Length; i++) gl[i] = GlSpace.ToGl(vectors[i]);
        return gl;
    }

    public string Name { get; }
    public int IndexCount { get; }
    public int TriangleCount { get; }
    public uint VertexArray => vao;

    /// <summary>The first of the mesh's lists in the frame's instance batch (one per program), given by the batch on first use; -1 before.</summary>
    public int BatchSlot { get; set; } = -1;

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(positionVbo);
        Rlgl.UnloadVertexBuffer(normalVbo);
        Rlgl.UnloadVertexBuffer(indexVbo);
    }
}
