using System.Numerics;
using CombineRush.Game.Services;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Promo;

/// <summary>
/// One promoted game in the promotion panel: its picture (an image widget that comes with the
/// component) and a press area over it. A tap reports the game, opens its store page and drops it.
/// </summary>
public sealed class ItemPromo : Component
{
    public string packageName = "";
    public string gameName = "";
    public Image? image;

    /// <summary>The press area over the picture; only pressable while the picture is the one shown.</summary>
    public Button? button;

    protected override void Awake() => TakeImage();

    public void SetInfo(string packageName, string gameName)
    {
        // The panel may be hidden while items are made, and a hidden object's components awake later.
        TakeImage();
        GameObject press = World.CreateObject("Press", Transform);
        button = press.AddComponent<Button>();
        button.Color = Color.Clear;
        button.Caption = "";
        button.AddHandler(OnClick);
        // Transparent white: invisible until the rotation fades it in.
        image!.Color = Color.White;
        image.Alpha = 0f;
        image.Roundness = 0.08f;
        this.packageName = packageName;
        this.gameName = gameName;
    }

    private void TakeImage() => image ??= GetComponent<Image>() ?? GameObject.AddComponent<Image>();

    /// <summary>Whether the press area takes presses (the rotation turns it on for the picture shown).</summary>
    public void SetPressable(bool pressable)
    {
        if (button.IsAlive()) button!.Interactable = pressable;
    }

    protected override void Start()
    {
        // Stretch over the frame the pictures are stacked in.
        Vector2 size = Transform.Parent?.GameObject.GetComponent<Widget>()?.Size ?? image!.Size;
        Stretch(image!, size);
        if (button.IsAlive()) Stretch(button!, size);
        Transform.LocalScale = Vector3.One;
    }

    private static void Stretch(Widget widget, Vector2 size)
    {
        widget.Anchor = new Vector2(0.5f, 0.5f);
        widget.Pivot = new Vector2(0.5f, 0.5f);
        widget.Offset = Vector2.Zero;
        widget.Size = size;
    }

    private void OnClick()
    {
        if (Analytics.Instance.IsAlive()) Analytics.Instance!.ClickItem(packageName);
        GameServices.Store.Open(PromoModule.StoreLinkPrefix + packageName);
        if (PromoModule.Instance.IsAlive()) PromoModule.Instance!.RemoveItem(this);
    }
}
