/*
 * Turns one table of styles and shop values into the skins the shop lists, sells and equips. When
 * the type is first used, its static initialisers run from top to bottom: the table is filled,
 * then projected once into the plain styles and once into the skin entries, so both lists share
 * the table's order. Each entry gets its icon from the style's id and its vehicle template from
 * the style itself. Lookups by id scan the finished entries and return the shared skin objects, so
 * a change made to one is seen by every holder.
 */
using CombineRush.Game.Content;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Shop;

/// <summary>
/// The shop's vehicles in display order: five common, four rare, three epic. The first is the starter
/// harvester, owned from the first start. Two are advert skins (3 and 5 adverts); some carry a level badge.
/// </summary>
public static class SkinCatalogue
{
    /// <summary>
    /// Must stay above the table: static initialisers run in textual order, so a table built
    /// earlier would hold null here and the projections below would throw on it. The template
    /// choice recognises this style by reference, so a row with an equal but separate copy would
    /// get a built template instead of the default vehicle.
    /// </summary>
    public static readonly VehicleStyle Classic = new("classic", "Classic", Palette.Player, Color.FromBytes(250, 250, 245), Palette.Yellow, Palette.Hub,
        HopperColor: Color.FromBytes(250, 250, 245));

    /// <summary>
    /// Row order is display order, and the first row is the starter. After the style come rarity,
    /// price, adverts and badge level: Berry Pop's 150, 3, 0 means three adverts and no badge,
    /// while Ocean's 150, 0, 3 means no adverts and a badge reading 3. An advert count above 0 also
    /// keeps a skin out of the random pool until its rarity has no other unowned skin. Ids form
    /// save keys, so renaming one loses its stored ownership.
    /// </summary>
    private static readonly (VehicleStyle Style, TypeSkin Rarity, int Price, int CountAds, int LevelLock)[] Entries =
    {
        (Classic, TypeSkin.Common, 0, 0, 0),
        (new("meadow", "Meadow", Rgb(70, 170, 80), Rgb(250, 240, 200), Rgb(250, 200, 40), Rgb(255, 140, 40),
            HeadForm: HeadForm.Wide, TrailerForm: TrailerForm.Slats), TypeSkin.Common, 150, 0, 0),
        (new("sunny", "Sunflower", Rgb(255, 200, 40), Rgb(70, 70, 80), Rgb(70, 70, 80), Rgb(240, 90, 40),
            BodyForm: BodyForm.Round, CabinForm: CabinForm.Dome, TrailerForm: TrailerForm.Tub), TypeSkin.Common, 150, 0, 0),
        (new("ocean", "Ocean", Rgb(40, 120, 220), Rgb(240, 245, 255), Rgb(250, 250, 250), Rgb(255, 210, 60),
            HeadForm: HeadForm.Tines, WheelForm: WheelForm.Big, Flourish: Flourish.Stripes), TypeSkin.Common, 150, 0, 3),
        (new("berry", "Berry Pop", Rgb(225, 60, 150), Rgb(255, 220, 240), Rgb(150, 60, 200), Rgb(255, 255, 255),
            BodyForm: BodyForm.Low, CabinForm: CabinForm.Open, TrailerForm: TrailerForm.Tub), TypeSkin.Common, 150, 3, 0),

        (new("tiger", "Tiger", Rgb(250, 130, 30), Rgb(45, 40, 40), Rgb(45, 40, 40), Rgb(255, 230, 80),
            BodyForm: BodyForm.Tall, HeadForm: HeadForm.Drum, WheelForm: WheelForm.Tracks, TrailerForm: TrailerForm.Slats,
            Flourish: Flourish.Stripes), TypeSkin.Rare, 300, 0, 0),
        (new("mint", "Mint Racer", Rgb(80, 220, 180), Rgb(255, 255, 255), Rgb(30, 90, 90), Rgb(255, 80, 120),
            BodyForm: BodyForm.Low, HeadForm: HeadForm.Wide, CabinForm: CabinForm.Dome, WheelForm: WheelForm.Big,
            Flourish: Flourish.Stripes), TypeSkin.Rare, 300, 0, 5),
        (new("lumber", "Lumberjack", Rgb(175, 45, 40), Rgb(110, 75, 45), Rgb(70, 70, 75), Rgb(240, 240, 230),
            HeadForm: HeadForm.Tines, CabinForm: CabinForm.Open, WheelForm: WheelForm.Big, TrailerForm: TrailerForm.Slats),
            TypeSkin.Rare, 300, 0, 0),
        (new("frost", "Frost", Rgb(205, 235, 255), Rgb(90, 160, 230), Rgb(255, 255, 255), Rgb(50, 110, 220),
            BodyForm: BodyForm.Round, HeadForm: HeadForm.Drum, CabinForm: CabinForm.Dome, WheelForm: WheelForm.Tracks,
            TrailerForm: TrailerForm.Tub, Flourish: Flourish.SpinningHead), TypeSkin.Rare, 300, 5, 0),

        (new("golden", "Golden Harvest", Rgb(250, 196, 40), Rgb(255, 228, 120), Rgb(205, 125, 30), Rgb(255, 80, 60),
            BodyForm: BodyForm.Tall, WheelForm: WheelForm.Big, Flourish: Flourish.Glow | Flourish.Flag | Flourish.SpinningHead),
            TypeSkin.Epic, 700, 0, 0),
        (new("neon", "Neon Night", Rgb(45, 35, 75), Rgb(80, 255, 200), Rgb(255, 60, 220), Rgb(80, 255, 200),
            BodyForm: BodyForm.Low, HeadForm: HeadForm.Wide, CabinForm: CabinForm.Dome, WheelForm: WheelForm.Tracks,
            TrailerForm: TrailerForm.Slats, Flourish: Flourish.Glow | Flourish.Beacon | Flourish.SpinningHead), TypeSkin.Epic, 700, 0, 8),
        (new("dragon", "Dragon", Rgb(160, 25, 35), Rgb(45, 35, 35), Rgb(255, 140, 20), Rgb(255, 210, 50),
            BodyForm: BodyForm.Round, HeadForm: HeadForm.Tines, WheelForm: WheelForm.Tracks, TrailerForm: TrailerForm.Tub,
            Flourish: Flourish.Spikes | Flourish.Flag | Flourish.Beacon), TypeSkin.Epic, 700, 0, 0),
    };

