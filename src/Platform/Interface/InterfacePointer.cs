using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;

namespace CombineRush.Platform.Interface;

/// <summary>
/// Routes the primary pointer to interface elements, as a player expects from buttons: a press on a
/// visible element is captured (it does not also steer), and a button fires when the press is released
/// over the same button. The host calls <see cref="Process"/> once a frame, after writing the frame's
/// pointer state and before stepping the world.
/// </summary>
public sealed class InterfacePointer
{
    /// <summary>Elements fainter than this neither draw visibly nor take presses.</summary>
    public const float MinimumAlpha = 0.02f;

    private readonly List<Canvas> canvases = new();
    private readonly List<Widget> widgets = new();

    /// <summary>The button under a press that is still held, for the host's pressed look; null otherwise.</summary>
    public Button? HeldButton { get; private set; }

    public void Process(World world, InputState input)
    {
        RouteToTextFields(world, input);

        if (input.PointerPressed)
        {
            Widget? hit = HitTest(world, input.PointerPosition, input.ScreenSize);
            HeldButton = null;
            if (hit is not null)
            {
                input.PointerCaptured = true;
                if (hit is Button { Interactable: true } button) HeldButton = button;
            }
        }

        if (HeldButton is not null && (!HeldButton.IsAlive() || !HeldButton.IsActiveAndEnabled || !HeldButton.Interactable))
            HeldButton = null;

        if (input.PointerReleased || !input.PointerDown)
        {
            Button? held = HeldButton;
            HeldButton = null;
            if (held is not null && input.PointerReleased &&
                ReferenceEquals(HitTest(world, input.PointerPosition, input.ScreenSize), held))
                held.Press();
        }
    }

    /// <summary>Text fields take focus from a press on them, and typing while they have it.</summary>
    private void RouteToTextFields(World world, InputState input)
    {
        InterfaceOrder.CollectCanvases(world, canvases);
        for (int c = 0; c < canvases.Count; c++)
        {
            widgets.Clear();
            InterfaceOrder.CollectWidgets(canvases[c], widgets);
            for (int w = 0; w < widgets.Count; w++)
                if (widgets[w] is TextInput field && field.IsActiveAndEnabled) field.ApplyInput(input);
        }
        widgets.Clear();
    }

    /// <summary>
    /// The topmost element at a screen point that takes pointer presses: a visible button, or an image
    /// marked as a ray-cast target. Null when the point is over the scene.
    /// </summary>
    public Widget? HitTest(World world, Vector2 point, Vector2 screenSize)
    {
        InterfaceOrder.CollectCanvases(world, canvases);
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            widgets.Clear();
            InterfaceOrder.CollectWidgets(canvases[c], widgets);
            for (int w = widgets.Count - 1; w >= 0; w--)
            {
                Widget widget = widgets[w];
                bool takesPresses = widget is Button || widget is Image { RaycastTarget: true };
                if (!takesPresses || widget.EffectiveAlpha < MinimumAlpha) continue;
                if (widget.TryGetScreenRect(screenSize, out ScreenRect rect) && rect.Contains(point))
                {
                    widgets.Clear();
                    return widget;
                }
            }
        }
        widgets.Clear();
        return null;
    }
}
