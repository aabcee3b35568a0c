/*
 * Checks the order in which canvases and their widgets are collected from a world. Both collectors
 * fill a list supplied by the caller, and the tests compare object names in that list.
 */
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Desktop.Tests.Interface;

public class InterfaceOrderTests
{
    [Fact]
    public void CollectCanvases_SortsBySortOrder_KeepingCreationOrderOnTies()
    {
        var world = new World();
        Canvas Make(string name, int order)
        {
            var c = world.CreateObject(name).AddComponent<Canvas>();
            c.SortOrder = order;
            return c;
        }
        Make("b1", 2);
        Make("a", 0);
        Make("b2", 2);
        Make("low", -1);
        // An inactive object and a disabled component are two separate ways to be left out. With
        // order 9 either canvas would show up at the end of the list.
        Make("hidden", 9).GameObject.SetActive(false);
        Make("switched off", 9).Enabled = false;
        var result = new List<Canvas>();

        InterfaceOrder.CollectCanvases(world, result);

        Assert.Equal(["low", "a", "b1", "b2"], result.ConvertAll(c => c.GameObject.Name));
    }

    [Fact]
    public void CollectWidgets_WalksTheTreeInOrder_SkippingHiddenBranchesAndNestedCanvases()
    {
        var world = new World();
        var canvas = world.CreateObject("root").AddComponent<Canvas>();
        GameObject panel = world.CreateObject("panel", canvas.Transform);
        panel.AddComponent<Image>();
        world.CreateObject("title", panel.Transform).AddComponent<TextLabel>();
        GameObject hidden = world.CreateObject("hidden", panel.Transform);
        hidden.AddComponent<Image>();
        // This object is active itself and drops out only because its parent is hidden.
        world.CreateObject("under hidden", hidden.Transform).AddComponent<Image>();
        hidden.SetActive(false);
        world.CreateObject("button", canvas.Transform).AddComponent<Button>();
        GameObject nested = world.CreateObject("nested", canvas.Transform);
        nested.AddComponent<Canvas>();
        world.CreateObject("nested label", nested.Transform).AddComponent<TextLabel>();
        var result = new List<Widget>();

        InterfaceOrder.CollectWidgets(canvas, result);

        // A parent comes before its children, and a branch is finished before the next sibling:
        // title follows panel, then button. The nested canvas keeps its label out of this list.
        Assert.Equal(["panel", "title", "button"], result.ConvertAll(w => w.GameObject.Name));
    }
}
