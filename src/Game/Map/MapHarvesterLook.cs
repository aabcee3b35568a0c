using CombineRush.Game.Shop;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Map;

/// <summary>
/// Dresses the map harvester as the equipped vehicle in the chosen paint, and again whenever the shop
/// equips another or the garage changes the paint, so the vehicle on the map is the one the player will drive.
/// </summary>
public sealed class MapHarvesterLook : Component, IFrameUpdate
{
    private string shownId = "\0";
    private GameObject? body;
    private SkinController? paint;

    protected override void Awake() => Dress();

    public void Update()
    {
        // The shop stores the equipped id as it equips; the same string object comes back until then.
        if (!ReferenceEquals(SkinKeys.EquippedId, shownId) && SkinKeys.EquippedId != shownId) Dress();
        else if (paint.IsAlive() && paint!.idMaterial != PaintVariants.StoredIndex()) Dress();
    }

    private void Dress()
    {
        shownId = SkinKeys.EquippedId;
        if (body.IsAlive()) World.Destroy(body!);
        body = World.CreateObject("Body", Transform);
        HarvesterModel.Build(body.Transform, StyleOf(shownId));
        paint = PaintVariants.Attach(body);
    }

    private static VehicleStyle StyleOf(string id)
    {
        foreach (VehicleStyle s in SkinCatalogue.Styles)
            if (s.Id == id) return s;
        return SkinCatalogue.Classic;
    }
}
