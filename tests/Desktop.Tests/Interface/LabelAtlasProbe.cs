using System.Numerics;
using CombineRush.Desktop.Hosting;
using CombineRush.Platform.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using PColor = CombineRush.Platform.Mathematics.Color;

namespace CombineRush.Desktop.Tests.Interface;

/// <summary>
/// A window run the label atlas tests start in a second process under Xvfb: a sky with no camera (the
/// sky gradient is a shape), a flat card, an icon, one label far wider than the window, one wider than
/// the largest atlas, and a label whose text changes every frame so the atlas fills, clears and grows.
/// The host's own options (window size, --screenshot, --frames) follow <see cref="Command"/>.
/// </summary>
public static class LabelAtlasProbe
{
    public const string Command = "label-atlas-probe";

    public static readonly PColor CardColor = PColor.FromBytes(250, 160, 30);
    public static readonly PColor IconColor = PColor.FromBytes(40, 200, 90);

    /// <summary>Where the card and the icon sit, as fractions of the window (their centres).</summary>
    public static readonly Vector2 CardAt = new(0.5f, 0.78f), IconAt = new(0.5f, 0.62f);

    private static readonly IconId Dot = new("probe-dot");

    public static int Run(string[] args)
    {
        var content = new ContentCatalogue().Add(Dot, new VectorIcon().Disc(0, 0, 50, IconPaint.Plain));
        var game = new GameEntry(world => world.Scenes.Add("Probe", Build), "Probe", content);
        HostOptions? options = HostOptions.Parse([.. args, "--mute"], out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return GameHost.ExitUsage;
        }
        using var log = new HostLog(dataDirectory: null, Console.Out);
        return new GameHost(options, game, log).Run();
    }

    private static void Build(World world)
    {
        GameObject screen = world.CreateObject("Screen");
        screen.AddComponent<Canvas>().ReferenceHeight = 720f;
        // Anchored by fractions of the window, so the test knows where to look at any size.
        Add<Image>(screen, "Card", CardAt, new Vector2(220f, 90f)).Color = CardColor;
        Image icon = Add<Image>(screen, "Icon", IconAt, new Vector2(80f, 80f));
        icon.Sprite = Dot;
        icon.Color = IconColor;

        Text(screen, "Wide", "A TITLE FAR WIDER THAN THE WINDOW", 110f, new Vector2(0.5f, 0.2f));
        Text(screen, "Wider", string.Concat(Enumerable.Repeat("A TITLE WIDER THAN ANY ATLAS ", 4)), 110f, new Vector2(0.5f, 0.35f));
        Text(screen, "Counter", "", 60f, new Vector2(0.5f, 0.47f)).GameObject.AddComponent<Counter>();
    }

    private static T Add<T>(GameObject parent, string name, Vector2 anchor, Vector2 size) where T : Widget, new()
    {
        T widget = parent.World.CreateObject(name, parent.Transform).AddComponent<T>();
        widget.Anchor = anchor;
        widget.Pivot = new Vector2(0.5f, 0.5f);
        widget.Size = size;
        return widget;
    }

    private static TextLabel Text(GameObject parent, string name, string text, float size, Vector2 anchor)
    {
        TextLabel label = Add<TextLabel>(parent, name, anchor, new Vector2(20000f, size * 1.3f));
        label.Text = text;
        label.FontSize = size;
        label.Color = PColor.White;
        label.Outline = true;
        return label;
    }

    /// <summary>A new text every frame: each is a new block in the atlas.</summary>
    private sealed class Counter : Component, IFrameUpdate
    {
        private int frame;

        public void Update() => GetComponent<TextLabel>()!.Text = $"Score {++frame * 7919} points";
    }
}
