using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// The frame's blob shadows as one mesh: four corners a shadow, placed on the CPU (GL space), each with
/// its place on the unit square and the shadow's opacity where a mesh has its normal, drawn in one
/// non-instanced draw through a fixed index pattern. Allocation-free once it has held a busy frame.
/// </summary>
internal sealed unsafe class ShadowQuads : IDisposable
{
    private const int GlFloat = 0x1406;

    /// <summary>16-bit indices reach this many shadows; a frame never shows nearly as many.</summary>
    public const int MaxShadows = (ushort.MaxValue + 1) / 4;

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Corner(Vector3 position, Vector3 local)
    {
        public readonly Vector3 Position = position;
        public readonly Vector3 Local = local;
    }

    private static readonly int Stride = sizeof(Corner);

    private Corner[] corners = new Corner[4 * 256];
    private uint vao, vertexBuffer, indexBuffer;
    private int capacity;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float opacity)
    {
        if (Count == MaxShadows) return;
        if ((Count + 1) * 4 > corners.Length) Array.Resize(ref corners, corners.Length * 2);
        int i = Count * 4;
        // The unit square spans -0.5..0.5; the shadow fades from its middle to its rim.
        corners[i] = new Corner(a, new Vector3(-0.5f, -0.5f, opacity));
        corners[i + 1] = new Corner(b, new Vector3(0.5f, -0.5f, opacity));
        corners[i + 2] = new Corner(c, new Vector3(0.5f, 0.5f, opacity));
        corners[i + 3] = new Corner(d, new Vector3(-0.5f, 0.5f, opacity));
        Count++;
    }

    /// <summary>Sends the frame's corners to the GPU, growing the buffers when the field shows more shadows than ever.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        if (Count > capacity) Grow(Math.Min(MaxShadows, Math.Max(Count, capacity * 2)));
        Rlgl.DisableVertexArray();
        fixed (Corner* data = corners) Rlgl.UpdateVertexBuffer(vertexBuffer, data, Count * 4 * Stride, 0);
    }

    /// <summary>Draws the uploaded shadows; the shadow program must be current.</summary>
    public void Draw()
    {
        if (Count == 0) return;
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElements(0, Count * 6, null);
        Rlgl.DisableVertexArray();
    }

    private void Grow(int shadows)
    {
        Release();
        capacity = shadows;
        var indices = new ushort[shadows * 6];
        for (int s = 0; s < shadows; s++)
        {
            int first = s * 4;
            indices[s * 6] = (ushort)first;
            indices[s * 6 + 1] = (ushort)(first + 1);
            indices[s * 6 + 2] = (ushort)(first + 2);
            indices[s * 6 + 3] = (ushort)first;
            indices[s * 6 + 4] = (ushort)(first + 2);
            indices[s * 6 + 5] = (ushort)(first + 3);
        }
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vertexBuffer = Rlgl.LoadVertexBuffer(null, shadows * 4 * Stride, true);
        Rlgl.SetVertexAttribute((uint)LitShader.PositionAttribute, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute((uint)LitShader.PositionAttribute);
        Rlgl.SetVertexAttribute((uint)LitShader.NormalAttribute, 3, GlFloat, false, Stride, sizeof(Vector3));
        Rlgl.EnableVertexAttribute((uint)LitShader.NormalAttribute);
        fixed (ushort* ix = indices) indexBuffer = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vertexBuffer);
        Rlgl.UnloadVertexBuffer(indexBuffer);
        vao = vertexBuffer = indexBuffer = 0;
    }

    public void Dispose() => Release();
}