    /// <summary>Every style in catalogue order.</summary>
    public static IReadOnlyList<VehicleStyle> Styles { get; } = Array.ConvertAll(Entries, e => e.Style);

    /// <summary>The catalogue as the shop takes it; the same skins (and templates) every time.</summary>
    public static IReadOnlyList<SkinSO> All { get; } = Array.ConvertAll(Entries, e => new SkinSO(new Skin
    {
        typeSkin = e.Rarity,
        idSkin = e.Style.Id,
        displayName = e.Style.DisplayName,
        icon = Icons.VehicleIcon(e.Style.Id),
        prefab = TemplateFor(e.Style),
        price = e.Price,
        countAds = e.CountAds,
        levelLock = e.LevelLock,
    }));

    /// <summary>The starter vehicle, first in the catalogue.</summary>
    public static Skin Starter => All[0].skin;

    /// <summary>The catalogue entry with the id, or null.</summary>
    public static Skin? Find(string? idSkin)
    {
        // Indexed: the open shop asks every frame, and an interface enumerator would allocate.
        for (int i = 0; i < All.Count; i++)
            if (All[i].skin.idSkin == idSkin) return All[i].skin;
        // Reached for null and for unknown ids. The comparison is ordinal, so "Classic" does not
        // find "classic"; with a duplicated id the earlier row wins.
        return null;
    }

    /// <summary>The starter keeps the classic harvester; every other style gets a template of its own.</summary>
    private static Template TemplateFor(VehicleStyle style) => ReferenceEquals(style, Classic)
        ? DefaultVehicle.Equipped
        : VehicleTemplates.PlayerHarvester("Harvester", style.Look, body => HarvesterModel.Build(body, style), TrailerModel.Create(style));

    /// <summary>
    /// Byte parameters make the compiler reject a constant channel outside 0 to 255 in the table.
    /// </summary>
    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);
}
