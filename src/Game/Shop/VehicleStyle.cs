using CombineRush.Game.Harvester;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Shop;

/// <summary>Overall build of a harvester's body.</summary>
public enum BodyForm { Classic, Low, Tall, Round }

/// <summary>The mowing head across the front.</summary>
public enum HeadForm { Reel, Wide, Tines, Drum }

/// <summary>The driver's cabin.</summary>
public enum CabinForm { Box, Dome, Open }

/// <summary>What the harvester rolls on.</summary>
public enum WheelForm { Standard, Big, Tracks }

/// <summary>The trailer's build.</summary>
public enum TrailerForm { Crate, Slats, Tub }

/// <summary>Extras that make a vehicle stand out; epic vehicles carry several.</summary>
[Flags]
public enum Flourish
{
    None = 0,
    /// <summary>Trim and head give off light.</summary>
    Glow = 1,
    /// <summary>A turning light on the roof.</summary>
    Beacon = 2,
    /// <summary>A pennant on a pole behind the cabin.</summary>
    Flag = 4,
    /// <summary>The reel or drum turns as it drives.</summary>
    SpinningHead = 8,
    /// <summary>Stripes along the body sides.</summary>
    Stripes = 16,
    /// <summary>A row of horns along the back.</summary>
    Spikes = 32,
}

/// <summary>
/// How one vehicle skin looks: its colours and the forms of body, head, cabin, wheels and trailer. Only
/// the visible parts differ between styles; every harvester drives, mows and tows the same way.
/// </summary>
public sealed record VehicleStyle(
    string Id,
    string DisplayName,
    Color Body,
    Color Trim,
    Color Header,
    Color Accent,
    BodyForm BodyForm = BodyForm.Classic,
    HeadForm HeadForm = HeadForm.Reel,
    CabinForm CabinForm = CabinForm.Box,
    WheelForm WheelForm = WheelForm.Standard,
    TrailerForm TrailerForm = TrailerForm.Crate,
    Flourish Flourish = Flourish.None,
    Color? HopperColor = null)
{
    /// <summary>The grain tank on top, the biggest surface seen from the match camera: the body colour unless given.</summary>
    public Color Hopper => HopperColor ?? Body;

    public bool Has(Flourish flourish) => (Flourish & flourish) == flourish;

    /// <summary>The paint as the harvester templates take it.</summary>
    public VehicleLook Look => new(DisplayName, Body, Trim, Header);
}
