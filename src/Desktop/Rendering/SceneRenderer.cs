using System.Numerics;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using Raylib_cs;
using PColor = CombineRush.Platform.Mathematics.Color;
using RColor = Raylib_cs.Color;
using Transform = CombineRush.Platform.Core.Transform;
using Material = CombineRush.Platform.Rendering.Material;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from the main camera: every visible mesh renderer, liquid volumes, particle
/// bursts and blob shadows. Off-screen objects are culled, round shapes are tessellated by how large they
/// look, and everything sharing a mesh goes to the GPU in one instanced draw: opaque objects first, then
/// the ground (top layer first, so hidden layers cost no shading), then shadows, then see-through surfaces
/// back to front. Allocation-free per frame once its lists have grown.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // Sun from behind the usual chase camera, high and a little to the right.
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.45f, 1f, -0.55f));
    private static readonly Vector3 SunColor = new(1.0f, 0.96f, 0.88f);
    private static readonly Vector3 GroundBounce = new(0.55f, 0.5f, 0.38f);
    private static readonly PColor ShadowColor = new(0.06f, 0.09f, 0.14f, 1f);
    private const float LiquidMaxLevel = 1.05f;
    private const int MaxParticlesPerBurst = 256;

    private readonly LitShader? lit;
    private readonly RenderStats stats;
    private readonly InstanceBatch batch;
    private readonly GlFlush flush = new();
    private readonly GpuMesh[][] primitives = new GpuMesh[5][];
    private readonly Dictionary<MeshData, GpuMesh> customMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshData, GpuMesh> ballMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly ShadowPlanner shadowPlanner = new() { SunDirection = SunDirection };
    private readonly List<ShadowBlob> shadows = new();
    private readonly List<GroundLayer> grounds = new();
    private readonly Comparison<GroundLayer> highestFirst = static (a, b) => b.Top.CompareTo(a.Top);
    private Frustum frustum;
    private float detailScale = 1f;
    private float cullScale = 1f;

    /// <summary>
    /// Scene triangles a frame aims to stay under, whatever the window's size: past it, round shapes take
    /// coarser tessellations (a tall window would otherwise pay for finer small shapes in every frame).
    /// </summary>
    public const long TriangleBudget = 32_000;
    private float budgetFactor = 1f;

    /// <summary>How many views draw this frame (a split screen has two): they share the one budget.</summary>
    public int ViewsSharingBudget { get; set; } = 1;

    private readonly record struct GroundLayer(GpuMesh Mesh, Instance Instance, float Top, Vector3 Centre, float Heading, float HalfX, float HalfZ);

    /// <summary>What the renderer remembers of a mesh renderer between frames: its pose as of a transform version.</summary>
    private sealed class Cached
    {
        public int Version = -1;
        public MeshShape Shape;
        public MeshData? Mesh;
        public Matrix4x4 Model;
        public Vector3 Centre;
        public float Radius;
        public float OutlineRadius;
        /// <summary>The part's longest axis across its whole length (GL space), and its second-longest length: a dot's shape.</summary>
        public Vector3 LongAxis;
        public float Width;
        public bool Ground;
        public Transform? Root;
        /// <summary>The shadow planner's note of the renderer's object tree.</summary>
        public object? ShadowTree;
        /// <summary>The coarsest copy of a mesh made of balls (null for other meshes), its largest ball's radius, and its stand-ins once uploaded.</summary>
        public MeshData? Balls;
        public float LargestBall;
        public GpuMesh? BallsUploaded;
        /// <summary>The largest ball's radius as the part is scaled.</summary>
        public float BallRadius;
        /// <summary>A custom mesh's uploaded copy for each detail level, found once.</summary>
        public readonly GpuMesh?[] Uploaded = new GpuMesh?[MeshData.DetailLevels];
    }

    public SceneRenderer(Action<string> log, RenderStats stats)
    {
        this.stats = stats;
        NativeHeapPad.Apply();
        lit = LitShader.TryLoad(log);
        if (lit is null)
        {
            log("error: the scene shader did not compile; only the sky and the interface are drawn");
            batch = new InstanceBatch(null, stats);
            return;
        }
        batch = new InstanceBatch(lit, stats);
        foreach (MeshShape shape in Enum.GetValues<MeshShape>())
        {
            var levels = new GpuMesh[MeshData.DetailLevels];
            for (int d = 0; d < levels.Length; d++) levels[d] = new GpuMesh(MeshData.Primitive(shape, d));
            primitives[(int)shape] = levels;
        }
    }

    /// <summary>View and projection of the last frame drawn (raylib convention).</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    /// <param name="screenSize">The pixels drawn to (the window, or a smaller render target).</param>
    /// <param name="windowHeight">The window's height, which decides which parts are too small to draw; 0 for the drawn height.</param>
    public void Draw(World world, Vector2 screenSize, float windowHeight = 0f) => Draw(world, Camera.Main(world), screenSize, windowHeight);

    /// <summary>Draws the scene from the given camera into the current viewport, <paramref name="screenSize"/> pixels.</summary>
    public void Draw(World world, Camera? camera, Vector2 screenSize, float windowHeight = 0f)
    {
        PColor sky = camera?.Background ?? new PColor(0.53f, 0.78f, 0.95f, 1f);
        Raylib.ClearBackground(ToRaylib(sky));
        StencilClear.AfterClearBackground();
        if (camera is null || lit is null)
        {
            DrawSkyGradient(sky, screenSize);
            return;
        }

        Vector3 eye = camera.Transform.Position;
        View = GlSpace.View(eye, camera.Transform.Rotation);
        Projection = GlSpace.Perspective(camera.FieldOfView, screenSize.X / MathF.Max(1f, screenSize.Y), camera.Near, camera.Far);
        Matrix4x4 viewProjection = Projection * View;
        frustum = new Frustum(viewProjection);
        float windowScale = DetailLevels.ScreenScale(windowHeight > 0f ? windowHeight : screenSize.Y, camera.FieldOfView);
        detailScale = windowScale * budgetFactor;
        // The budget may drop small far parts only down to what the levels are tuned for (720 lines).
        cullScale = windowScale * MathF.Max(budgetFactor, MathF.Min(1f, 1f / windowScale));

        batch.Clear();
        Collect(world, eye);
        // The clear colour is the sky; the gradient is one more full-screen layer, worth it only where sky shows.
        if (!GroundFillsView(camera, screenSize)) DrawSkyGradient(sky, screenSize);

        Vector3 skyRgb = new(sky.R, sky.G, sky.B);
        Vector3 horizon = Vector3.Lerp(skyRgb, Vector3.One, 0.35f);
        float fogStart = MathF.Min(60f, camera.Far * 0.3f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        lit.Begin(viewProjection, GlSpace.ToGl(eye), GlSpace.ToGl(SunDirection), SunColor, Vector3.Lerp(skyRgb, Vector3.One, 0.25f), GroundBounce,
            horizon, new Vector2(fogStart, MathF.Min(camera.Far, fogStart * 3f)), new Vector3(ShadowColor.R, ShadowColor.G, ShadowColor.B));
        try
        {
            long before = stats.Triangles;
            batch.Draw(flush);
            FitBudget(stats.Triangles - before);
        }
        finally
        {
            // Whatever a scene holds, the 3D state is closed so the interface and the next frame draw normally.
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
    }

    private void Collect(World world, Vector3 eye)
    {
        grounds.Clear();
        shadowPlanner.Begin();
        Vector3 eyeGl = GlSpace.ToGl(eye);
        IReadOnlyList<MeshRenderer> renderers = world.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsActiveAndEnabled || !r.Visible || r.Material is null) continue;
            Cached c = Refresh(r);
            shadowPlanner.Add(r, c.Root!, ref c.ShadowTree);
            PColor color = r.Material.Color;
            if (color.A <= 0.003f) continue;
            if (!c.Ground && !frustum.Intersects(c.Centre, c.Radius)) continue;
            float distance = Vector3.Distance(c.Centre, eyeGl);
            float looks = c.OutlineRadius * detailScale;
            bool dot = !c.Ground && DetailLevels.TooSmall(c.OutlineRadius * cullScale, distance);
            // A body a pixel or two across still shows, as a dot: culled, it left its shadow alone on the
            // field. Small parts (a leaf, a stalk) vanish as before.
            if (dot && (c.Radius < DetailLevels.DotBodyRadius ||
                        DetailLevels.TooSmall(c.OutlineRadius * cullScale * DetailLevels.DotReach, distance))) continue;
            bool balls = !dot && c.Balls is not null && !r.Unlit && color.A >= 0.995f && DetailLevels.DrawnAsBalls(c.BallRadius * cullScale, distance);
            GpuMesh mesh = dot ? FlatSquare : balls ? BallMeshFor(c) : MeshFor(c, c.Ground ? c.OutlineRadius : looks, distance);
            var instance = dot
                ? new Instance(DotModel(c.Centre, eyeGl, c.LongAxis, c.Width), color, r.Material.Emission, r.Unlit ? LitShader.ModeUnlit : LitShader.ModeLit)
                : new Instance(c.Model, color, r.Material.Emission, balls ? LitShader.ModeBalls : r.Unlit ? LitShader.ModeUnlit : LitShader.ModeLit,
                    balls ? 0f : SurfacePattern.Repeats(r.Material));
            if (c.Ground && color.A >= 0.995f)
            {
                Transform t = r.Transform;
                Vector3 s = t.LossyScale;
                float top = c.Shape == MeshShape.Plane ? t.Position.Y : t.Position.Y + MathF.Abs(s.Y) * 0.5f;
                grounds.Add(new GroundLayer(mesh, instance, top, t.Position, t.Heading, MathF.Abs(s.X) * 0.5f, MathF.Abs(s.Z) * 0.5f));
            }
            else if (color.A >= 0.995f) batch.AddOpaque(mesh, instance);
            else batch.AddTranslucent(mesh, instance, distance);
        }

        grounds.Sort(highestFirst);
        for (int i = 0; i < grounds.Count; i++) batch.AddGround(grounds[i].Mesh, grounds[i].Instance);

        IReadOnlyList<LiquidVolume> liquids = world.Rendering.Liquids;
        for (int i = 0; i < liquids.Count; i++)
            if (liquids[i].IsActiveAndEnabled) QueueLiquid(liquids[i], eyeGl);

        shadowPlanner.Finish(shadows);
        for (int i = 0; i < shadows.Count; i++)
        {
            ShadowBlob blob = shadows[i];
            Vector3 centre = blob.Center + new Vector3(0f, 0.015f, 0f);
            float reach = MathF.Max(blob.HalfExtents.X, blob.HalfExtents.Y);
            if (!frustum.Intersects(GlSpace.ToGl(centre), reach)) continue;
            Matrix4x4 pose = Matrix4x4.CreateScale(blob.HalfExtents.X * 2f, 1f, blob.HalfExtents.Y * 2f) *
                             Matrix4x4.CreateFromQuaternion(Geometry.Yaw(blob.Heading)) * Matrix4x4.CreateTranslation(centre);
            batch.AddShadow(Corner(-0.5f, -0.5f), Corner(0.5f, -0.5f), Corner(0.5f, 0.5f), Corner(-0.5f, 0.5f), blob.Opacity);

            Vector3 Corner(float x, float z) => GlSpace.ToGl(Vector3.Transform(new Vector3(x, 0f, z), pose));
        }

        IReadOnlyList<ParticleBurst> bursts = world.Rendering.Bursts;
        for (int i = 0; i < bursts.Count; i++)
            if (bursts[i].IsActiveAndEnabled) QueueParticles(bursts[i], eyeGl);
    }

    /// <summary>The two-triangle square every dot is drawn with.</summary>
    private GpuMesh FlatSquare => primitives[(int)MeshShape.Plane][MeshData.DetailLevels - 1];

    /// <summary>
    /// A GL-space model matrix turning the unit plane to face the eye at <paramref name="centre"/>: its
    /// length along the part's long axis as it is seen from the eye (never under the width), its width
    /// the part's second-longest size, both shrunk so the rectangle covers what the part's rounded outline
    /// would.
    /// </summary>
    internal static Matrix4x4 DotModel(Vector3 centre, Vector3 eye, Vector3 longAxis, float width)
    {
        Vector3 toEye = eye - centre;
        float distance = toEye.Length();
        Vector3 y = distance > 1e-5f ? toEye / distance : Vector3.UnitY;
        Vector3 across = longAxis - Vector3.Dot(longAxis, y) * y;
        float seen = across.Length();
        Vector3 x;
        if (seen > 1e-4f * MathF.Max(longAxis.Length(), 1e-3f)) x = across / seen;
        else
        {
            // Seen end-on: any direction across the view will do.
            x = Vector3.Cross(Vector3.UnitY, y);
            x = x.LengthSquared() > 1e-8f ? Vector3.Normalize(x) : Vector3.UnitX;
        }
        Vector3 z = Vector3.Cross(x, y);
        // √π / 2: a square of that side covers what the disc inside the unit square does.
        const float roundOutline = 0.8862f;
        x *= MathF.Max(seen, width) * roundOutline;
        z *= width * roundOutline;
        // The plane is flat, so its y column only turns its normal: tilted up from the eye, a round
        // body's sunlit top and near side together, which is how bright it reads from afar.
        y = Vector3.Normalize(y + Vector3.UnitY * 0.4f);
        // Raylib's convention: the columns are the axes and the translation.
        return new Matrix4x4(
            x.X, y.X, z.X, centre.X,
            x.Y, y.Y, z.Y, centre.Y,
            x.Z, y.Z, z.Z, centre.Z,
            0f, 0f, 0f, 1f);
    }

    /// <summary>The renderer's model matrix and bounds, recomputed only when its transform has moved.</summary>
    private static Cached Refresh(MeshRenderer r)
    {
        if (r.HostCache is not Cached c) r.HostCache = c = new Cached();
        Transform t = r.Transform;
        if (c.Version == t.Version && c.Shape == r.Shape && ReferenceEquals(c.Mesh, r.Mesh)) return c;
        c.Version = t.Version;
        // A move, a reparenting anywhere above, or a swap of the mesh all come through here.
        c.Root = t.Root;
        c.Shape = r.Shape;
        if (!ReferenceEquals(c.Mesh, r.Mesh))
        {
            Array.Clear(c.Uploaded);
            FindBalls(c, r.Mesh);
        }
        c.Mesh = r.Mesh;
        Vector3 scale = t.LossyScale;
        Matrix4x4 pose = PoseMatrix(t);
        c.Model = GlSpace.Model(pose);
        if (r.Mesh is { } mesh)
        {
            (Vector3 min, Vector3 max) = mesh.Bounds;
            (c.LongAxis, c.Width) = LongAxisAndWidth(c.Model, max - min);
            Vector3 middle = Vector3.Transform((min + max) * 0.5f, pose);
            c.Centre = GlSpace.ToGl(middle);
            c.Radius = ((max - min) * 0.5f * Vector3.Abs(scale)).Length();
            Vector3 half = (max - min) * 0.5f * Vector3.Abs(scale);
            c.OutlineRadius = MathF.Max(half.X, MathF.Max(half.Y, half.Z));
            c.Ground = false;
            Vector3 s = Vector3.Abs(scale);
            c.BallRadius = c.LargestBall * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
        else
        {
            (c.LongAxis, c.Width) = LongAxisAndWidth(c.Model, Vector3.One);
            c.Centre = GlSpace.ToGl(t.Position);
            // Half the diagonal of the scaled unit box holds every unit primitive.
            c.Radius = (Vector3.Abs(scale) * 0.5f).Length();
            c.OutlineRadius = r.Shape == MeshShape.Plane ? c.Radius : DetailLevels.OutlineRadius(r.Shape, scale);
            c.Ground = ShadowPlanner.IsGround(r.Shape, scale);
        }
        return c;
    }

    /// <summary>The longest of a model's axes across the part (its columns times the unscaled extents), and the second-longest's length.</summary>
    private static (Vector3 Axis, float Width) LongAxisAndWidth(in Matrix4x4 model, Vector3 extent)
    {
        Vector3 a = new Vector3(model.M11, model.M21, model.M31) * extent.X;
        Vector3 b = new Vector3(model.M12, model.M22, model.M32) * extent.Y;
        Vector3 d = new Vector3(model.M13, model.M23, model.M33) * extent.Z;
        float la = a.Length(), lb = b.Length(), ld = d.Length();
        if (la >= lb && la >= ld) return (a, MathF.Max(lb, ld));
        if (lb >= ld) return (b, MathF.Max(la, ld));
        return (d, MathF.Max(la, lb));
    }

    /// <summary>Coarser shapes next frame after one over the budget, finer again (up to the screen's own) once well under it.</summary>
    private void FitBudget(long triangles)
    {
        long budget = TriangleBudget / Math.Max(1, ViewsSharingBudget);
        if (triangles > budget) budgetFactor = MathF.Max(0.05f, budgetFactor * 0.93f);
        else if (triangles < budget * 0.85f) budgetFactor = MathF.Min(1f, budgetFactor * 1.02f);
    }

    private GpuMesh MeshFor(Cached c, float radius, float distance)
    {
        MeshData? mesh = c.Mesh;
        if (mesh is null) return primitives[(int)c.Shape][DetailLevels.For(c.Shape, radius, distance)];
        // A mesh's coarser copies stand in where a sphere of its size would be drawn at the coarser levels.
        int level = DetailLevels.For(MeshShape.Sphere, radius, distance);
        if (c.Uploaded[level] is { } known) return known;
        for (int step = 2; step <= level && mesh.Coarse is { } coarse; step++) mesh = coarse;
        if (!customMeshes.TryGetValue(mesh, out GpuMesh? gpu)) customMeshes[mesh] = gpu = new GpuMesh(mesh);
        return c.Uploaded[level] = gpu;
    }

    /// <summary>Notes what a newly given mesh offers for round stand-ins: its coarsest copy's balls, if it has any.</summary>
    private static void FindBalls(Cached c, MeshData? mesh)
    {
        c.Balls = null;
        c.BallsUploaded = null;
        c.LargestBall = 0f;
        if (mesh is null) return;
        MeshData coarsest = mesh;
        while (coarsest.Coarse is { } coarser) coarsest = coarser;
        if (coarsest.Balls is not { Count: > 0 } balls) return;
        c.Balls = coarsest;
        for (int i = 0; i < balls.Count; i++) c.LargestBall = MathF.Max(c.LargestBall, balls[i].W);
    }

    /// <summary>The part's round stand-ins, uploaded once for every part sharing its mesh.</summary>
    private GpuMesh BallMeshFor(Cached c)
    {
        if (c.BallsUploaded is { } known) return known;
        MeshData mesh = c.Balls!;
        if (!ballMeshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            (Vector3[] centres, Vector3[] corners, ushort[] indices) = BallStandIns.Build(mesh.Balls!, mesh.StandInScale);
            ballMeshes[mesh] = gpu = new GpuMesh(mesh.Name + ", balls", centres, corners, indices);
        }
        return c.BallsUploaded = gpu;
    }

    private static Matrix4x4 PoseMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    private void QueueLiquid(LiquidVolume liquid, Vector3 eyeGl)
    {
        if (float.IsNaN(liquid.Level) || liquid.Materials.Count == 0 || liquid.Materials[0] is not Material source) return;
        float level = Math.Clamp(liquid.Level, 0f, LiquidMaxLevel);
        if (level <= 0.001f) return;
        PColor color = source.GetColor(Material.MainColor);
        if (color.A <= 0.003f) return;
        MeshShape shape = liquid.ContainerShape == MeshShape.Cylinder ? MeshShape.Cylinder : MeshShape.Box;
        Transform t = liquid.Transform;
        Vector3 centreGl = GlSpace.ToGl(t.Position);
        float radius = (Vector3.Abs(t.LossyScale) * 0.5f).Length();
        if (!frustum.Intersects(centreGl, radius)) return;
        float distance = Vector3.Distance(centreGl, eyeGl);
        GpuMesh mesh = primitives[(int)shape][DetailLevels.For(shape, DetailLevels.OutlineRadius(shape, t.LossyScale) * detailScale, distance)];

        // The column fills the container's unit box from its floor: inset a little so the walls show.
        const float inset = 0.9f;
        Matrix4x4 pose = PoseMatrix(t);
        Matrix4x4 column = Matrix4x4.CreateScale(inset, level * 0.98f, inset) * Matrix4x4.CreateTranslation(0f, -0.49f + level * 0.49f, 0f);
        Add(mesh, new Instance(GlSpace.Model(column * pose), color, MathF.Max(0.15f, source.Emission), LitShader.ModeLit), distance);

        // A lighter skin on the surface reads as liquid rather than a solid block.
        float top = -0.49f + level * 0.98f;
        Matrix4x4 surface = Matrix4x4.CreateScale(inset * 0.96f, 0.02f, inset * 0.96f) * Matrix4x4.CreateTranslation(0f, top, 0f);
        Add(mesh, new Instance(GlSpace.Model(surface * pose), PColor.Lerp(color, PColor.White, 0.35f) with { A = color.A }, 0.35f, LitShader.ModeLit), distance);
    }

    private void Add(GpuMesh mesh, in Instance instance, float distance)
    {
        if (instance.A >= 0.995f) batch.AddOpaque(mesh, instance);
        else batch.AddTranslucent(mesh, instance, distance);
    }

    private void QueueParticles(ParticleBurst burst, Vector3 eyeGl)
    {
        if (!burst.IsPlaying || burst.Count <= 0) return;
        float t = burst.Age / MathF.Max(0.001f, burst.Lifetime);
        // Juice drops keep their colour and shrink away: fading them would blend them to mud over the grass.
        float size = burst.Size * (1f - t * t);
        if (size <= 0.001f) return;
        Vector3 origin = burst.Transform.Position;
        int count = Math.Min(burst.Count, MaxParticlesPerBurst);
        // The whole burst fits in the distance its fastest drop has flown.
        float reach = burst.Speed * 1.6f * MathF.Max(burst.Age, 0f) + 0.5f * MathF.Abs(burst.Gravity) * burst.Age * burst.Age + size;
        if (!frustum.Intersects(GlSpace.ToGl(origin), reach)) return;
        GpuMesh mesh = primitives[(int)MeshShape.Sphere][MeshData.DetailLevels - 1];
        for (int i = 0; i < count; i++)
        {
            Vector3 p = origin + burst.ParticleOffset(i);
            var instance = new Instance(GlSpace.Model(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p)), burst.Color, 0.6f, LitShader.ModeLit);
            Add(mesh, instance, Vector3.Distance(GlSpace.ToGl(p), eyeGl));
        }
    }

    /// <summary>
    /// True when the two top corners of the view look down onto an opaque ground layer, so no sky shows
    /// (the ground is flat, and the view's top edge is where the horizon would appear first).
    /// </summary>
    private bool GroundFillsView(Camera camera, Vector2 screen)
    {
        if (grounds.Count == 0) return false;
        return HitsGround(camera.ScreenRay(Vector2.Zero, screen)) && HitsGround(camera.ScreenRay(new Vector2(screen.X, 0f), screen));

        bool HitsGround((Vector3 Origin, Vector3 Direction) ray)
        {
            for (int i = 0; i < grounds.Count; i++)
            {
                GroundLayer g = grounds[i];
                if (ray.Direction.Y >= -1e-4f || ray.Origin.Y <= g.Top) continue;
                float distance = (g.Top - ray.Origin.Y) / ray.Direction.Y;
                if (distance > camera.Far) continue;
                Vector3 hit = ray.Origin + ray.Direction * distance - g.Centre;
                float cos = MathF.Cos(g.Heading * Geometry.Deg2Rad), sin = MathF.Sin(g.Heading * Geometry.Deg2Rad);
                float lx = hit.X * cos - hit.Z * sin, lz = hit.X * sin + hit.Z * cos;
                if (MathF.Abs(lx) <= g.HalfX && MathF.Abs(lz) <= g.HalfZ) return true;
            }
            return false;
        }
    }

    private static void DrawSkyGradient(PColor sky, Vector2 screen)
    {
        PColor top = PColor.Lerp(sky, new PColor(0.25f, 0.5f, 0.9f, 1f), 0.25f);
        PColor bottom = PColor.Lerp(sky, PColor.White, 0.4f);
        Raylib.DrawRectangleGradientV(0, 0, (int)screen.X, (int)screen.Y, ToRaylib(top), ToRaylib(bottom));
    }

    public static RColor ToRaylib(PColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        batch.Dispose();
        foreach (GpuMesh[]? levels in primitives)
            if (levels is not null) foreach (GpuMesh mesh in levels) mesh.Dispose();
        foreach (GpuMesh mesh in customMeshes.Values) mesh.Dispose();
        foreach (GpuMesh mesh in ballMeshes.Values) mesh.Dispose();
        lit?.Dispose();
    }
}
