using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Party;

/// <summary>
/// The party's join screen on the map: each person presses their device's button to join (again to
/// leave), then picks a vehicle (left / right on their own device, or the row's arrow buttons) and a name
/// (up / down on their device steps through ready-made ones; the row's field takes a typed one). With two
/// to four joined, Start plays the map's chosen level as a party match.
/// </summary>
public sealed partial class PartyJoin : Component, IFrameUpdate
{
    public const string ButtonName = "PartyButton";

    /// <summary>Names a person can step through on their device, after their seat's own "Player N".</summary>
    public static readonly IReadOnlyList<string> ReadyNames = new[] { "Ace", "Barley", "Clover", "Dusty", "Maple", "Pippa", "Rusty", "Turbo" };

    private const int NameLength = 12;

    /// <summary>How far a stick must lean before it steps a choice.</summary>
    private const float StepThreshold = 0.5f;

    private readonly List<Entry> joined = new();
    internal readonly SeatRow?[] rows = new SeatRow?[PartyLineup.MaxSeats];
    internal Button? start;
    internal GameObject? card;
    internal Action? play;
    private IReadOnlyList<Skin> vehicles = Array.Empty<Skin>();

    /// <summary>One joined person: their device, their name (null: the seat's "Player N") and the vehicle chosen.</summary>
    private sealed class Entry(InputSeat seat, int vehicle)
    {
        public InputSeat Seat { get; } = seat;
        public string? Name { get; set; }
        public int Vehicle { get; set; } = vehicle;
        public (int X, int Y) Held { get; set; } = (0, 0);
    }

    public IReadOnlyList<InputSeat> Joined => joined.ConvertAll(e => e.Seat);

    /// <summary>Enough people have joined for Start to begin the party.</summary>
    public bool CanStart => joined.Count >= PartyLineup.MinSeats;

    /// <summary>The name of each joined row, in seat order.</summary>
    public IReadOnlyList<string> Names => joined.Select((e, i) => NameOf(e, i)).ToArray();

    /// <summary>The vehicle (shop id) of each joined row, in seat order.</summary>
    public IReadOnlyList<string> Vehicles => joined.ConvertAll(e => vehicles[e.Vehicle].idSkin);

    /// <summary>What a device's join button is called on the screen.</summary>
    public static string JoinKey(InputSeat seat) => seat switch
    {
        InputSeat.KeysWasd => "Space (W A S D)",
        InputSeat.KeysArrows => "Right Ctrl (arrows)",
        _ => "A on pad " + (seat - InputSeat.Pad1 + 1),
    };

    public static string DefaultName(int row) => "Player " + (row + 1);

    public void Open()
    {
        joined.Clear();
        vehicles = PartyVehicles.Owned(Profile.Of(World));
        card?.SetActive(true);
        Refresh();
    }

    public void Close() => card?.SetActive(false);

    /// <summary>Joins a device, or takes it out again if it had joined.</summary>
    public void Toggle(InputSeat seat)
    {
        int at = joined.FindIndex(e => e.Seat == seat);
        if (at >= 0) joined.RemoveAt(at);
        // Each newcomer starts on a vehicle of their own while there are enough owned.
        else if (joined.Count < PartyLineup.MaxSeats) joined.Add(new Entry(seat, FreeVehicle()));
        Refresh();
    }

    /// <summary>Steps the vehicle of row <paramref name="row"/> through the owned ones.</summary>
    public void StepVehicle(int row, int step)
    {
        if (row < 0 || row >= joined.Count || vehicles.Count == 0) return;
        joined[row].Vehicle = Wrap(joined[row].Vehicle + step, vehicles.Count);
        Refresh();
    }

    /// <summary>Steps the name of row <paramref name="row"/> through its "Player N" and the ready-made names.</summary>
    public void StepName(int row, int step)
    {
        if (row < 0 || row >= joined.Count) return;
        Entry entry = joined[row];
        // The seat's own name comes first, then the ready-made ones; a typed name steps as if from the first place.
        int now = entry.Name is null ? 0 : IndexOf(ReadyNames, entry.Name) + 1;
        int next = entry.Name is not null && now == 0 ? (step > 0 ? 1 : 0) : Wrap(now + step, ReadyNames.Count + 1);
        entry.Name = next == 0 ? null : ReadyNames[next - 1];
        Refresh();
    }

