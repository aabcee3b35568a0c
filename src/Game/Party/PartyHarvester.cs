using CombineRush.Game.Harvester;
using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Animation;
using CombineRush.Platform.Core;
using CombineRush.Platform.Physics;

namespace CombineRush.Game.Party;

/// <summary>
/// Template of a person's harvester after the first seat: the chosen vehicle's model and trailer (or, with
/// no choice, the computer harvester's in the seat's colour), what the player's has besides (the fence
/// sensors, the ring, the arrow to the factory), and a <see cref="PartyDriver"/> steering it from the seat's device.
/// </summary>
public static class PartyHarvester
{
    public static Template Create(PartySeat seat, int playerIndex) =>
        new("PartyHarvester" + playerIndex, root => Build(root, seat, playerIndex));

    private static void Build(GameObject root, PartySeat seat, int playerIndex)
    {
        PartyDriver driver = root.AddComponent<PartyDriver>();
        driver.seat = seat.Device;
        CargoController cargo = root.AddComponent<CargoController>();
        root.AddComponent<Animator>();

        VehicleStyle? style = StyleOf(seat.Vehicle);
        Transform body = style is null
            ? VehicleTemplates.BuildBody(root, ComputerHarvester.LookFor(playerIndex), cargo, playerIndex)
            : ReferenceEquals(style, SkinCatalogue.Classic)
                ? VehicleTemplates.BuildBody(root, VehicleLook.Classic, cargo, playerIndex)
                : VehicleTemplates.BuildBody(root, style.Look, cargo, playerIndex, b => HarvesterModel.Build(b, style), TrailerModel.Create(style));
        driver.body = body;
        driver.layerBorder = LayerMask.Of(Layers.Border);
        (driver.forward, driver.left, driver.right) = VehicleTemplates.AddBorderSensors(body);
        if (style is not null && PartyVehicles.WearsPaint(Profile.Of(root.World), seat.Vehicle)) PaintVariants.Attach(root);

        if (cargo.playerName is not null) cargo.playerName.Text = seat.Name;
        // As on the player's: the arrow to the factory once loaded, and the ring that tells people's
        // harvesters from the computer's.
        cargo.guideToFactory = true;
        VehicleTemplates.BuildPlayerRing(body).SetActive(true);
    }

    private static VehicleStyle? StyleOf(string? id)
    {
        if (id is null) return null;
        foreach (VehicleStyle style in SkinCatalogue.Styles)
            if (style.Id == id) return style;
        return null;
    }
}
