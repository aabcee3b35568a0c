using CombineRush.Game.Shop;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Content;

// The shop's vehicle pictures, one per catalogue style, drawn from the vehicles' own models.
public static partial class Icons
{
    public const string VehiclePrefix = "vehicle-";

    /// <summary>The picture id of a vehicle style.</summary>
    public static IconId VehicleIcon(string styleId) => new(VehiclePrefix + styleId);

    private static readonly IconId[] Vehicles = DefineVehicles();

    private static IconId[] DefineVehicles()
    {
        var ids = new IconId[SkinCatalogue.Styles.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            VehicleStyle style = SkinCatalogue.Styles[i];
            ids[i] = Define(VehiclePrefix + style.Id, v => VehicleIconArt.Draw(v, body => HarvesterModel.Build(body, style)));
        }
        return ids;
    }
}
