/*
 * Assembles a harvester from primitive shapes, choosing each section by a field of the
 * VehicleStyle. Build is the entry point: the body comes first and reports the heights on which
 * the cabin and decorations stand, the cabin then reports its roof height, and the head and wheels
 * use fixed positions. No state is kept between calls; heights travel as return values, and the
 * glow pass finds finished parts by their colour. The names "Chassis" and "Hopper" also matter
 * outside, because PaintVariants.Attach collects the painted renderers by name and so must run
 * after Build.
 */
using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using static CombineRush.Game.Content.ModelBuilder;

namespace CombineRush.Game.Shop;

/// <summary>
/// Builds the visible parts of a harvester in a given style under its moving body (+z forward, ground at
/// y 0). The parts stay inside the footprint of the classic harvester, so the shared volumes fit them all.
/// </summary>
public static class HarvesterModel
{
    /// <summary>
    /// A quarter turn about z sends local +y to the body's -x, so a cylinder lies across the
    /// machine. Sizes are given in the shape's own axes before the turn, which is why a tyre is
    /// still written (diameter, width, diameter).
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    /// <summary>
    /// A quarter turn about x sends local +y to +z, so a shape's height runs forward. Local z then
    /// becomes the vertical extent.
    /// </summary>
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Color Dark = Color.FromBytes(40, 40, 48);
    private static readonly Color SkinTone = Color.FromBytes(245, 200, 160);

    /// <summary>Adds the model; returns the chassis renderer (the part that flashes when the harvester is hit).</summary>
    public static MeshRenderer Build(Transform body, VehicleStyle style)
    {
        (MeshRenderer chassis, float deckTop, float cabinY) = BuildBody(body, style);
        chassis.Material.SetColor("_ColorDim", style.Body);
        float roofTop = BuildCabin(body, style, cabinY);
        BuildHead(body, style);
        BuildWheels(body, style);
        BuildFlourishes(body, style, deckTop, roofTop);
        // Has to come after the other builders: it lights the parts that already exist under the
        // body, so a part added later would stay unlit unless it is given its own glow.
        if (style.Has(Flourish.Glow)) Brighten(body, style);
        return chassis;
    }

