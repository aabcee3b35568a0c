/*
 * Tests how SkinController steps through a list of vertical tilings and stores the chosen index.
 * Make saves an index if one is given, builds the controller over one of two parts that share a
 * material, and runs a frame so that the stored choice is applied. The tests then call NextSkin
 * and PreviousSkin, and compare the stored key with the painted part's texture scale.
 */
using System.Numerics;
using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Tests.Shop;

public class SkinControllerTests
{
    private static readonly float[] Tiling = { 1f, 0.5f, 0.25f };

    /// <summary>A controller over two parts that share one material, with <paramref name="stored"/> saved first (null: none).</summary>
    private static (World World, SkinController Controller, MeshRenderer A, MeshRenderer B, Material Shared) Make(int? stored)
    {
        var world = new World();
        if (stored is int s) Data_LoaderController.SetInt(SkinController.MaterialKey, s);
        var shared = new Material("Paint", Color.White);
        MeshRenderer a = world.CreateObject("A").AddComponent<MeshRenderer>();
        MeshRenderer b = world.CreateObject("B").AddComponent<MeshRenderer>();
        a.Material = shared;
        b.Material = shared;
        SkinController controller = world.CreateObject("Skins").AddComponent<SkinController>();
        // Just a is handed to the controller; b stays outside as the witness that the shared
        // material is left alone.
        controller.renderers.Add(a);
        controller.skinTiling.AddRange(Tiling);
        // The index must be stored and the lists filled before this frame, in which the controller
        // takes up the stored variant.
        world.Step(1f / 60f);
        return (world, controller, a, b, shared);
    }

    private static float Vertical(MeshRenderer r) => r.Material.GetTextureScale(SkinController.MainTexture).Y;

    [Theory]
    [InlineData(null, 0, 1, 2)]  // nothing stored: the first variant; next from 0 is 1, previous wraps to the last
    [InlineData(2, 2, 0, 1)]     // next wraps from the last to the first
    [InlineData(0, 0, 1, 2)]
    public void Steps_WrapAtBothEnds_AndEachPressIsStoredAtOnce(int? stored, int start, int next, int previous)
    {
        var (_, controller, a, b, shared) = Make(stored);
        Assert.Equal(start, controller.idMaterial);
        Assert.Equal(Tiling[start], Vertical(a));

        controller.NextSkin();
        Assert.Equal(next, Data_LoaderController.GetInt(SkinController.MaterialKey));
        Assert.Equal(new Vector2(1f, Tiling[next]), a.Material.GetTextureScale(SkinController.MainTexture));

        // Two steps back undo the step forward and then go one below the start. From 0 the index
        // runs 1, 0, 2, wrapping to the last variant.
        controller.PreviousSkin();
        controller.PreviousSkin();
        Assert.Equal(previous, Data_LoaderController.GetInt(SkinController.MaterialKey));
        Assert.Equal(Tiling[previous], Vertical(a));
        // The part has its own copy: the other user of the material keeps its look.
        Assert.NotSame(shared, a.Material);
        Assert.Equal(1f, Vertical(b));
    }

    /// <summary>
    /// Both 7 and -3 lie outside 0 to 2. A step forward then goes to the first variant and a step
    /// back to the last, with no arithmetic on the bad index.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 2)]
    [InlineData(-3, 0, 2)]
    public void AStoredIndexOutsideTheList_IsNotApplied_AndTheNextStepLandsInside(int stored, int afterNext, int afterPrevious)
    {
        var (_, controller, a, _, _) = Make(stored);
        Assert.Equal(1f, Vertical(a));

        controller.NextSkin();
        Assert.Equal(afterNext, controller.idMaterial);

        // A second controller is needed because NextSkin has already replaced the bad index in the
        // first one and in the store.
        var (_, other, _, _, _) = Make(stored);
        other.PreviousSkin();
        Assert.Equal(afterPrevious, other.idMaterial);
    }
}
