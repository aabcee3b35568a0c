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

    public GpuMesh(MeshData mesh)
    {
        Name = mesh.Name;
        IndexCount = mesh.Indices.Count;
        TriangleCount = mesh.TriangleCount;
        int vertices = mesh.Positions.Count;
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        for (int i = 0; i < vertices; i++)
        {
            positions[i] = GlSpace.ToGl(mesh.Positions[i]);
            normals[i] = GlSpace.ToGl(mesh.Normals[i]);
        }
        var indices = new ushort[IndexCount];
        for (int i = 0; i < IndexCount; i++) indices[i] = mesh.Indices[i];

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
