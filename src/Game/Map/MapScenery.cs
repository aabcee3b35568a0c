/*
 * Builds a map node's decorated island out of simple coloured shapes. For returns a template whose
 * builder lays two ground discs, then has the helpers add a fence, crop rows and a factory, plus
 * one of three sets of extras chosen by the design index. The helpers for single props take the
 * island's transform and a ground point at height IslandTop, and stack their parts upward from it.
 * No state is kept between calls, so a layout depends only on the design and its index.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Behaviours;
using CombineRush.Game.Content;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using static CombineRush.Game.Content.ModelBuilder;

namespace CombineRush.Game.Map;

/// <summary>
/// A node's scenery on the map: a small round farm in the colours of its level, with rows of the level's
/// fruit, a little juice factory and a few things of its own (a windmill, palms, a pond). One template
/// per level design; the map cycles through them.
/// </summary>
public static class MapScenery
{
    public const float IslandRadius = 8.5f;
    /// <summary>
    /// Ground height for the props: raising it lifts the discs' upper faces and everything standing
    /// on them together.
    /// </summary>
    public const float IslandTop = 0.4f;

    public static Template For(LevelDesign design, int designIndex) => new("Scenery" + design.SceneName, root =>
    {
        Transform t = root.Transform;
        Color field = design.FieldColor;
        Part(t, "IslandEdge", MeshShape.Cylinder, new Vector3(0f, IslandTop * 0.5f - 0.05f, 0f),
            new Vector3(IslandRadius * 2f + 0.6f, IslandTop, IslandRadius * 2f + 0.6f), Palette.Soil);
        // The field's upper face ends at 0.41, above the soil disc's 0.35, so the wider soil shows
        // only as a rim 0.3 wide.
        Part(t, "Island", MeshShape.Cylinder, new Vector3(0f, IslandTop * 0.5f, 0f),
            new Vector3(IslandRadius * 2f, IslandTop + 0.02f, IslandRadius * 2f), field);

        FenceRing(t);
        FruitRows(t, design);
        MiniFactory(t, new Vector3(-4.2f, IslandTop, 3.2f));

        // Indices 0, 3, 6 get the windmill, 1, 4, 7 the fruit trees and bales, and 2, 5, 8 the
        // pond and palms.
        switch (designIndex % 3)
        {
            case 0:
                Windmill(t, new Vector3(5f, IslandTop, 4f));
                Tree(t, new Vector3(-6.5f, IslandTop, -2.5f), 1f);
                Tree(t, new Vector3(6.8f, IslandTop, -1.5f), 0.8f);
                break;
            case 1:
                Tree(t, new Vector3(5.5f, IslandTop, 4.5f), 1.1f, Color.FromBytes(250, 190, 50));
                Tree(t, new Vector3(6.8f, IslandTop, 1f), 0.8f, Color.FromBytes(250, 190, 50));
                Tree(t, new Vector3(-6.6f, IslandTop, -2f), 0.9f, Color.FromBytes(250, 190, 50));
                Bales(t, new Vector3(3.5f, IslandTop, 6.2f));
                break;
            default:
                Pond(t, new Vector3(5f, IslandTop, 3.8f));
                Palm(t, new Vector3(6.8f, IslandTop, 0.5f), 1f);
                Palm(t, new Vector3(-6.8f, IslandTop, -2f), 1.2f);
                Palm(t, new Vector3(2.5f, IslandTop, 6.8f), 0.9f);
                break;
        }
    });

    private static void FenceRing(Transform t)
    {
        const int posts = 28;
        for (int i = 0; i < posts; i++)
        {
            // Angle 0 points to +z and half a turn to -z, because x comes from the sine and z from
            // the cosine. The half-angle sine peaks at -z, so posts 12 to 16 are skipped and 23 of
            // the 28 remain.
            float a = i / (float)posts * MathF.Tau;
            // A gap at the front, where the map harvester stands.
            if (MathF.Abs(MathF.Sin(a * 0.5f)) > 0.97f) continue;
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (IslandRadius - 0.4f) + new Vector3(0f, IslandTop + 0.35f, 0f);
            Part(t, "Post", MeshShape.Box, at, new Vector3(0.18f, 0.7f, 0.18f), Palette.Fence);
        }
    }

    /// <summary>Three short rows of each of the level's fruits, so every node shows what it asks for.</summary>
    private static void FruitRows(Transform t, LevelDesign design)
    {
        int kinds = Math.Max(1, design.TallyFruits.Count);
        for (int k = 0; k < design.TallyFruits.Count; k++)
        {
            for (int row = 0; row < 2; row++)
            {
                // Rows are 1.05 apart, and each further fruit moves the first row back by 0.6. One
                // fruit gives rows at -1.8 and -0.75; three give six rows from -3 to 2.25.
                float z = -1.2f + (k * 2 + row) * 1.05f - kinds * 0.6f;
                for (int i = 0; i < 6; i++)
                {
                    Transform item = Point(t, "Crop", new Vector3(0.2f + i * 1.05f - 1.2f, IslandTop, z));
                    FruitLooks.Model(item, design.TallyFruits[k]);
                }
            }
        }
    }

    private static void MiniFactory(Transform t, Vector3 at)
    {
        Part(t, "Hall", MeshShape.Box, at + new Vector3(0f, 0.9f, 0f), new Vector3(3.4f, 1.8f, 2f), Color.FromBytes(245, 235, 215));
        Part(t, "Roof", MeshShape.Box, at + new Vector3(0f, 1.9f, 0f), new Vector3(3.7f, 0.2f, 2.3f), Color.FromBytes(210, 80, 60));
        // The door's centre lies just beyond the hall's front face at z -1, so it sticks out by
        // 0.05 instead of being hidden in the wall.
        Part(t, "Door", MeshShape.Box, at + new Vector3(0f, 0.6f, -1.02f), new Vector3(1.1f, 1.2f, 0.06f), Color.FromBytes(110, 75, 50));
        for (int p = 0; p < 4; p++)
        {
            // Tanks are 1 high and centred at 2.5, so they rest on the roof's upper face at 2.0,
            // one in each colour of players 0 to 3.
            Vector3 tank = at + new Vector3(-1.2f + p * 0.8f, 2.5f, 0f);
            Part(t, "Tank", MeshShape.Cylinder, tank, new Vector3(0.6f, 1f, 0.6f), Palette.ForPlayer(p));
        }
    }

    private static void Windmill(Transform t, Vector3 at)
    {
        Part(t, "Tower", MeshShape.Cylinder, at + new Vector3(0f, 2f, 0f), new Vector3(1.2f, 4f, 1.2f), Color.FromBytes(240, 240, 235));
        Part(t, "Cap", MeshShape.Cone, at + new Vector3(0f, 4.4f, 0f), new Vector3(1.5f, 1f, 1.5f), Color.FromBytes(200, 70, 60));
        // The hub faces the camera side of the map (-z); the sails turn about it.
        GameObject hub = t.GameObject.World.CreateObject("Sails", t);
        // The sails are children of this hub, so turning it swings all four as one; z -0.75 keeps
        // them clear of the tower, whose radius is 0.6.
        hub.Transform.LocalPosition = at + new Vector3(0f, 3.6f, -0.75f);
        for (int i = 0; i < 4; i++)
        {
            // The same turn both places and tilts a sail. For i = 1 the offset (0, 1.2, 0) becomes
            // (-1.2, 0, 0) and the box lies flat, its inner end at the hub.
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 2f);
            Part(hub.Transform, "Sail", MeshShape.Box, Vector3.Transform(new Vector3(0f, 1.2f, 0f), turn), new Vector3(0.45f, 2.4f, 0.06f),
                Color.FromBytes(250, 245, 225), turn);
        }
        Rotate spin = hub.AddComponent<Rotate>();
        spin.eulerAngles = new Vector3(0f, 0f, 60f);
    }

    /// <summary>
    /// Size scales the offsets and the parts but not the ground point, so a tree of any size stays
    /// rooted. Without a fruit colour only trunk and crown are built.
    /// </summary>
    private static void Tree(Transform t, Vector3 at, float size, Color? fruit = null)
    {
        Part(t, "Trunk", MeshShape.Cylinder, at + new Vector3(0f, 0.8f * size, 0f), new Vector3(0.4f, 1.6f, 0.4f) * size, Color.FromBytes(120, 80, 50));
        Part(t, "Crown", MeshShape.Sphere, at + new Vector3(0f, 2.2f * size, 0f), new Vector3(2f, 1.8f, 2f) * size, Color.FromBytes(60, 150, 60));
        if (fruit is not Color dots) return;
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f;
            // The -0.3 shift pushes the dots toward the camera side, so those at the front break
            // through the crown's surface at radius 1; the last one sits about 1.07 from the
            // trunk's axis.
            Part(t, "Fruit", MeshShape.Sphere, at + new Vector3(MathF.Cos(a) * 0.8f, 2.1f + (i % 2) * 0.5f, MathF.Sin(a) * 0.8f - 0.3f) * size,
                new Vector3(0.3f) * size, dots);
        }
    }

    private static void Palm(Transform t, Vector3 at, float size)
    {
        // Segments are 0.9 tall but 0.85 apart, so they overlap by 0.05 and leave no gaps as the
        // trunk leans toward +x.
        for (int i = 0; i < 4; i++)
            Part(t, "Trunk", MeshShape.Cylinder, at + new Vector3(i * 0.08f, 0.45f + i * 0.85f, 0f) * size, new Vector3(0.32f, 0.9f, 0.32f) * size,
                Color.FromBytes(150, 110, 70));
        Vector3 top = at + new Vector3(0.3f, 3.5f, 0f) * size;
        for (int i = 0; i < 5; i++)
        {
            // The right-hand factor applies first: the leaf droops about its own x axis, then
            // turns to its place in the circle. Swapped, the leaves would all tip the same way
            // instead of outward.
            Quaternion leaf = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.Tau / 5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
            Part(t, "Leaf", MeshShape.Box, top + Vector3.Transform(new Vector3(0f, 0f, 0.9f), leaf) * size, new Vector3(0.5f, 0.08f, 1.9f) * size,
                Color.FromBytes(60, 170, 70), leaf);
        }
        Part(t, "Coconut", MeshShape.Sphere, top + new Vector3(0f, -0.25f, 0f) * size, new Vector3(0.45f) * size, Color.FromBytes(120, 80, 45));
    }

    private static void Pond(Transform t, Vector3 at)
    {
        Part(t, "Sand", MeshShape.Cylinder, at + new Vector3(0f, 0.03f, 0f), new Vector3(4f, 0.06f, 3.2f), Color.FromBytes(240, 220, 160));
        // The water's upper face is 0.04 above the sand's, so the two never share a plane, and its
        // smaller width leaves a sandy shore.
        GameObject water = Part(t, "Water", MeshShape.Cylinder, at + new Vector3(0f, 0.07f, 0f), new Vector3(3.2f, 0.06f, 2.5f), Color.FromBytes(70, 170, 230));
        // Relies on Part having attached a MeshRenderer; without one this line throws.
        water.GetComponent<MeshRenderer>()!.Material.Emission = 0.15f;
    }

    private static void Bales(Transform t, Vector3 at)
    {
        // A quarter turn lays the cylinder's axis along x, so the bale rests on its round side and
        // its centre height of 0.45 is its radius.
        Quaternion side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        for (int i = 0; i < 3; i++)
            Part(t, "Bale", MeshShape.Cylinder, at + new Vector3(i * 1.1f - 1.1f, 0.45f, 0f), new Vector3(0.9f, 1f, 0.9f), Color.FromBytes(235, 200, 100), side);
    }
}
