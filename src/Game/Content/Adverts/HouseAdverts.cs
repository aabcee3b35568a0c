/*
 * Holds the fixed content of the house adverts as read-only tables: the cards, the banner lines
 * and the special paint looks the cards use. HouseAdvertBuilder turns a card's colour, texts,
 * vehicle and icons into widgets, so a new advert needs only a new entry here.
 */
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Content.Adverts;

/// <summary>
/// The game's own adverts: full-screen cards for its vehicles, coins and farms, and the lines of the
/// bottom banner. Shown in turn.
/// </summary>
public static class HouseAdverts
{
    /// <summary>
    /// Static fields are set in the order they are written, so these looks must stay above Cards;
    /// moved below it, they would still be unset when the cards are built.
    /// </summary>
    private static readonly VehicleLook Golden = new("Golden", Color.FromBytes(240, 180, 40), Color.FromBytes(255, 244, 210), Color.FromBytes(200, 120, 30));
    private static readonly VehicleLook Ocean = new("Ocean", Palette.Blue, Color.FromBytes(240, 248, 255), Color.FromBytes(255, 214, 40));
    private static readonly VehicleLook Berry = new("Berry", Palette.Purple, Color.FromBytes(255, 235, 250), Color.FromBytes(120, 220, 120));

    /// <summary>
    /// Each entry gives two icons because the builder puts the first left of the vehicle and the
    /// second right of it.
    /// </summary>
    public static readonly IReadOnlyList<HouseAdvert> Cards = new[]
    {
        new HouseAdvert("Meet the Golden Harvester", "Epic paint jobs shine brightest. Find them in the shop!",
            Color.FromBytes(40, 120, 210), Golden, new IconId[] { Icons.Star, Icons.Star }),
        new HouseAdvert("Double every payout", "Watch on the result screen and the coins are paid twice.",
            Color.FromBytes(225, 90, 60), VehicleLook.Classic, new IconId[] { Icons.Coin, Icons.Coin }),
        new HouseAdvert("New farms to harvest", "Fill the fruit targets on the map to open the next field.",
            Color.FromBytes(70, 160, 70), Ocean, new IconId[] { Icons.Apple, Icons.Watermelon }),
        new HouseAdvert("Fresh paint for your combine", "Common, rare and epic harvesters wait in the shop.",
            Color.FromBytes(150, 80, 190), Berry, new IconId[] { Icons.Grapes, Icons.Star }),
    };

    public static readonly IReadOnlyList<string> BannerLines = new[]
    {
        "New harvesters in the shop!",
        "Beat all three rivals to the factory",
        "Unlock the next farm on the map",
    };
}
