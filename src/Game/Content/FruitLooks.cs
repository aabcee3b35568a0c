/*
 * Maps a fruit kind to its juice colour, its icon and a model put together from simple shapes.
 * Model adds its parts under the given parent and takes most fruit colours from Juice, so the two
 * stay in step. Grapes differ: Bunch builds one mesh with three coarser copies when the class is
 * initialised, and all grape models share it.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using static CombineRush.Game.Content.ModelBuilder;

namespace CombineRush.Game.Content;

/// <summary>How each fruit kind looks: its juice colour, icon name and a small procedural model.</summary>
public static class FruitLooks
{
    /// <summary>
    /// The last arm serves the yellow ice cream and any value not listed, so an unknown fruit gets
    /// pale yellow instead of an exception. Watermelon and coconut give the colour of the inside,
    /// which is why Model paints their shells with colours of their own.
    /// </summary>
    public static Color Juice(FruitType fruit) => fruit switch
    {
        FruitType.Apple => Color.FromBytes(235, 50, 45),
        FruitType.Banana => Color.FromBytes(250, 220, 60),
        FruitType.Pineapple => Color.FromBytes(245, 170, 40),
        FruitType.Grapes => Color.FromBytes(140, 60, 170),
        FruitType.Lemon => Color.FromBytes(245, 240, 90),
        FruitType.Watermelon => Color.FromBytes(240, 80, 100),
        FruitType.Coconut => Color.FromBytes(245, 240, 230),
        FruitType.IceCremRed => Color.FromBytes(250, 120, 150),
        _ => Color.FromBytes(255, 230, 140),
    };

    /// <summary>
    /// Yellow ice cream is named here, unlike in Juice, so only an unlisted value falls through to
    /// the default id.
    /// </summary>
    public static IconId Icon(FruitType fruit) => fruit switch
    {
        FruitType.Apple => Icons.Apple,
        FruitType.Banana => Icons.Banana,
        FruitType.Pineapple => Icons.Pineapple,
        FruitType.Grapes => Icons.Grapes,
        FruitType.Lemon => Icons.Lemon,
        FruitType.Watermelon => Icons.Watermelon,
        FruitType.Coconut => Icons.Coconut,
        FruitType.IceCremRed => Icons.IceCreamRed,
        FruitType.IceCreamYellow => Icons.IceCreamYellow,
        _ => default,
    };

    private static readonly Color Leaf = Color.FromBytes(70, 170, 60);

    /// <summary>
    /// Seven grapes, six round a middle and one on top, resting on the ground; coarser copies for further
    /// away, the furthest four larger grapes that still read as a bunch.
    /// </summary>
    public static readonly MeshData GrapeBunch = Bunch("grape bunch", MeshData.Sphere(7, 4), ring: 6, 0.3f,
        Bunch("grape bunch, mid", MeshData.Sphere(5, 3), ring: 6, 0.3f, Bunch("grape bunch, far", MeshData.Sphere(5, 3), ring: 3, 0.36f,
            Bunch("grape bunch, farthest", MeshData.Sphere(4, 3), ring: 3, 0.36f, null))));

    // The coarse grapes (four or five slices round) look about this much of their spheres' size.
    private const float FacetedGrapeLooks = 0.8f;

    /// <summary>
    /// Each call takes the next coarser mesh, and null ends the chain. C# evaluates the nested
    /// calls from the inside out, so the farthest copy is built first. FacetedGrapeLooks must stay
    /// a const: a static readonly field written below GrapeBunch would still be zero when this
    /// runs.
    /// </summary>
    private static MeshData Bunch(string name, MeshData grape, int ring, float size, MeshData? coarse)
    {
        var centres = new List<Vector3>();
        for (int i = 0; i < ring; i++)
        {
            float a = i * MathF.Tau / ring;
            // In the ring of six the heights alternate between 0.28 and 0.48, which works all the
            // way round because six is even; the ring of three lies level at 0.3.
            float y = ring == 6 ? 0.28f + (i % 2) * 0.2f : 0.3f;
            centres.Add(new Vector3(MathF.Cos(a) * 0.16f, y, MathF.Sin(a) * 0.16f));
        }
        // Larger grapes lift the top one by half their extra size, which keeps its underside at
        // 0.47: size 0.3 gives a centre of 0.62, and size 0.36 gives 0.65.
        centres.Add(new Vector3(0f, 0.62f - (0.3f - size) * 0.5f, 0f));
        // The grapes as balls too: far away, a host may draw them as round stand-ins.
        var bunch = new MeshData(name) { Coarse = coarse, Balls = centres.Select(c => new Vector4(c, size * 0.5f)).ToArray(), StandInScale = FacetedGrapeLooks };
        // The scale comes first, so it shrinks the grape and not its place. In the other order a
        // centre at height 0.62 would drop to 0.186 at size 0.3.
        foreach (Vector3 c in centres) bunch.Append(grape, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(c));
        return bunch;
    }

    /// <summary>Adds the fruit's model under <paramref name="parent"/>, resting on the ground.</summary>
    public static void Model(Transform parent, FruitType fruit)
    {
        // Positions are the centres of the round parts and scales their full sizes, so an apple
        // 0.7 across with its centre at 0.35 just touches the ground. Change both together.
        switch (fruit)
        {
            case FruitType.Apple:
                Part(parent, "Apple", MeshShape.Sphere, new Vector3(0f, 0.35f, 0f), new Vector3(0.7f), Juice(fruit));
                Part(parent, "Leaf", MeshShape.Box, new Vector3(0.08f, 0.75f, 0f), new Vector3(0.22f, 0.06f, 0.12f), Leaf);
                break;
            case FruitType.Banana:
                // The long axis of 0.9 is tipped by 1.25 radians, about 72 degrees, so the fruit
                // lies almost flat.
                Part(parent, "Banana", MeshShape.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(0.3f, 0.9f, 0.3f), Juice(fruit),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.25f));
                Part(parent, "Tip", MeshShape.Box, new Vector3(0.45f, 0.38f, 0f), new Vector3(0.08f, 0.1f, 0.08f), Color.FromBytes(110, 80, 40));
                break;
            // The sphere only supplies an object with a renderer, whose mesh is then replaced. The
            // bunch's points are already at their final size and place, hence the zero position
            // and unit scale.
            case FruitType.Grapes:
                // One mesh for the whole bunch, shared by every bunch: drawn together, in one go.
                Part(parent, "Grapes", MeshShape.Sphere, Vector3.Zero, Vector3.One, Juice(fruit)).GetComponent<MeshRenderer>()!.Mesh = GrapeBunch;
                break;
            case FruitType.Pineapple:
                Part(parent, "Pineapple", MeshShape.Sphere, new Vector3(0f, 0.42f, 0f), new Vector3(0.55f, 0.85f, 0.55f), Juice(fruit));
                Part(parent, "Crown", MeshShape.Cone, new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 0.45f, 0.4f), Leaf);
                break;
            case FruitType.Lemon:
                Part(parent, "Lemon", MeshShape.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.75f, 0.55f, 0.55f), Juice(fruit));
                break;
            case FruitType.Watermelon:
                Part(parent, "Watermelon", MeshShape.Sphere, new Vector3(0f, 0.42f, 0f), new Vector3(1.0f, 0.8f, 0.8f), Color.FromBytes(60, 150, 60));
                // Shares the melon's centre but is 0.84 against 0.8 in height and depth, so it
                // breaks the surface only as a band reaching about 0.05 to either side of the
                // middle.
                Part(parent, "Stripe", MeshShape.Sphere, new Vector3(0f, 0.42f, 0f), new Vector3(0.3f, 0.84f, 0.84f), Color.FromBytes(30, 110, 40));
                break;
            case FruitType.Coconut:
                Part(parent, "Coconut", MeshShape.Sphere, new Vector3(0f, 0.35f, 0f), new Vector3(0.7f), Color.FromBytes(120, 80, 45));
                break;
            // Serves both ice creams and any unlisted fruit; only the scoop's colour differs,
            // through Juice.
            default:
                Part(parent, "Cone", MeshShape.Cone, new Vector3(0f, 0f, 0f), new Vector3(0.4f, 0.6f, 0.4f), Color.FromBytes(230, 190, 120));
                Part(parent, "Scoop", MeshShape.Sphere, new Vector3(0f, 0.7f, 0f), new Vector3(0.5f), Juice(fruit));
                break;
        }
    }
}
