/*
 * Assembles a trailer's visible model from primitive shapes, choosing pieces by the style's form
 * and flourishes and painting them in its colours. Create hands Build to
 * VehicleTemplates.DressedTrailer as a callback, and Build adds the parts under the transform it
 * is given. Boxes go through Box to Shape, which converts the measurements and sets the glow,
 * while cylinders call Shape directly. Bed, tow bar and wheels are common to every form; the
 * switch decides only what stands around the bed.
 */
using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using static CombineRush.Game.Content.ModelBuilder;

namespace CombineRush.Game.Shop;

/// <summary>
/// The visible parts of a trailer in a vehicle's style. All forms keep the classic bed and wall lines,
/// so the juice column shows inside every one of them.
/// </summary>
public static class TrailerModel
{
    /// <summary>
    /// Cancels the trailer scale, so measurements can be written at final size: a 1.6 wide bed
    /// becomes 1.6 / TrailerScale locally, and 1.6 again under a parent scaled by TrailerScale.
    /// </summary>
    private const float U = 1f / VehicleTemplates.TrailerScale;
    /// <summary>
    /// A quarter turn about Z lays a cylinder's long axis, its local Y, across the trailer.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    public static Template Create(VehicleStyle style) =>
        VehicleTemplates.DressedTrailer("Trailer", t => Build(t, style));

    public static void Build(Transform t, VehicleStyle s)
    {
        // Glow reaches only the parts that are passed this value: rails, rims, mudguards and top
        // edges. Bed, posts and walls stay at zero.
        float emission = s.Has(Flourish.Glow) ? 0.45f : 0f;
        Box(t, "Bed", new Vector3(0f, 0.45f, -0.2f), new Vector3(1.6f, 0.2f, 2.2f), s.Trim);
        switch (s.TrailerForm)
        {
            case TrailerForm.Slats:
                // Open sides: corner posts and rails, so the juice shows through.
                foreach (float x in new[] { -0.78f, 0.78f })
                {
                    foreach (float z in new[] { 0.85f, -0.2f, -1.25f })
                        Box(t, "Post", new Vector3(x, 0.8f, z), new Vector3(0.1f, 0.6f, 0.1f), s.Trim);
                    Box(t, "Rail", new Vector3(x, 1.05f, -0.2f), new Vector3(0.08f, 0.08f, 2.2f), s.Body, emission);
                    Box(t, "Rail", new Vector3(x, 0.75f, -0.2f), new Vector3(0.08f, 0.08f, 2.2f), s.Body, emission);
                }
                Box(t, "WallFront", new Vector3(0f, 0.8f, 0.88f), new Vector3(1.6f, 0.55f, 0.08f), s.Body);
                Box(t, "WallBack", new Vector3(0f, 0.8f, -1.28f), new Vector3(1.6f, 0.55f, 0.08f), s.Body);
                break;
            case TrailerForm.Tub:
                Box(t, "WallLeft", new Vector3(-0.78f, 0.8f, -0.2f), new Vector3(0.08f, 0.55f, 2.2f), s.Body);
                Box(t, "WallRight", new Vector3(0.78f, 0.8f, -0.2f), new Vector3(0.08f, 0.55f, 2.2f), s.Body);
                Box(t, "WallFront", new Vector3(0f, 0.8f, 0.88f), new Vector3(1.6f, 0.55f, 0.08f), s.Body);
                Box(t, "WallBack", new Vector3(0f, 0.8f, -1.28f), new Vector3(1.6f, 0.55f, 0.08f), s.Body);
                // A rounded rim and mudguards over the wheels.
                foreach (float x in new[] { -0.8f, 0.8f })
                {
                    // The quarter turn about X lays the cylinder along the trailer, so the Y size
                    // of 2.3 becomes its length along Z.
                    Shape(t, "Rim", MeshShape.Cylinder, new Vector3(x, 1.08f, -0.2f), new Vector3(0.14f, 2.3f, 0.14f), s.Header, emission,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                    Shape(t, "Mudguard", MeshShape.Cylinder, new Vector3(x * 1.07f, 0.42f, -0.3f), new Vector3(0.8f, 0.26f, 0.8f), s.Header, emission, AlongX);
                }
                break;
            // Crate lands here, as does any value without a case of its own, so a new form gets
            // closed walls until it has one.
            default:
                Box(t, "WallLeft", new Vector3(-0.78f, 0.8f, -0.2f), new Vector3(0.08f, 0.55f, 2.2f), s.Body);
                Box(t, "WallRight", new Vector3(0.78f, 0.8f, -0.2f), new Vector3(0.08f, 0.55f, 2.2f), s.Body);
                Box(t, "WallFront", new Vector3(0f, 0.8f, 0.88f), new Vector3(1.6f, 0.55f, 0.08f), s.Body);
                Box(t, "WallBack", new Vector3(0f, 0.8f, -1.28f), new Vector3(1.6f, 0.55f, 0.08f), s.Body);
                // Top edge in the trim colour.
                foreach (float x in new[] { -0.78f, 0.78f })
                    Box(t, "Edge", new Vector3(x, 1.09f, -0.2f), new Vector3(0.12f, 0.06f, 2.24f), s.Header, emission);
                break;
        }
        if (s.Has(Flourish.Stripes))
        {
            // The side walls' outer faces are at 0.78 + 0.04 = 0.82, and a stripe 0.02 thick
            // centred on 0.83 starts exactly there. With Slats it runs in the gap between the two
            // rails.
            foreach (float x in new[] { -0.83f, 0.83f })
                Box(t, "Stripe", new Vector3(x, 0.85f, -0.2f), new Vector3(0.02f, 0.1f, 2.0f), s.Accent);
        }
        if (s.Has(Flourish.Glow))
        {
            // Reaches back to -1.35, just past the back wall's outer face at -1.32; moved further
            // forward it would sink into the wall.
            GameObject lamp = Shape(t, "TailLight", MeshShape.Box, new Vector3(0f, 0.6f, -1.33f), new Vector3(1.2f, 0.1f, 0.04f), s.Accent, 1f);
            lamp.GetComponent<MeshRenderer>()!.Unlit = true;
        }
        Box(t, "TowBar", new Vector3(0f, 0.35f, 1.15f), new Vector3(0.12f, 0.1f, 0.7f), Palette.Metal);
        // Wheel is not routed through Shape, so position and sizes must be multiplied by U here.
        Wheel(t, new Vector3(-0.85f, 0.32f, -0.3f) * U, 0.64f * U, 0.22f * U);
        Wheel(t, new Vector3(0.85f, 0.32f, -0.3f) * U, 0.64f * U, 0.22f * U);
    }

    private static GameObject Box(Transform t, string name, Vector3 at, Vector3 size, Color color, float emission = 0f) =>
        Shape(t, name, MeshShape.Box, at, size, color, emission);

    private static GameObject Shape(Transform t, string name, MeshShape shape, Vector3 at, Vector3 size, Color color, float emission,
        Quaternion? rotation = null)
    {
        GameObject part = Part(t, name, shape, at * U, size * U, color, rotation);
        // Relies on Part giving the object a MeshRenderer; without one this line would throw.
        part.GetComponent<MeshRenderer>()!.Material.Emission = emission;
        return part;
    }
}
