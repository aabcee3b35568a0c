using System.Numerics;
using System.Runtime.InteropServices;
using PColor = CombineRush.Platform.Mathematics.Color;
using Raylib_cs;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// One instance as the shader reads it: the model matrix's four columns (GL space), colour, and surface
/// (emission, mode, stripe repeats). 96 bytes. Stripes travel with the instance, so parts that differ
/// only in them still share one instanced draw.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly struct Instance
{
    public readonly Vector4 C0, C1, C2, C3, Color, Surface;

    /// <summary>From a raylib-convention model matrix (column vectors, translation in M14..M34).</summary>
    public Instance(in Matrix4x4 m, PColor color, float emission, float mode, float stripes = 0f)
    {
        C0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        C1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        C2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        C3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        Color = new Vector4(color.R, color.G, color.B, color.A);
        Surface = new Vector4(emission, mode, stripes, 0f);
    }

    public float A => Color.W;

    public float Stripes => Surface.Z;
}

/// <summary>
/// The frame's instances, gathered by mesh and drawn in four passes (opaque, ground, shadows,
/// see-through): every pass sends the instances that share a mesh and a program (plain, striped,
/// ball stand-ins) in one instanced draw, and all of them reach the GPU in one buffer upload. The
/// number of draws follows the number of distinct meshes, not of objects. Shadows, two triangles each,
/// are placed corner by corner here and drawn all in one plain draw: software OpenGL spends about half a
/// microsecond on every instance however small, which was most of what a field of shadows cost.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    private const int GlFloat = 0x1406;
    private static readonly int Stride = sizeof(Instance);

    private readonly LitShader? shader;
    private readonly RenderStats stats;
    // Opaque instances are staged in the order they come and sorted into their meshes' runs by counting:
    // one list that stops growing once it has held a busy frame, where a list per mesh grew on every
    // frame that showed more of one shape than before.
    private readonly List<GpuMesh> meshes = new();
    private readonly List<(int Slot, Instance Instance)> opaque = new();
    private int[] slotCounts = new int[16];
    private int[] slotNext = new int[16];
    private readonly List<(GpuMesh Mesh, Instance Instance)> ground = new();
    private readonly ShadowQuads shadows = new();
    private readonly List<(GpuMesh Mesh, Instance Instance, float Distance)> translucent = new();
    private readonly Comparison<(GpuMesh Mesh, Instance Instance, float Distance)> farthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly List<(GpuMesh Mesh, int First, int Count, Pass Pass, int Program)> runs = new();
    private Instance[] upload = new Instance[1024];
    private int uploadCount;
    private uint buffer;
    private int bufferCapacity;

    private enum Pass { Opaque, Ground, Translucent }

    public InstanceBatch(LitShader? shader, RenderStats stats)
    {
        this.shader = shader;
        this.stats = stats;
    }

    public void Clear()
    {
        opaque.Clear();
        Array.Clear(slotCounts);
        ground.Clear();
        shadows.Clear();
        translucent.Clear();
    }

    public void AddOpaque(GpuMesh mesh, in Instance instance)
    {
        int slot = mesh.BatchSlot;
        if (slot < 0)
        {
            // A mesh is drawn by one batch only: the slots it keeps (one per program) save a look-up per instance.
            slot = meshes.Count;
            mesh.BatchSlot = slot;
            for (int program = 0; program < LitShader.Programs; program++) meshes.Add(mesh);
            if (meshes.Count > slotCounts.Length)
            {
                Array.Resize(ref slotCounts, slotCounts.Length * 2);
                Array.Resize(ref slotNext, slotCounts.Length);
            }
        }
        slot += LitShader.ProgramFor(instance);
        slotCounts[slot]++;
        opaque.Add((slot, instance));
    }

    /// <summary>Ground layers, in the order given (the top layer first, so the ones under it are hidden early).</summary>
    public void AddGround(GpuMesh mesh, in Instance instance) => ground.Add((mesh, instance));

    /// <summary>A shadow's four corners (GL space, in order round the square) and its opacity.</summary>
    public void AddShadow(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float opacity) => shadows.Add(a, b, c, d, opacity);

    public void AddTranslucent(GpuMesh mesh, in Instance instance, float distance) => translucent.Add((mesh, instance, distance));

    /// <summary>Uploads every instance and draws the passes; the scene shader must be current.</summary>
    /// <param name="flush">Hands the opaque draws to the driver as soon as they are issued, so software OpenGL's threads
    /// fill them while the ground, shadows and see-through surfaces are still being shaded; null for none.</param>
    public void Draw(GlFlush? flush = null)
    {
        if (shader is null) return;
        Pack();
        if (uploadCount == 0 && shadows.Count == 0) return;
        if (uploadCount > 0) Upload();
        shadows.Upload();

        Pass current = Pass.Opaque;
        int currentProgram = LitShader.Plain;
        bool shadowsDrawn = false;
        for (int i = 0; i < runs.Count; i++)
        {
            (GpuMesh mesh, int first, int count, Pass pass, int program) = runs[i];
            if (pass != current)
            {
                if (current == Pass.Opaque) flush?.DriverOnly();
                if (pass == Pass.Translucent && !shadowsDrawn)
                {
                    DrawShadows();
                    shadowsDrawn = true;
                    currentProgram = -1;
                }
                current = pass;
                // See-through surfaces blend over what is drawn and must not hide one another.
                if (pass == Pass.Translucent) Rlgl.DisableDepthMask();
            }
            if (program != currentProgram)
            {
                currentProgram = program;
                shader.Use(program);
            }
            DrawRun(mesh, first, count);
        }
        if (!shadowsDrawn) DrawShadows();
        Rlgl.EnableDepthMask();
    }

    private void Pack()
    {
        uploadCount = 0;
        runs.Clear();
        int total = opaque.Count + ground.Count + translucent.Count;
        if (total > upload.Length) Array.Resize(ref upload, Math.Max(total, upload.Length * 2));

        // Each mesh and program's instances take the next stretch of the upload, in the order they came.
        for (int slot = 0; slot < meshes.Count; slot++)
        {
            int count = slotCounts[slot];
            slotNext[slot] = uploadCount;
            if (count == 0) continue;
            runs.Add((meshes[slot], uploadCount, count, Pass.Opaque, slot % LitShader.Programs));
            uploadCount += count;
        }
        for (int i = 0; i < opaque.Count; i++)
        {
            (int slot, Instance instance) = opaque[i];
            upload[slotNext[slot]++] = instance;
        }
        PackInOrder(ground, Pass.Ground);
        translucent.Sort(farthestFirst);
        for (int i = 0; i < translucent.Count; i++)
        {
            Push(translucent[i].Instance);
            AppendToRun(translucent[i].Mesh, Pass.Translucent, LitShader.ProgramFor(translucent[i].Instance));
        }
    }

    private void PackInOrder(List<(GpuMesh Mesh, Instance Instance)> items, Pass pass)
    {
        for (int i = 0; i < items.Count; i++)
        {
            Push(items[i].Instance);
            AppendToRun(items[i].Mesh, pass, LitShader.ProgramFor(items[i].Instance));
        }
    }

    /// <summary>Extends the last run when it draws the same mesh in the same pass and program (order is kept), else starts one.</summary>
    private void AppendToRun(GpuMesh mesh, Pass pass, int program)
    {
        int last = runs.Count - 1;
        if (last >= 0 && runs[last].Pass == pass && runs[last].Program == program && ReferenceEquals(runs[last].Mesh, mesh))
        {
            var run = runs[last];
            runs[last] = run with { Count = run.Count + 1 };
            return;
        }
        runs.Add((mesh, uploadCount - 1, 1, pass, program));
    }

    private void Push(in Instance instance)
    {
        if (uploadCount == upload.Length) Array.Resize(ref upload, upload.Length * 2);
        upload[uploadCount++] = instance;
    }

    private void Upload()
    {
        int bytes = uploadCount * Stride;
        Rlgl.DisableVertexArray();
        if (bytes > bufferCapacity)
        {
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
            bufferCapacity = Math.Max(bytes, bufferCapacity * 2);
            buffer = Rlgl.LoadVertexBuffer(null, bufferCapacity, true);
        }
        fixed (Instance* data = upload) Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
    }

    /// <summary>Shadows blend over the ground and must not hide one another; their squares face up, seen from either side.</summary>
    private void DrawShadows()
    {
        if (shadows.Count == 0) return;
        shader!.Use(LitShader.Shadow);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        shadows.Draw();
        Rlgl.EnableBackfaceCulling();
        stats.SceneDrawCalls++;
        stats.Triangles += shadows.Count * 2L;
    }

    private void DrawRun(GpuMesh mesh, int first, int count)
    {
        Rlgl.EnableVertexArray(mesh.VertexArray);
        Rlgl.EnableVertexBuffer(buffer);
        int offset = first * Stride;
        for (int k = 0; k < 4; k++) InstanceAttribute(LitShader.TransformAttribute + k, offset + k * 16);
        InstanceAttribute(LitShader.ColorAttribute, offset + 64);
        InstanceAttribute(LitShader.SurfaceAttribute, offset + 80);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.IndexCount, null, count);
        stats.SceneDrawCalls++;
        stats.Triangles += (long)mesh.TriangleCount * count;
    }

    private static void InstanceAttribute(int location, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, 4, GlFloat, false, Stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
        shadows.Dispose();
    }
}
