using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Physics;
using CombineRush.Platform.Rendering;
using static CombineRush.Game.Content.ModelBuilder;

namespace CombineRush.Game.Arena;

/// <summary>The field itself: ground, fence (the border harvesters must not touch), scenery, camera and joystick.</summary>
public static class ArenaBuilder
{
    public const float FenceHeight = 1.2f;
    public const float FenceThickness = 0.6f;

    public static void BuildGround(World world, LevelDesign design)
    {
        Transform root = world.CreateObject("Ground").Transform;
        // A wide meadow around the fenced field, the field itself a little darker, with mown-looking stripes.
        // The pieces lie side by side, never over one another: every ground pixel is drawn once.
        Color field = design.FieldColor;
        Color meadow = Color.Lerp(field, Palette.GrassDark, 0.7f);
        float w = design.Width, d = design.Depth;
        Part(root, "Meadow", MeshShape.Plane, new Vector3(0f, -0.02f, d * 1.25f), new Vector3(w * 4f, 1f, d * 1.5f), meadow);
        Part(root, "Meadow", MeshShape.Plane, new Vector3(0f, -0.02f, -d * 1.25f), new Vector3(w * 4f, 1f, d * 1.5f), meadow);
        Part(root, "Meadow", MeshShape.Plane, new Vector3(w * 1.25f, -0.02f, 0f), new Vector3(w * 1.5f, 1f, d), meadow);
        Part(root, "Meadow", MeshShape.Plane, new Vector3(-w * 1.25f, -0.02f, 0f), new Vector3(w * 1.5f, 1f, d), meadow);
        int stripes = Math.Max(1, (int)(w / 6f));
        for (int i = 0; i < stripes; i++)
        {
            float x = -w * 0.5f + (i + 0.5f) * w / stripes;
            Part(root, i % 2 == 0 ? "Stripe" : "Field", MeshShape.Plane, new Vector3(x, 0f, 0f), new Vector3(w / stripes, 1f, d),
                i % 2 == 0 && stripes > 1 ? Color.Lerp(field, meadow, 0.35f) : field);
        }
    }

    /// <summary>Four fence sides tagged "Bounds" on the border layer, each a solid volume with posts and rails.</summary>
    public static void BuildFence(World world, LevelDesign design)
    {
        Transform root = world.CreateObject("Fence").Transform;
        float hw = design.Width * 0.5f, hd = design.Depth * 0.5f;
        Side(root, new Vector3(0f, 0f, hd), design.Width + FenceThickness, alongX: true);
        Side(root, new Vector3(0f, 0f, -hd), design.Width + FenceThickness, alongX: true);
        Side(root, new Vector3(hw, 0f, 0f), design.Depth + FenceThickness, alongX: false);
        Side(root, new Vector3(-hw, 0f, 0f), design.Depth + FenceThickness, alongX: false);
    }

    private static void Side(Transform parent, Vector3 centre, float length, bool alongX)
    {
        World world = parent.GameObject.World;
        GameObject side = world.CreateObject("Bounds", parent);
        side.Tag = Tags.Bounds;
        side.Layer = Layers.Border;
        side.Transform.LocalPosition = centre;
        BoxCollider volume = side.AddComponent<BoxCollider>();
        volume.Size = alongX ? new Vector3(length, FenceHeight * 2f, FenceThickness) : new Vector3(FenceThickness, FenceHeight * 2f, length);
        volume.Center = new Vector3(0f, FenceHeight * 0.5f, 0f);

        Vector3 axis = alongX ? Vector3.UnitX : Vector3.UnitZ;
        Vector3 railScale = alongX ? new Vector3(length, 0.12f, 0.12f) : new Vector3(0.12f, 0.12f, length);
        Part(side.Transform, "RailTop", MeshShape.Box, new Vector3(0f, FenceHeight * 0.85f, 0f), railScale, Palette.Fence);
        Part(side.Transform, "RailLow", MeshShape.Box, new Vector3(0f, FenceHeight * 0.45f, 0f), railScale, Palette.Fence);
        int posts = Math.Max(2, (int)(length / 3f));
        for (int i = 0; i <= posts; i++)
        {
            Vector3 at = axis * (-length * 0.5f + i * length / posts) + new Vector3(0f, FenceHeight * 0.5f, 0f);
            Part(side.Transform, "Post", MeshShape.Box, at, new Vector3(0.22f, FenceHeight, 0.22f), Palette.FenceDark);
        }
    }

    /// <summary>Scenery outside the fence: trees, bales and rocks. They stand off the field, so nothing drives into them.</summary>
    public static void BuildScenery(World world, LevelDesign design)
    {
        Transform root = world.CreateObject("Scenery").Transform;
        foreach (Decoration d in design.Decorations)
        {
            switch (d.Kind)
            {
                case DecorationKind.Tree:
                    Part(root, "Trunk", MeshShape.Cylinder, d.Position + new Vector3(0f, 0.9f * d.Size, 0f), new Vector3(0.45f, 1.8f, 0.45f) * d.Size, Color.FromBytes(120, 80, 50));
                    Part(root, "Crown", MeshShape.Sphere, d.Position + new Vector3(0f, 2.6f * d.Size, 0f), new Vector3(2.4f, 2.2f, 2.4f) * d.Size, Color.FromBytes(60, 150, 60));
                    break;
                case DecorationKind.HayBale:
                    Part(root, "Bale", MeshShape.Cylinder, d.Position + new Vector3(0f, 0.6f * d.Size, 0f), new Vector3(1.2f, 1.4f, 1.2f) * d.Size, Color.FromBytes(235, 200, 100),
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                    break;
                case DecorationKind.Rock:
                    Part(root, "Rock", MeshShape.Sphere, d.Position + new Vector3(0f, 0.3f * d.Size, 0f), new Vector3(1.2f, 0.7f, 1f) * d.Size, Color.FromBytes(150, 150, 155));
                    break;
            }
        }
    }

    /// <summary>The main camera, the rig that follows the player's harvester, and the joystick.</summary>
    public static VirtualCamera BuildCameraAndInput(World world)
    {
        GameObject cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 16f, -32f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;

        GameObject rigObject = world.CreateObject("CameraRig");
        rigObject.Transform.Position = cameraObject.Transform.Position;
        VirtualCamera rig = rigObject.AddComponent<VirtualCamera>();
        rig.FollowOffset = new Vector3(0f, 17f, -13f);
        rig.Damping = 5f;
        // A hit's shake (gain 3) moves the view by most of a unit: felt, not missed.
        rig.Noise.BaseAmplitude = 0.28f;
        rig.Target = camera;
        // Tall windows get a wider, further view; landscape ones keep the one above.
        MatchCameraFit fit = rigObject.AddComponent<MatchCameraFit>();
        fit.verticalFov = camera.FieldOfView;
        fit.followOffset = rig.FollowOffset;
        fit.camera = camera;
        fit.rig = rig;

        world.CreateObject("Joystick").AddComponent<VirtualJoystick>();
        return rig;
    }
}
