using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Party;

/// <summary>
/// The vehicles a party's people choose from (those the profile owns) and which of them wears the
/// profile's paint: the paint belongs to the equipped vehicle, so only that one, whoever drives it.
/// </summary>
public static class PartyVehicles
{
    /// <summary>Every vehicle the profile owns, the equipped one first, the rest in the shop's order; the starter is always owned.</summary>
    public static IReadOnlyList<Skin> Owned(Profile profile)
    {
        var owned = new List<Skin>();
        Skin equipped = Equipped(profile);
        owned.Add(equipped);
        foreach (SkinSO entry in SkinCatalogue.All)
        {
            Skin skin = entry.skin;
            if (!ReferenceEquals(skin, equipped) && (ReferenceEquals(skin, SkinCatalogue.Starter) || profile.Owns(skin.idSkin))) owned.Add(skin);
        }
        return owned;
    }

    /// <summary>The equipped vehicle, or the starter when the saved id names nothing.</summary>
    public static Skin Equipped(Profile profile) => SkinCatalogue.Find(profile.EquippedVehicle) ?? SkinCatalogue.Starter;

    /// <summary>Whether a seat's vehicle wears the profile's paint: the equipped one (or no choice, which is the equipped one for the first seat).</summary>
    public static bool WearsPaint(Profile profile, string? vehicle) => vehicle is null || vehicle == Equipped(profile).idSkin;

    /// <summary>
    /// The first seat's harvester in a party where its person chose a vehicle, else null (the equipped one).
    /// A vehicle other than the equipped one goes plain.
    /// </summary>
    public static GameObject? SpawnFirstSeat(World world, System.Numerics.Vector3 at)
    {
        if (PartyLineup.Of(world)?.Seats[0].Vehicle is not { } id || SkinCatalogue.Find(id) is not { } skin || skin.prefab is null) return null;
        GameObject harvester = world.Spawn(skin.prefab, at, System.Numerics.Quaternion.Identity);
        // Before its start, so it never shows the paint for a moment.
        if (!WearsPaint(Profile.Of(world), id)) harvester.GetComponent<SkinController>()?.renderers.Clear();
        return harvester;
    }
}
