using CombineRush.Game.Content;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Harvester;

/// <summary>The paint of a harvester model: body, trim and header colours.</summary>
public sealed record VehicleLook(string Name, Color Body, Color Trim, Color Header)
{
    public static readonly VehicleLook Classic = new("Classic", Palette.Player, Color.FromBytes(250, 250, 245), Palette.Yellow);
}
