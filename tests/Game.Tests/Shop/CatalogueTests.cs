/*
 * Checks the vehicle skins on sale: the catalogue as a list, the parts of each template and how it
 * plays. SkinIds feeds the catalogue's ids to the two theories, so a newly added skin is tested
 * without further work. One theory spawns the template in a test arena and looks for its parts;
 * the other runs a whole match with it.
 */
using CombineRush.Game.Harvester;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;
using CombineRush.Tools;

namespace CombineRush.Game.Tests.Shop;

public class CatalogueTests
{
    public static TheoryData<string> SkinIds()
    {
        var data = new TheoryData<string>();
        // Passes ids and not the entries, so a failing case is named by its skin; the tests look
        // the entry up again.
        foreach (SkinSO entry in SkinCatalogue.All) data.Add(entry.skin.idSkin);
        return data;
    }

    [Fact]
    public void Catalogue_HasEveryRarity_AdvertSkinsOfThreeAndFive_AndUniqueIds()
    {
        var skins = SkinCatalogue.All.Select(e => e.skin).ToList();
        Assert.True(skins.Count >= 12);
        Assert.Equal(skins.Count, skins.Select(s => s.idSkin).Distinct().Count());
        // The first entry is the starter, so the order of the catalogue matters.
        Assert.Equal(TypeSkin.Common, skins[0].typeSkin);
        Assert.True(skins[0].countAds <= 0, "the starter is owned, not watched for");
        foreach (TypeSkin rarity in Enum.GetValues<TypeSkin>()) Assert.True(skins.Count(s => s.typeSkin == rarity) >= 3);
        Assert.Contains(skins, s => s.countAds == 3);
        Assert.Contains(skins, s => s.countAds == 5);
        Assert.Contains(skins, s => s.levelLock > 0);
        // An icon id missing from the icon set would leave the skin without a picture.
        Assert.All(skins, s => Assert.Contains(Content.Icons.All, icon => icon.Id == s.icon));
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void EveryTemplate_CarriesWhatTheShopStripsAndTheMatchNeeds(string idSkin)
    {
        var arena = new TestArena("StartScene");
        GameObject root = arena.World.Spawn(SkinCatalogue.Find(idSkin)!.prefab!);

        Assert.NotNull(root.GetComponent<PlayerController>());
        Assert.NotNull(root.GetComponent<CargoController>());
        Assert.NotNull(root.GetComponentInChildren<GrainCollector>());
        // The body must be the template's first child, with the named parts under it; another
        // child placed before it breaks this lookup.
        Transform body = root.Transform.GetChild(0);
        foreach (string name in new[] { "Arrow", "Canvas", "TractorCollider" }) Assert.NotNull(body.Find(name));
        Assert.NotNull(body.GameObject.GetComponentInChildren<Game.Arena.TractorDeath>());
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void EveryTemplate_PlaysAWholeMatch_MowingAndDelivering(string idSkin)
    {
        // The fixed seed gives each skin the same match settings, so results differ by vehicle.
        var (summary, _) = MatchRunner.Run(new MatchRunner.Options { Seed = 3, Vehicle = SkinCatalogue.Find(idSkin)!.prefab });

        HarvesterResult player = summary.Harvesters.Single(h => h.PlayerIndex == 0);
        // Compared to one decimal place, as the time is a sum of many small steps.
        Assert.Equal(120.0, summary.SimulatedSeconds, 1);
        Assert.True(player.Pickups > 0, "the player mowed nothing");
        Assert.True(player.FactoryGrain > 0, "the player delivered nothing");
        Assert.Null(summary.Wreck);
    }
}
