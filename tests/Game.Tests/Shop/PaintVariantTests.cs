/*
 * Follows the garage's paint choice from the arrow buttons to the store and on to the vehicles
 * that wear it. The helpers find widgets and vehicle parts by name below the panel or the vehicle,
 * and read the paint as the vertical texture scale of a part's material. The first test presses
 * arrows in one rig, then spawns a level in a second World over the same disk. The second starts
 * from a stored index beyond the end of the list and checks the label and the next step.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Rendering;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Shop;

public class PaintVariantTests
{
    private static readonly LevelDesign Level = new() { SceneName = "Level", SpawnPoints = new[] { new Vector3(2f, 0f, 3f) } };

    private static float Vertical(Transform vehicle, string part) =>
        ShopRig.FindBelow(vehicle, part)!.GameObject.GetComponent<MeshRenderer>()!.Material.GetTextureScale(SkinController.MainTexture).Y;

    private static void Press(ShopRig rig, string button) =>
        Assert.True(ShopRig.FindBelow(rig.Screen.panel!.Transform, button)!.GameObject.GetComponent<Button>()!.Press());

    private static string PaintLabel(ShopRig rig) => ShopRig.FindBelow(rig.Screen.panel!.Transform, "PaintLabel")!.GameObject.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void GarageArrows_RepaintTheStandAndTheMapHarvester_AndTheNextMatchWearsTheChoiceAfterARestart()
    {
        var disk = new MemoryKeyValueSettings();
        var rig = new ShopRig(disk: disk);
        GameObject map = rig.World.CreateObject("MapHarvester");
        map.AddComponent<MapHarvesterLook>();
        rig.Screen.Open();
        rig.Step(2);
        Transform stand = rig.Shop.selectedVehicle!.Transform;
        Assert.Equal(1f, Vertical(stand, "Chassis"));
        Assert.Equal("PAINT 1/4", PaintLabel(rig));

        // The index goes 0, 1, 2, 3 and back to 2. The label counts from one, so index 2 reads as
        // PAINT 3/4.
        Press(rig, "NextPaint");
        Press(rig, "NextPaint");
        Press(rig, "NextPaint");
        Press(rig, "PreviousPaint");
        // Frames must run between the presses and the checks, so that the label, the stand and the
        // map harvester can take up the new index.
        rig.Step(2);

        Assert.Equal(2, Data_LoaderController.GetInt(SkinController.MaterialKey));
        Assert.Equal("PAINT 3/4", PaintLabel(rig));
        Assert.Equal(PaintVariants.Tilings[2], Vertical(stand, "Chassis"));
        Assert.Equal(PaintVariants.Tilings[2], Vertical(stand, "Hopper"));
        // Only the body and the tank are painted; the cabin keeps its glass.
        Assert.Equal(1f, Vertical(stand, "Cabin"));
        Assert.Equal(PaintVariants.Tilings[2], Vertical(map.Transform, "Chassis"));

        // A new process: the level spawns the player's harvester in the stored paint, horizontal scale 1.
        var world = new World(seed: 2);
        // The disk is opened before the scene loads, because the spawned harvester has to take its
        // paint from the stored index.
        Data_LoaderController.Open(disk, null);
        world.Scenes.Add(Level.SceneName, w => PlayerSpawnBuilder.Build(w, Level, ArenaBuilder.BuildCameraAndInput(w)));
        world.Scenes.LoadImmediately(Level.SceneName);
        world.Step(1f / 60f);
        Transform player = PlayerController.Instance!.Transform;
        Assert.Equal(PaintVariants.Tilings[2], Vertical(player, "Chassis"));
        Assert.Equal(new Vector2(1f, PaintVariants.Tilings[2]),
            ShopRig.FindBelow(player, "Hopper")!.GameObject.GetComponent<MeshRenderer>()!.Material.GetTextureScale(SkinController.MainTexture));
    }

    [Fact]
    public void GarageLabel_NamesNoVariant_ForAStoredIndexFromALongerList_AndNextStartsOver()
    {
        // The seed runs before the scene is built, so the shop meets index 9 from its first frame.
        // With four variants the usable indices are 0 to 3, and the label drops its number.
        var rig = new ShopRig(seed: () => Data_LoaderController.SetInt(SkinController.MaterialKey, 9));
        rig.Screen.Open();
        rig.Step(2);
        Assert.Equal("PAINT", PaintLabel(rig));

        // A step from 9 lands on 0, not on 10 or on the last variant, and the new index is written
        // over the stored 9.
        Press(rig, "NextPaint");
        rig.Step();

        Assert.Equal("PAINT 1/4", PaintLabel(rig));
        Assert.Equal(0, Data_LoaderController.GetInt(SkinController.MaterialKey));
    }
}
