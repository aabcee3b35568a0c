using System.Numerics;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using Raylib_cs;
using PColor = CombineRush.Platform.Mathematics.Color;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using Transform = CombineRush.Platform.Core.Transform;
using Material = CombineRush.Platform.Rendering.Material;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from the main camera: every visible mesh renderer, liquid volumes, particle
/// bursts and blob shadows, opaque first, then see-through surfaces back to front. Allocation-free per
/// frame once its lists have grown.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Sun from behind the usual chase camera, high and a little to the right.
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.45f, 1f, -0.55f));
    private static readonly Vector3 SunColor = new(1.0f, 0.96f, 0.88f);
    private static readonly Vector3 GroundBounce = new(0.55f, 0.5f, 0.38f);
    private static readonly PColor ShadowColor = new(0.06f, 0.09f, 0.14f, 1f);
    private const float LiquidMaxLevel = 1.05f;

    private readonly PrimitiveMeshes meshes = new();
    private readonly LitShader? lit;
    private readonly RMaterial material;
    private readonly ShadowPlanner shadowPlanner = new() { SunDirection = SunDirection };
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<ShadowBlob> shadows = new();
    private readonly List<DrawItem> translucent = new();
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every call.
    private readonly Comparison<DrawItem> farthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    private struct DrawItem
    {
        public int Mesh;
        public Matrix4x4 Model;
        public PColor Color;
        public float Emission;
        public float Mode;
        public float Depth;
    }

    public SceneRenderer(Action<string> log)
    {
        lit = LitShader.TryLoad();
        material = Raylib.LoadMaterialDefault();
        if (lit is not null) material.Shader = lit.Shader;
        else log("warning: the lighting shader did not compile; drawing with raylib's default shader (flat colours)");
    }

    public bool HasLighting => lit is not null;

    /// <summary>View and projection of the last frame drawn (raylib convention).</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    public void Draw(World world, Vector2 screenSize)
    {
        Camera? camera = Camera.Main(world);
        PColor sky = camera?.Background ?? new PColor(0.53f, 0.78f, 0.95f, 1f);
        Raylib.ClearBackground(ToRaylib(sky));
        DrawSkyGradient(sky, screenSize);
        if (camera is null) return;

        Vector3 eye = camera.Transform.Position;
        Quaternion rotation = camera.Transform.Rotation;
        View = GlSpace.View(eye, rotation);
        Projection = GlSpace.Perspective(camera.FieldOfView, screenSize.X / MathF.Max(1f, screenSize.Y), camera.Near, camera.Far);
        Begin3D(View, Projection);
        try
        {
            DrawWorld(world, camera, sky, eye);
        }
        finally
        {
            // Whatever a scene holds, the 3D state is closed so the interface and the next frame draw normally.
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
        }
    }

    private void DrawWorld(World world, Camera camera, PColor sky, Vector3 eye)
    {

        Vector3 skyRgb = new(sky.R, sky.G, sky.B);
        Vector3 horizon = Vector3.Lerp(skyRgb, Vector3.One, 0.35f);
        float fogStart = MathF.Min(60f, camera.Far * 0.3f);
        lit?.SetFrame(GlSpace.ToGl(eye), GlSpace.ToGl(SunDirection), SunColor, Vector3.Lerp(skyRgb, Vector3.One, 0.25f), GroundBounce,
            horizon, new Vector2(fogStart, MathF.Min(camera.Far, fogStart * 3f)));

        translucent.Clear();
        renderers.Clear();
        IReadOnlyList<MeshRenderer> all = world.Rendering.Renderers;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) renderers.Add(all[i]);
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.Visible || r.Material is null) continue;
            Transform t = r.Transform;
            var draw = new DrawItem
            {
                Mesh = (int)r.Shape,
                Model = GlSpace.Model(meshes.Offset((int)r.Shape) * PoseMatrix(t)),
                Color = r.Material.Color,
                Emission = r.Material.Emission,
                Mode = r.Unlit ? LitShader.ModeUnlit : LitShader.ModeLit,
            };
            Submit(ref draw, t.Position, eye);
        }

        IReadOnlyList<LiquidVolume> liquids = world.Rendering.Liquids;
        for (int i = 0; i < liquids.Count; i++)
            if (liquids[i].IsActiveAndEnabled) DrawLiquid(liquids[i], eye);

        shadowPlanner.Plan(renderers, shadows);
        DrawShadows();

        IReadOnlyList<ParticleBurst> bursts = world.Rendering.Bursts;
        for (int i = 0; i < bursts.Count; i++)
            if (bursts[i].IsActiveAndEnabled) QueueParticles(bursts[i], eye);

        translucent.Sort(farthestFirst);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < translucent.Count; i++) DrawNow(translucent[i]);
        Rlgl.EnableDepthMask();
    }

    private static Matrix4x4 PoseMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    private void Submit(ref DrawItem draw, Vector3 position, Vector3 eye)
    {
        if (draw.Color.A <= 0.003f) return;
        if (draw.Color.A >= 0.995f) { DrawNow(draw); return; }
        draw.Depth = Vector3.DistanceSquared(position, eye);
        translucent.Add(draw);
    }

    private void DrawLiquid(LiquidVolume liquid, Vector3 eye)
    {
        if (float.IsNaN(liquid.Level) || liquid.Materials.Count == 0 || liquid.Materials[0] is not Material source) return;
        float level = Math.Clamp(liquid.Level, 0f, LiquidMaxLevel);
        if (level <= 0.001f) return;
        PColor color = source.GetColor(Material.MainColor);
        int shape = liquid.ContainerShape == MeshShape.Cylinder ? (int)MeshShape.Cylinder : (int)MeshShape.Box;

        // The column fills the container's unit box from its floor: inset a little so the walls show.
        const float inset = 0.9f;
        Matrix4x4 pose = PoseMatrix(liquid.Transform);
        Matrix4x4 column = meshes.Offset(shape) * Matrix4x4.CreateScale(inset, level * 0.98f, inset) *
                           Matrix4x4.CreateTranslation(0f, -0.49f + level * 0.49f, 0f);
        var body = new DrawItem { Mesh = shape, Model = GlSpace.Model(column * pose), Color = color, Emission = MathF.Max(0.15f, source.Emission), Mode = LitShader.ModeLit };
        Submit(ref body, liquid.Transform.Position, eye);

        // A lighter skin on the surface reads as liquid rather than a solid block.
        float top = -0.49f + level * 0.98f;
        Matrix4x4 surface = meshes.Offset(shape) * Matrix4x4.CreateScale(inset * 0.96f, 0.02f, inset * 0.96f) * Matrix4x4.CreateTranslation(0f, top, 0f);
        var skin = new DrawItem
        {
            Mesh = shape,
            Model = GlSpace.Model(surface * pose),
            Color = PColor.Lerp(color, PColor.White, 0.35f) with { A = color.A },
            Emission = 0.35f,
            Mode = LitShader.ModeLit,
        };
        Submit(ref skin, liquid.Transform.Position, eye);
    }

    private void DrawShadows()
    {
        if (shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < shadows.Count; i++)
        {
            ShadowBlob blob = shadows[i];
            Matrix4x4 world = Matrix4x4.CreateScale(blob.HalfExtents.X * 2f, 1f, blob.HalfExtents.Y * 2f) *
                              Matrix4x4.CreateFromQuaternion(Geometry.Yaw(blob.Heading)) *
                              Matrix4x4.CreateTranslation(blob.Center + new Vector3(0f, 0.015f, 0f));
            DrawNow(new DrawItem
            {
                Mesh = (int)MeshShape.Plane,
                Model = GlSpace.Model(world),
                Color = ShadowColor with { A = blob.Opacity },
                Mode = LitShader.ModeShadow,
            });
        }
        Rlgl.EnableDepthMask();
    }

    private void QueueParticles(ParticleBurst burst, Vector3 eye)
    {
        if (!burst.IsPlaying || burst.Count <= 0) return;
        float t = burst.Age / MathF.Max(0.001f, burst.Lifetime);
        // Juice drops keep their colour and shrink away: fading them would blend them to mud over the grass.
        float alpha = burst.Color.A;
        float size = burst.Size * (1f - t * t);
        Vector3 origin = burst.Transform.Position;
        int count = Math.Min(burst.Count, 256);
        for (int i = 0; i < count; i++)
        {
            Vector3 p = origin + burst.ParticleOffset(i);
            var draw = new DrawItem
            {
                Mesh = PrimitiveMeshes.ParticleSphere,
                Model = GlSpace.Model(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p)),
                Color = burst.Color with { A = alpha },
                Emission = 0.6f,
                Mode = LitShader.ModeLit,
                Depth = Vector3.DistanceSquared(p, eye),
            };
            if (alpha >= 0.995f) DrawNow(draw);
            else translucent.Add(draw);
        }
    }

    private void DrawNow(in DrawItem draw)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(draw.Color);
        lit?.SetSurface(draw.Emission, draw.Mode);
        if (lit is null && draw.Mode == LitShader.ModeShadow) return;
        Raylib.DrawMesh(meshes[draw.Mesh], material, draw.Model);
    }

    private static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // BeginMode3D with our own matrices, so the picture matches the engine's projection exactly.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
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
        meshes.Dispose();
        lit?.Dispose();
    }
}
