/*
 * Checks that a scaled interface element shrinks about its pivot and that its child's position,
 * size and inherited scale follow. One canvas holds a cell with an inner image, and the screen
 * rectangles of both are compared for three scales.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Platform.Tests.Interface;

public class WidgetScaleTests
{
    /// <summary>
    /// At scale 0.5 the 200 by 100 cell becomes 100 by 50 around its pivot point (200, 100), so its
    /// corner lies at (150, 75). The inner image's offset of 10 halves too, putting its corner at
    /// (155, 80) with a side of 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, 50f, 200f, 100f)]
    [InlineData(0.5f, 150f, 75f, 100f, 50f)]
    [InlineData(0f, 200f, 100f, 0f, 0f)]
    public void AScaledElement_ShrinksAboutItsPivot_AndTakesItsChildrenAlong(float scale, float x, float y, float width, float height)
    {
        var world = new World();
        GameObject canvasObject = world.CreateObject("Canvas");
        // Equal to the screen height used below, so one canvas unit is one pixel.
        canvasObject.AddComponent<Canvas>().ReferenceHeight = 720f;
        Image cell = world.CreateObject("Cell", canvasObject.Transform).AddComponent<Image>();
        cell.Anchor = Vector2.Zero;
        cell.Offset = new Vector2(200f, 100f);
        cell.Size = new Vector2(200f, 100f);
        Image inner = world.CreateObject("Inner", cell.Transform).AddComponent<Image>();
        inner.Anchor = Vector2.Zero;
        inner.Pivot = Vector2.Zero;
        inner.Offset = new Vector2(10f, 10f);
        inner.Size = new Vector2(20f, 20f);

        cell.Transform.LocalScale = new Vector3(scale);
        var screen = new Vector2(1280f, 720f);

        Assert.True(cell.TryGetScreenRect(screen, out ScreenRect rect));
        Assert.Equal(new ScreenRect(x, y, width, height), rect);
        Assert.True(inner.TryGetScreenRect(screen, out ScreenRect child));
        Assert.Equal(new ScreenRect(x + 10f * scale, y + 10f * scale, 20f * scale, 20f * scale), child);
        Assert.Equal(new Vector2(scale), inner.InheritedScale);
    }
}
