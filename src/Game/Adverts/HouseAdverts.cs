using CombineRush.Game.Content;
using CombineRush.Game.Shop;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Adverts;

/// <summary>
/// The game's own adverts: full-screen cards for its vehicles, coins and farms, and the lines of the
/// bottom banner. Shown in turn.
/// </summary>
public static class HouseAdverts
{
    public static readonly IReadOnlyList<HouseAdvert> Cards = new[]
    {
        new HouseAdvert("Meet the Golden Harvest", "An epic harvester that glows. Find it in the shop!",
            Color.FromBytes(40, 120, 210), "golden", new[] { Icons.Star, Icons.Star }),
        new HouseAdvert("Double every payout", "Watch on the result screen and the coins are paid twice.",
            Color.FromBytes(225, 90, 60), "classic", new[] { Icons.Coin, Icons.Coin }),
        new HouseAdvert("Neon Night rolls in", "Glowing tracks and a beacon on top. Epic, in the shop.",
            Color.FromBytes(120, 60, 180), "neon", new[] { Icons.Star, Icons.Heart }),
        new HouseAdvert("New farms to harvest", "Fill the fruit targets on the map to open the next field.",
            Color.FromBytes(60, 150, 70), "ocean", new[] { Icons.Apple, Icons.Watermelon }),
        new HouseAdvert("Paint it Tiger", "Rare stripes and tracks. Common, rare and epic harvesters wait in the shop.",
            Color.FromBytes(230, 120, 40), "tiger", new[] { Icons.Grapes, Icons.Star }),
    };

    public static readonly IReadOnlyList<string> BannerLines = new[]
    {
        "New harvesters in the shop!",
        "Race the rivals to the factory",
        "Fill the goals, open a farm",
    };

    /// <summary>The picture of the card's vehicle; the starter harvester's if the shop no longer has that style.</summary>
    public static IconId VehiclePicture(HouseAdvert advert)
    {
        foreach (VehicleStyle style in SkinCatalogue.Styles)
            if (style.Id == advert.VehicleId) return Icons.VehicleIcon(style.Id);
        return Icons.VehicleIcon(SkinCatalogue.Classic.Id);
    }
}