    /// <summary>A typed name for row <paramref name="row"/>; a blank one gives the seat's "Player N" back.</summary>
    public void SetName(int row, string typed)
    {
        if (row < 0 || row >= joined.Count) return;
        string trimmed = typed.Trim();
        joined[row].Name = trimmed.Length == 0 || trimmed == DefaultName(row) ? null : trimmed;
        Refresh();
    }

    public void Update()
    {
        if (card is null || !card.ActiveSelf) return;
        bool pressed = Array.IndexOf(World.Input.SeatPressed, true) >= 0;
        bool turned = false;
        foreach (Entry entry in joined) turned |= DirectionOf(World.Input.ChoiceAxis(entry.Seat)) != entry.Held;
        if (!pressed && !turned) return;

        // While a name is typed, the keys are letters and the stick walks the on-screen keys, not the rows.
        bool typing = Typing();
        for (int i = 0; i < World.Input.SeatPressed.Length && !typing; i++)
            if (World.Input.SeatPressed[i]) Toggle((InputSeat)i);
        for (int row = 0; row < joined.Count; row++)
        {
            Entry entry = joined[row];
            (int X, int Y) way = DirectionOf(World.Input.ChoiceAxis(entry.Seat));
            (int X, int Y) held = entry.Held;
            entry.Held = way;
            if (typing || way == held) continue;
            if (way.X != 0 && way.X != held.X) StepVehicle(row, way.X);
            else if (way.Y != 0 && way.Y != held.Y) StepName(row, -way.Y);
        }
    }

    /// <summary>Starts the party: the level the map shows, with the people joined, their names and vehicles.</summary>
    public void Begin()
    {
        if (!CanStart) return;
        // The first pad's A is both its join button and the confirm that presses Start: a pad not yet in
        // the party is joining, not starting.
        if (World.Input.SeatPressed[(int)InputSeat.Pad1] && !joined.Exists(e => e.Seat == InputSeat.Pad1)) return;
        var seats = new PartySeat[joined.Count];
        for (int i = 0; i < seats.Length; i++) seats[i] = new PartySeat(joined[i].Seat, NameOf(joined[i], i), vehicles[joined[i].Vehicle].idSkin);
        PartyLineup.Begin(World, new PartyLineup(seats));
        Close();
        play?.Invoke();
    }

    public static string DeviceName(InputSeat seat) => seat switch
    {
        InputSeat.KeysWasd => "W A S D",
        InputSeat.KeysArrows => "arrows",
        _ => "pad " + (seat - InputSeat.Pad1 + 1),
    };

    /// <summary>A name field takes typing or the on-screen keyboard is open (which walks the world: asked only on a press or a turn).</summary>
    private bool Typing()
    {
        foreach (SeatRow? row in rows)
            if (row?.Name is { IsFocused: true }) return true;
        return World.FindFirst<OnScreenKeyboard>() is not null;
    }

    private static string NameOf(Entry entry, int row) => entry.Name ?? DefaultName(row);

    private int FreeVehicle()
    {
        for (int v = 0; v < vehicles.Count; v++)
            if (!joined.Exists(e => e.Vehicle == v)) return v;
        return 0;
    }

    private static (int X, int Y) DirectionOf(Vector2 v)
    {
        if (MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)) < StepThreshold) return (0, 0);
        return MathF.Abs(v.X) >= MathF.Abs(v.Y) ? (Math.Sign(v.X), 0) : (0, Math.Sign(v.Y));
    }

    private static int Wrap(int value, int count) => ((value % count) + count) % count;

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }

    private void Refresh()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            SeatRow? row = rows[i];
            if (row is null) continue;
            bool taken = i < joined.Count;
            row.Show(taken);
            if (!taken) continue;
            Entry entry = joined[i];
            string name = NameOf(entry, i);
            if (row.Name is not null && !row.Name.IsFocused) row.Name.Text = name;
            if (row.Vehicle is not null) row.Vehicle.Text = vehicles.Count > 0 ? vehicles[entry.Vehicle].displayName : "";
            if (row.Device is not null) row.Device.Text = DeviceName(entry.Seat);
        }
        // Start stays pressable, so it keeps the focus the card opens with; until two have joined it is
        // grey and pressing it does nothing.
        if (start is not null) start.Color = CanStart ? ScreenKit.Go : ScreenKit.Quiet;
    }
}
