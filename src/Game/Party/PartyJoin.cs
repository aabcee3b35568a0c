using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Game.Map;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Party;

/// <summary>
/// The party's join screen on the map: each person presses their device's button to join (again to
/// leave); with two to four joined, Start plays the map's chosen level as a party match.
/// </summary>
public sealed class PartyJoin : Component, IFrameUpdate
{
    public const string ButtonName = "PartyButton";
    private const float CardWidth = 620f;

    private readonly List<InputSeat> joined = new();
    internal readonly TextLabel?[] rows = new TextLabel?[PartyLineup.MaxSeats];
    internal Button? start;
    internal GameObject? card;
    internal Action? play;

    public IReadOnlyList<InputSeat> Joined => joined;

    /// <summary>What a device's join button is called on the screen.</summary>
    public static string JoinKey(InputSeat seat) => seat switch
    {
        InputSeat.KeysWasd => "Space (W A S D)",
        InputSeat.KeysArrows => "Right Ctrl (arrows)",
        _ => "A on pad " + (seat - InputSeat.Pad1 + 1),
    };

    public void Open()
    {
        joined.Clear();
        card?.SetActive(true);
        Refresh();
    }

    public void Close() => card?.SetActive(false);

    /// <summary>Joins a device, or takes it out again if it had joined.</summary>
    public void Toggle(InputSeat seat)
    {
        if (!joined.Remove(seat) && joined.Count < PartyLineup.MaxSeats) joined.Add(seat);
        Refresh();
    }

    public void Update()
    {
        if (card is null || !card.ActiveSelf) return;
        for (int i = 0; i < World.Input.SeatPressed.Length; i++)
            if (World.Input.SeatPressed[i]) Toggle((InputSeat)i);
    }

    /// <summary>Starts the party: the level the map shows, with the people joined.</summary>
    public void Begin()
    {
        if (joined.Count < PartyLineup.MinSeats) return;
        PartyLineup.Begin(World, new PartyLineup(joined.Select((s, i) => new PartySeat(s, "Player " + (i + 1))).ToArray()));
        Close();
        play?.Invoke();
    }

    private void Refresh()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            TextLabel? row = rows[i];
            if (row is null) continue;
            row.Text = i < joined.Count ? $"Player {i + 1}: {DeviceName(joined[i])}" : $"Player {i + 1}: press a button to join";
            row.Color = i < joined.Count ? ScreenKit.Ink : ScreenKit.Quiet;
        }
        if (start is not null) start.Interactable = joined.Count >= PartyLineup.MinSeats;
    }

    public static string DeviceName(InputSeat seat) => seat switch
    {
        InputSeat.KeysWasd => "keys W A S D",
        InputSeat.KeysArrows => "arrow keys",
        _ => "pad " + (seat - InputSeat.Pad1 + 1),
    };

    /// <summary>The Party button beside Play and the join card over the map's screen.</summary>
    public static PartyJoin Build(Transform hud, Action play, Vector2 buttonOffset)
    {
        World world = hud.GameObject.World;
        Button open = ScreenKit.Button(hud, ButtonName, "Party", Color.FromBytes(150, 90, 200), buttonOffset, new Vector2(136f, 64f), null, fontSize: 28f);
        open.Anchor = new Vector2(0.5f, 1f);
        open.Pivot = new Vector2(0.5f, 1f);

        Image veil = ScreenKit.Veil(hud, "PartyCard");
        PartyJoin join = veil.GameObject.AddComponent<PartyJoin>();
        join.card = veil.GameObject;
        join.play = play;
        Image panel = ScreenKit.Panel(veil.Transform, "Panel", new Vector2(CardWidth, 500f), ScreenKit.Card, blocks: true);
        ScreenKit.Label(panel.Transform, "Title", "Party", 44f, ScreenKit.Ink, new Vector2(0f, -200f), new Vector2(560f, 56f));
        ScreenKit.Label(panel.Transform, "Hint", "Space, Right Ctrl or a pad's A joins", 22f, ScreenKit.Quiet, new Vector2(0f, -150f), new Vector2(560f, 30f));
        for (int i = 0; i < join.rows.Length; i++)
            join.rows[i] = ScreenKit.Label(panel.Transform, "Seat" + i, "", 26f, ScreenKit.Quiet, new Vector2(0f, -95f + i * 48f), new Vector2(540f, 40f));
        join.start = ScreenKit.Button(panel.Transform, "StartButton", "Start", ScreenKit.Go, new Vector2(105f, 190f), new Vector2(190f, 70f), join.Begin);
        Button back = ScreenKit.Button(panel.Transform, "BackButton", "Back", ScreenKit.Quiet, new Vector2(-105f, 190f), new Vector2(190f, 70f), join.Close);
        veil.GameObject.AddComponent<CloseOnBack>().close = join.Close;
        FocusScope scope = veil.GameObject.AddComponent<FocusScope>();
        scope.DefaultFocus = join.start;
        scope.BackButton = back;
        open.AddHandler(join.Open);
        veil.GameObject.SetActive(false);
        return join;
    }
}