    /// <summary>
    /// Builds chassis and hopper and returns the two heights the later steps stack on. DeckTop is
    /// the highest point of the hopper or its lid: for Tall, the lid's centre 2.3 plus half of 0.08
    /// gives 2.34. CabinY is the cabin's centre, not its base: for Low, 1.32 less half the default
    /// cabin's 0.85 is 0.895, level with the chassis top at 0.9. Change a size here and its height
    /// must be changed by hand.
    /// </summary>
    private static (MeshRenderer Chassis, float DeckTop, float CabinY) BuildBody(Transform body, VehicleStyle s)
    {
        GameObject chassis;
        float deckTop;
        float cabinY;
        switch (s.BodyForm)
        {
            case BodyForm.Low:
                chassis = Part(body, "Chassis", MeshShape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(1.75f, 0.6f, 2.8f), s.Body);
                Part(body, "Hopper", MeshShape.Box, new Vector3(0f, 1.08f, -0.7f), new Vector3(1.55f, 0.36f, 1.2f), s.Hopper);
                Part(body, "Spoiler", MeshShape.Box, new Vector3(0f, 1.45f, -1.3f), new Vector3(1.7f, 0.08f, 0.4f), s.Accent);
                Part(body, "SpoilerLeg", MeshShape.Box, new Vector3(-0.6f, 1.28f, -1.3f), new Vector3(0.08f, 0.3f, 0.15f), s.Accent);
                Part(body, "SpoilerLeg", MeshShape.Box, new Vector3(0.6f, 1.28f, -1.3f), new Vector3(0.08f, 0.3f, 0.15f), s.Accent);
                deckTop = 1.26f;
                cabinY = 1.32f;
                break;
            case BodyForm.Tall:
                chassis = Part(body, "Chassis", MeshShape.Box, new Vector3(0f, 0.85f, 0f), new Vector3(1.5f, 1.0f, 2.5f), s.Body);
                Part(body, "Hopper", MeshShape.Box, new Vector3(0f, 1.8f, -0.65f), new Vector3(1.35f, 0.95f, 1.05f), s.Hopper);
                Part(body, "HopperLid", MeshShape.Box, new Vector3(0f, 2.3f, -0.65f), new Vector3(1.45f, 0.08f, 1.15f), s.Trim);
                deckTop = 2.34f;
                cabinY = 1.78f;
                break;
            case BodyForm.Round:
                // With AlongZ the size reads as 1.65 wide, 2.7 long and 1.0 high, so the top of
                // the barrel is at 1.3 and a default cabin, whose base is at 1.175, sinks a little
                // into the curve.
                chassis = Part(body, "Chassis", MeshShape.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(1.65f, 2.7f, 1.0f), s.Body, AlongZ);
                Part(body, "Hopper", MeshShape.Sphere, new Vector3(0f, 1.4f, -0.6f), new Vector3(1.35f, 0.9f, 1.25f), s.Hopper);
                deckTop = 1.85f;
                cabinY = 1.6f;
                break;
            default:
                chassis = Part(body, "Chassis", MeshShape.Box, new Vector3(0f, 0.75f, 0f), new Vector3(1.6f, 0.8f, 2.6f), s.Body);
                Part(body, "Hopper", MeshShape.Box, new Vector3(0f, 1.35f, -0.55f), new Vector3(1.3f, 0.55f, 1.2f), s.Hopper);
                deckTop = 1.63f;
                cabinY = 1.55f;
                break;
        }
        // Hangs from deckTop, so it follows the hopper's height in each form. The negative yaw
        // swings its rear end outwards, to about x 1.01, while the front end turns in towards the
        // hopper.
        Part(body, "Chute", MeshShape.Box, new Vector3(0.75f, deckTop - 0.1f, -0.7f), new Vector3(0.18f, 0.18f, 1.1f), s.Trim,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f));
        Part(body, "Exhaust", MeshShape.Cylinder, new Vector3(-0.5f, cabinY + 0.35f, -0.2f), new Vector3(0.14f, 0.6f, 0.14f), Palette.Metal);
        return (chassis.GetComponent<MeshRenderer>()!, deckTop, cabinY);
    }

    /// <summary>The cabin centred at height <paramref name="y"/>; returns the height of its top.</summary>
    private static float BuildCabin(Transform body, VehicleStyle s, float y)
    {
        // The cabin's centre along the machine. BuildFlourishes repeats 0.55 as a literal for the
        // beacon, so moving the cabin means moving the beacon too.
        const float z = 0.55f;
        switch (s.CabinForm)
        {
            case CabinForm.Dome:
                Part(body, "CabinBase", MeshShape.Cylinder, new Vector3(0f, y - 0.38f, z), new Vector3(1.15f, 0.14f, 1.05f), s.Trim);
                Part(body, "Cabin", MeshShape.Sphere, new Vector3(0f, y + 0.02f, z), new Vector3(1.05f, 0.95f, 0.95f), Palette.Glass);
                // The sphere's centre offset plus half its height, 0.02 + 0.475, rounded up. Each
                // case returns its own topmost surface this way, so that a beacon rests on the
                // roof whatever the cabin's form.
                return y + 0.5f;
            case CabinForm.Open:
                Part(body, "Seat", MeshShape.Box, new Vector3(0f, y - 0.28f, z - 0.1f), new Vector3(0.55f, 0.3f, 0.45f), Dark);
                Part(body, "Driver", MeshShape.Sphere, new Vector3(0f, y + 0.05f, z), new Vector3(0.42f), SkinTone);
                Part(body, "Cap", MeshShape.Box, new Vector3(0f, y + 0.24f, z + 0.08f), new Vector3(0.44f, 0.1f, 0.5f), s.Accent);
                Part(body, "SteeringWheel", MeshShape.Cylinder, new Vector3(0f, y - 0.05f, z + 0.4f), new Vector3(0.32f, 0.05f, 0.32f), Dark,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f));
                // Four posts, a front and a rear one on each side. They reach y + 0.45 and the
                // canopy's underside is at y + 0.435, so the two overlap and no gap shows.
                foreach (float x in new[] { -0.52f, 0.52f })
                {
                    Part(body, "RollBar", MeshShape.Box, new Vector3(x, y, z - 0.35f), new Vector3(0.09f, 0.9f, 0.09f), s.Trim);
                    Part(body, "RollBar", MeshShape.Box, new Vector3(x, y, z + 0.42f), new Vector3(0.09f, 0.9f, 0.09f), s.Trim);
                }
                Part(body, "Canopy", MeshShape.Box, new Vector3(0f, y + 0.48f, z + 0.03f), new Vector3(1.2f, 0.09f, 1.0f), s.Accent);
                return y + 0.53f;
            default:
                Part(body, "Cabin", MeshShape.Box, new Vector3(0f, y, z), new Vector3(1.05f, 0.85f, 0.9f), Palette.Glass);
                Part(body, "Roof", MeshShape.Box, new Vector3(0f, y + 0.47f, z), new Vector3(1.2f, 0.1f, 1.05f), s.Trim);
                return y + 0.52f;
        }
    }

    /// <summary>
    /// Builds the cutting head at the front at fixed heights, independent of the body form. The
    /// spin flag only reaches the forms that have a reel; Tines has none, so SpinningHead leaves it
    /// unchanged. A form not listed gets the single classic reel.
    /// </summary>
    private static void BuildHead(Transform body, VehicleStyle s)
    {
        bool spin = s.Has(Flourish.SpinningHead);
        switch (s.HeadForm)
        {
            case HeadForm.Wide:
                Part(body, "HeaderFrame", MeshShape.Box, new Vector3(0f, 0.42f, 1.7f), new Vector3(2.95f, 0.3f, 0.6f), s.Header);
                // Two reels of length 1.36 centred at 0.74 either side cover x 0.06 to 1.42 each,
                // leaving a 0.12 gap in the middle and staying within the frame's half width of
                // 1.475.
                Reel(body, new Vector3(-0.74f, 0.74f, 1.8f), 0.48f, 1.36f, s.Trim, s.Accent, spin);
                Reel(body, new Vector3(0.74f, 0.74f, 1.8f), 0.48f, 1.36f, s.Trim, s.Accent, spin);
                foreach (float x in new[] { -1.45f, 1.45f })
                    Part(body, "Divider", MeshShape.Cone, new Vector3(x, 0.45f, 2.05f), new Vector3(0.22f, 0.5f, 0.22f), s.Accent, AlongZ);
                break;
            case HeadForm.Tines:
                Part(body, "HeaderFrame", MeshShape.Box, new Vector3(0f, 0.42f, 1.6f), new Vector3(2.7f, 0.32f, 0.45f), s.Header);
                Part(body, "HeaderBar", MeshShape.Cylinder, new Vector3(0f, 0.7f, 1.6f), new Vector3(0.18f, 2.6f, 0.18f), s.Trim, AlongX);
                // Seven tines 0.4 apart run from x -1.2 to 1.2, symmetrical about the centre.
                // Changing the count or the step needs a new starting x to keep them centred.
                for (int i = 0; i < 7; i++)
                    Part(body, "Tine", MeshShape.Cone, new Vector3(-1.2f + i * 0.4f, 0.4f, 1.95f), new Vector3(0.2f, 0.55f, 0.2f), s.Accent, AlongZ);
                break;
            case HeadForm.Drum:
                Part(body, "HeaderFrame", MeshShape.Box, new Vector3(0f, 0.35f, 1.6f), new Vector3(2.7f, 0.25f, 0.5f), s.Header);
                // The drum's half length is 1.275 and the side plates' inner faces are at 1.29, so
                // it turns without cutting into them.
                Reel(body, new Vector3(0f, 0.68f, 1.8f), 0.78f, 2.55f, s.Header, s.Trim, spin, bands: true);
                foreach (float x in new[] { -1.33f, 1.33f })
                    Part(body, "SidePlate", MeshShape.Box, new Vector3(x, 0.62f, 1.75f), new Vector3(0.08f, 0.7f, 0.75f), s.Trim);
                break;
            default:
                Part(body, "HeaderFrame", MeshShape.Box, new Vector3(0f, 0.45f, 1.65f), new Vector3(2.7f, 0.35f, 0.5f), s.Header);
                Reel(body, new Vector3(0f, 0.75f, 1.75f), 0.45f, 2.6f, s.Trim, s.Accent, spin);
                break;
        }
    }

    /// <summary>A reel across the head: a cylinder along x with paddles, on a hub that turns when asked.</summary>
    private static void Reel(Transform body, Vector3 at, float diameter, float length, Color color, Color paddles, bool spin, bool bands = false)
    {
        // The hub carries the sideways rotation, so its children are laid out as if the reel stood
        // upright: length along local y, paddles around it in the xz plane. Turning the hub moves
        // them all together.
        Transform hub = Point(body, "ReelHub", at, AlongX);
        Part(hub, "Reel", MeshShape.Cylinder, Vector3.Zero, new Vector3(diameter, length, diameter), color);
        if (bands)
        {
            // Three rings at the middle and a third of the length to either side, at about ±0.84
            // on the drum's 2.55. Being 6% wider than the cylinder keeps them proud of its
            // surface.
            for (int i = -1; i <= 1; i++)
                Part(hub, "Band", MeshShape.Cylinder, new Vector3(0f, i * length * 0.33f, 0f), new Vector3(diameter * 1.06f, 0.1f, diameter * 1.06f), paddles);
        }
        else
        {
            float r = diameter * 0.5f;
            // Paddles sit at quarter turns, centred on the cylinder's surface so that half their
            // thickness stands out. They are not rotated to face outwards, which goes unnoticed
            // only because a square section looks the same at each 90 degrees; another count would
            // need a rotation per paddle.
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2f;
                Part(hub, "Paddle", MeshShape.Box, new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), new Vector3(0.1f, length * 0.96f, 0.1f), paddles);
            }
        }
        if (!spin) return;
        PartSpinner spinner = hub.GameObject.AddComponent<PartSpinner>();
        spinner.axis = Vector3.UnitY;
        // Local y points to the body's -x, so a negative rate turns the top of the reel forward,
        // the way a wheel rolls when driving ahead. One turn takes 1.5 seconds.
        spinner.degreesPerSecond = -240f;
    }

    /// <summary>
    /// Places the running gear. For tyres the centre height is about half the diameter, so that
    /// they touch the ground at y 0: 0.5 for a diameter of 1.0, 0.35 for 0.7. Change both together.
    /// </summary>
    private static void BuildWheels(Transform body, VehicleStyle s)
    {
        switch (s.WheelForm)
        {
            case WheelForm.Big:
                Tyre(body, new Vector3(-0.95f, 0.62f, 0.65f), 1.25f, 0.45f, s.Accent);
                Tyre(body, new Vector3(0.95f, 0.62f, 0.65f), 1.25f, 0.45f, s.Accent);
                Tyre(body, new Vector3(-0.9f, 0.45f, -0.95f), 0.9f, 0.4f, s.Accent);
                Tyre(body, new Vector3(0.9f, 0.45f, -0.95f), 0.9f, 0.4f, s.Accent);
                break;
            case WheelForm.Tracks:
                foreach (float x in new[] { -0.92f, 0.92f })
                {
                    Part(body, "Track", MeshShape.Box, new Vector3(x, 0.36f, -0.1f), new Vector3(0.42f, 0.58f, 2.3f), Palette.Tyre);
                    // The end cylinders are centred exactly on the box's ends, -0.1 ± 1.15, and
                    // share its 0.58 height, which rounds the track off without a step.
                    Part(body, "TrackEnd", MeshShape.Cylinder, new Vector3(x, 0.36f, 1.05f), new Vector3(0.58f, 0.42f, 0.58f), Palette.Tyre, AlongX);
                    Part(body, "TrackEnd", MeshShape.Cylinder, new Vector3(x, 0.36f, -1.25f), new Vector3(0.58f, 0.42f, 0.58f), Palette.Tyre, AlongX);
                    // Pushes the road wheels to the outer face on either side: 0.92 + 0.22 is
                    // 1.14, just past the track's face at 1.13, so the thin discs show.
                    float side = MathF.Sign(x) * 0.22f;
                    for (int i = 0; i < 3; i++)
                        Part(body, "RoadWheel", MeshShape.Cylinder, new Vector3(x + side, 0.36f, 0.7f - i * 0.85f), new Vector3(0.4f, 0.04f, 0.4f), s.Accent, AlongX);
                }
                break;
            default:
                Tyre(body, new Vector3(-0.85f, 0.5f, 0.7f), 1.0f, 0.35f, s.Accent);
                Tyre(body, new Vector3(0.85f, 0.5f, 0.7f), 1.0f, 0.35f, s.Accent);
                Tyre(body, new Vector3(-0.8f, 0.35f, -0.9f), 0.7f, 0.3f, s.Accent);
                Tyre(body, new Vector3(0.8f, 0.35f, -0.9f), 0.7f, 0.3f, s.Accent);
                break;
        }
    }

    /// <summary>A dark tyre on its side with a hub in the given colour.</summary>
    private static void Tyre(Transform parent, Vector3 at, float diameter, float width, Color hub)
    {
        Part(parent, "Wheel", MeshShape.Cylinder, at, new Vector3(diameter, width, diameter), Palette.Tyre, AlongX);
        // The sign of x picks the outer side. The factor is above one half so the hub clears the
        // tyre's face: for width 0.35 it is centred at 0.1925 against a face at 0.175. At x 0 the
        // sign is 0 and the hub would be buried in the tyre.
        float hubOffset = MathF.Sign(at.X) * width * 0.55f;
        Part(parent, "Hub", MeshShape.Cylinder, at + new Vector3(hubOffset, 0f, 0f), new Vector3(diameter * 0.45f, 0.04f, diameter * 0.45f), hub, AlongX);
    }

    /// <summary>
    /// Adds the optional decorations, each independent of the others. Spikes and flag hang on
    /// deckTop and the beacon on roofTop, while the stripes depend on chassis sizes repeated here.
    /// </summary>
    private static void BuildFlourishes(Transform body, VehicleStyle s, float deckTop, float roofTop)
    {
        if (s.Has(Flourish.Stripes))
        {
            // Half the chassis width from BuildBody plus about 0.01, so the stripes do not lie in
            // the same plane as the side: 1.75 / 2 gives 0.88 for Low. Round uses less than its
            // 0.825 because the barrel curves inwards away from its widest line.
            float halfWidth = s.BodyForm switch { BodyForm.Low => 0.88f, BodyForm.Tall => 0.76f, BodyForm.Round => 0.8f, _ => 0.81f };
            float y = s.BodyForm switch { BodyForm.Low => 0.62f, BodyForm.Tall => 0.95f, _ => 0.8f };
            foreach (float x in new[] { -halfWidth, halfWidth })
            {
                Part(body, "Stripe", MeshShape.Box, new Vector3(x, y + 0.12f, 0f), new Vector3(0.03f, 0.1f, 2.3f), s.Accent);
                Part(body, "Stripe", MeshShape.Box, new Vector3(x, y - 0.08f, 0f), new Vector3(0.03f, 0.1f, 2.3f), s.Accent);
            }
        }
        if (s.Has(Flourish.Spikes))
        {
            // A row along the centre from z -0.1 back to -1.06, each leaning towards the rear.
            for (int i = 0; i < 4; i++)
                Part(body, "Spike", MeshShape.Cone, new Vector3(0f, deckTop + 0.18f, -0.1f - i * 0.32f), new Vector3(0.26f, 0.4f, 0.26f), s.Accent,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
        }
        if (s.Has(Flourish.Beacon))
        {
            Part(body, "BeaconBase", MeshShape.Cylinder, new Vector3(0f, roofTop + 0.05f, 0.55f), new Vector3(0.3f, 0.1f, 0.3f), Dark);
            // An unrotated pivot at the light's centre, so the spinner's default y axis is
            // upright. The sphere looks the same from every side; the off-centre mirror is what
            // makes the turning visible.
            Transform beacon = Point(body, "Beacon", new Vector3(0f, roofTop + 0.2f, 0.55f));
            GameObject light = Part(beacon, "BeaconLight", MeshShape.Sphere, Vector3.Zero, new Vector3(0.3f), s.Accent);
            Glow(light, 0.9f);
            GameObject mirror = Part(beacon, "BeaconMirror", MeshShape.Box, new Vector3(0.12f, 0f, 0f), new Vector3(0.06f, 0.24f, 0.2f), Color.White);
            Glow(mirror, 1f);
            PartSpinner spinner = beacon.GameObject.AddComponent<PartSpinner>();
            spinner.degreesPerSecond = 300f;
        }
        if (s.Has(Flourish.Flag))
        {
            const float x = -0.62f, z = -1.05f;
            float bottom = deckTop - 0.1f;
            const float height = 1.45f;
            Part(body, "FlagPole", MeshShape.Cylinder, new Vector3(x, bottom + height * 0.5f, z), new Vector3(0.06f, height, 0.06f), Palette.Metal);
            Part(body, "FlagTop", MeshShape.Sphere, new Vector3(x, bottom + height + 0.03f, z), new Vector3(0.12f), s.Header);
            // The cloth is 0.72 long and centred 0.38 behind the pole, so it starts just behind it
            // and trails backwards.
            Part(body, "Flag", MeshShape.Box, new Vector3(x, bottom + height - 0.25f, z - 0.38f), new Vector3(0.04f, 0.42f, 0.72f), s.Accent);
        }
    }

    /// <summary>Trim, head and hubs give off light, and a light strip runs under the body.</summary>
    private static void Brighten(Transform body, VehicleStyle s)
    {
        var renderers = new List<MeshRenderer>();
        body.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            Color c = r.Material.Color;
            // Parts are chosen by exact colour, not by name, so a body or hopper sharing one of
            // these colours lights up too. Taking the maximum keeps stronger glows: the beacon's
            // light stays at 0.9 instead of dropping to 0.45.
            if (c == s.Trim || c == s.Header || c == s.Accent) r.Material.Emission = MathF.Max(r.Material.Emission, 0.45f);
        }
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            GameObject strip = Part(body, "LightStrip", MeshShape.Box, new Vector3(x, 0.2f, 0f), new Vector3(0.08f, 0.05f, 2.2f), s.Accent);
            Glow(strip, 1f);
        }
    }

    /// <summary>
    /// Makes a part show as a light source by setting its emission and turning shading off. The
    /// part must carry a MeshRenderer, otherwise the next step throws.
    /// </summary>
    private static void Glow(GameObject part, float emission)
    {
        MeshRenderer r = part.GetComponent<MeshRenderer>()!;
        r.Material.Emission = emission;
        r.Unlit = true;
    }
}
