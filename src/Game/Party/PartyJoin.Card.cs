using System.Numerics;
using CombineRush.Game.Adverts;
using CombineRush.Game.Content;
using CombineRush.Game.Map;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Party;

/// <summary>The join card's layout: a row per seat with its badge, name field, vehicle arrows and device.</summary>
public sealed partial class PartyJoin
{
    private const float CardWidth = 620f;
    private const float CardHeight = 560f;
    private const float RowWidth = 584f;
    private const float RowHeight = 58f;
    private const float RowStride = 66f;
    private const float FirstRowY = -118f;

    /// <summary>Over the map's interface, under the shop and the settings card.</summary>
    private const int SortOrder = 30;

    /// <summary>One seat's row on the card; <see cref="Waiting"/> shows while nobody has the seat.</summary>
    internal sealed class SeatRow
    {
        public TextInput? Name { get; init; }
        public TextLabel? Vehicle { get; init; }
        public TextLabel? Device { get; init; }
        public TextLabel? Waiting { get; init; }
        public GameObject[] Controls { get; init; } = Array.Empty<GameObject>();

        public void Show(bool taken)
        {
            foreach (GameObject control in Controls) control.SetActive(taken);
            Waiting?.GameObject.SetActive(!taken);
        }
    }

    /// <summary>The join card over the screen of <paramref name="hud"/>, opened by <paramref name="opener"/>.</summary>
    public static PartyJoin Build(Transform hud, Action play, Button? opener = null)
    {
        // A screen of its own, so the card narrows to fit a tall window and covers the map's buttons.
        GameObject screen = ScreenKit.Canvas(hud.GameObject.World, "PartyScreen", SortOrder);
        Image veil = ScreenKit.Veil(screen.Transform, "PartyCard");
        PartyJoin join = veil.GameObject.AddComponent<PartyJoin>();
        join.card = veil.GameObject;
        join.play = play;
        Image panel = ScreenKit.Panel(veil.Transform, "Panel", new Vector2(CardWidth, CardHeight), ScreenKit.Card, blocks: true);
        ScreenKit.Label(panel.Transform, "Title", "Party", 44f, ScreenKit.Ink, new Vector2(0f, -232f), new Vector2(560f, 56f));
        ScreenKit.Label(panel.Transform, "Hint", "Join: Space (W A S D), Right Ctrl (arrows), A (pad)", 21f, ScreenKit.Quiet,
            new Vector2(0f, -188f), new Vector2(580f, 30f));
        for (int i = 0; i < join.rows.Length; i++)
            join.rows[i] = BuildRow(panel.Transform, join, i, new Vector2(0f, FirstRowY + i * RowStride));
        ScreenKit.Label(panel.Transform, "DeviceHint", "On your device: left / right picks a vehicle, up / down a name", 20f, ScreenKit.Quiet,
            new Vector2(0f, 150f), new Vector2(590f, 30f));
        join.start = ScreenKit.Button(panel.Transform, "StartButton", "Start", ScreenKit.Go, new Vector2(105f, 215f), new Vector2(190f, 70f), join.Begin);
        Button back = ScreenKit.Button(panel.Transform, "BackButton", "Back", ScreenKit.Quiet, new Vector2(-105f, 215f), new Vector2(190f, 70f), join.Close);
        veil.GameObject.AddComponent<CloseOnBack>().close = join.Close;
        FocusScope scope = veil.GameObject.AddComponent<FocusScope>();
        scope.DefaultFocus = join.start;
        // The arrows, W A S D and the pads' sticks belong to the seats' rows here, not to the focus ring.
        scope.DirectionsMoveFocus = false;
        scope.BackButton = back;
        opener?.AddHandler(join.Open);
        veil.GameObject.SetActive(false);
        // Added while the card is shut, so building it neither hides nor calls up the banner.
        veil.GameObject.AddComponent<CoversBanner>();
        return join;
    }

    private static SeatRow BuildRow(Transform panel, PartyJoin join, int index, Vector2 at)
    {
        World world = panel.GameObject.World;
        Image back = ScreenKit.Panel(panel, "Seat" + index, new Vector2(RowWidth, RowHeight), Color.FromBytes(240, 234, 220), at, roundness: 0.25f);
        Transform row = back.Transform;

        Image badge = ScreenKit.Panel(row, "Badge", new Vector2(44f, 44f), Palette.ForPlayer(index), new Vector2(-266f, 0f), roundness: 0.5f);
        ScreenKit.Label(badge.Transform, "Number", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 24f, Color.White,
            Vector2.Zero, new Vector2(44f, 44f), outline: true);

        TextInput name = world.CreateObject("NameField", row).AddComponent<TextInput>();
        name.Anchor = name.Pivot = new Vector2(0.5f, 0.5f);
        name.Offset = new Vector2(-152f, 0f);
        name.Size = new Vector2(172f, 44f);
        name.MaxLength = NameLength;
        name.FontSize = 22f;
        name.Placeholder = DefaultName(index);
        name.BackgroundColor = Color.White;
        name.AddEndEditHandler(text => join.SetName(index, text));

        Button previous = ScreenKit.Button(row, "PreviousVehicle", "<", ScreenKit.Quiet, new Vector2(-42f, 0f), new Vector2(40f, 44f),
            () => join.StepVehicle(index, -1), fontSize: 26f);
        TextLabel vehicle = ScreenKit.Label(row, "Vehicle", "", 19f, ScreenKit.Ink, new Vector2(56f, 0f), new Vector2(148f, 44f));
        Button next = ScreenKit.Button(row, "NextVehicle", ">", ScreenKit.Quiet, new Vector2(154f, 0f), new Vector2(40f, 44f),
            () => join.StepVehicle(index, 1), fontSize: 26f);
        TextLabel device = ScreenKit.Label(row, "Device", "", 18f, ScreenKit.Quiet, new Vector2(236f, 0f), new Vector2(108f, 44f));
        TextLabel waiting = ScreenKit.Label(row, "Waiting", "press your device's button to join", 22f, ScreenKit.Quiet,
            new Vector2(26f, 0f), new Vector2(500f, 44f));

        return new SeatRow
        {
            Name = name,
            Vehicle = vehicle,
            Device = device,
            Waiting = waiting,
            Controls = new[] { name.GameObject, previous.GameObject, vehicle.GameObject, next.GameObject, device.GameObject },
        };
    }
}
