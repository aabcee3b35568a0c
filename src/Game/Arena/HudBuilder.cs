using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Arena;

/// <summary>
/// The match's screen interface on a 720-high canvas: the scoreboard with its rank slots top left, the
/// countdown top right with the level's fruit kinds under it, the top centre left clear for the field
/// ahead; plus the wallet the result screens pay into and the result screens themselves.
/// Must run inside a scene build, so the components awake once everything here (and the grain) exists.
/// </summary>
/// <remarks>
/// At 1280×720 the scoreboard takes x 16–288, y 16–199 and the right-hand column (timer, then fruit kinds)
/// the right-hand 192 pixels down to y 160: small enough that harvesters are rarely under them, and the
/// centre, where the player drives, stays clear. On a tall window the canvas narrows to
/// <see cref="ReferenceWidth"/> (everything a little smaller) so the two blocks still sit side by side.
/// Every label is white and outlined over a dark translucent backing.
/// </remarks>
public static class HudBuilder
{
    public const float ReferenceHeight = 720f;

    /// <summary>The narrowest the canvas gets (tall windows): the scoreboard and the timer column side by side, with a gap.</summary>
    public const float ReferenceWidth = 520f;
    private const float Margin = 16f;

    // Scoreboard: a rank number column, then the slots the rows slide between.
    private const float Padding = 8f;
    private const float BadgeWidth = 34f;
    private const float RowWidth = 222f;
    private const float RowHeight = 38f;
    private const float RowStride = 43f;
    private const float YouBadgeWidth = 26f;
    private const float MarkSize = 26f;

    private const float TimerWidth = 176f;
    private const float TimerHeight = 70f;

    private const float HintSeconds = 5f;
    private const float HintFadeSeconds = 0.8f;
    private const float HintWidth = 420f;

    private const float IconSize = 50f;
    private const float IconStride = 56f;
    private const float PauseButtonSize = 56f;

    private static readonly Color Backing = new(0f, 0f, 0f, 0.32f);
    private static readonly Color[] RankColours =
    {
        Color.FromBytes(255, 214, 40), Color.FromBytes(225, 230, 240), Color.FromBytes(235, 150, 80), Color.White,
    };

    public static void Build(World world, LevelDesign design)
    {
        GameObject hud = world.CreateObject("HUD");
        Canvas canvas = hud.AddComponent<Canvas>();
        canvas.ReferenceHeight = ReferenceHeight;
        canvas.ReferenceWidth = ReferenceWidth;
        canvas.SortOrder = 10;

        BuildHitFlash(hud.Transform);
        Scoreboard scoreboard = BuildScoreboard(hud.Transform, design, out TextLabel playerNameLabel);
        // The timer and the tally make way for the result screen; the scoreboard stays up with the final standings.
        GameObject startScreen = world.CreateObject("StartScreen", hud.Transform);
        TimeHandler timer = BuildTimer(startScreen.Transform, scoreboard);
        BuildFruitTally(startScreen.Transform, design);
        GameObject hint = BuildHint(startScreen.Transform, Party.PartyLineup.Of(world) is not null);

        // The player's row shows the saved name, which is what the timer compares the winner with; on a
        // first run this saves the default "Player" that the row already shows.
        EnterNamePlayer nameEntry = world.CreateObject("PlayerName", hud.Transform).AddComponent<EnterNamePlayer>();
        nameEntry.playerName = playerNameLabel;

        // A root object of its own: the wallet keeps its object across loads, and later copies remove themselves.
        world.CreateObject("Wallet").AddComponent<MoneyManager>();

        UIManager screens = ResultScreenBuilder.Build(world, startScreen, scoreboard, timer);
        MatchPause pause = PauseCardBuilder.Build(world, screens);
        pause.matchHint = hint;
        BuildPauseButton(startScreen.Transform, pause);
    }

    /// <summary>The pause button's object.</summary>
    public const string PauseButtonName = "PauseButton";

    /// <summary>
    /// Pause for the mouse: a small square button at the right, under the timer and the fruit kinds, where
    /// neither the score nor the clock is and the field rarely matters. Keys and the pad pause with
    /// their own buttons, so it takes no keyboard focus (the arrows steer).
    /// </summary>
    private static void BuildPauseButton(Transform hud, MatchPause pause)
    {
        Button button = hud.GameObject.World.CreateObject(PauseButtonName, hud).AddComponent<Button>();
        button.Anchor = new Vector2(1f, 0f);
        button.Pivot = new Vector2(1f, 0f);
        button.Offset = new Vector2(-Margin, Margin + TimerHeight + Padding + IconSize + Padding * 2f + Padding);
        button.Size = new Vector2(PauseButtonSize, PauseButtonSize);
        button.Sprite = Icons.Pause;
        button.Color = Color.FromBytes(70, 150, 220);
        button.Focusable = false;
        button.CoversWorldLabels = true;
        PauseButton pauser = button.GameObject.AddComponent<PauseButton>();
        pauser.pause = pause;
        pauser.button = button;
    }

    /// <summary>A red tint over the whole screen, invisible until the player's harvester is hit.</summary>
    private static void BuildHitFlash(Transform hud)
    {
        GameObject flash = hud.GameObject.World.CreateObject("HitFlash", hud);
        Image tint = flash.AddComponent<Image>();
        tint.Size = new Vector2(4000f, 2000f);
        tint.Color = Color.FromBytes(230, 30, 30);
        tint.Roundness = 0f;
        tint.Alpha = 0f;
        flash.AddComponent<ScreenFlash>().tint = tint;
    }

    private static Scoreboard BuildScoreboard(Transform hud, LevelDesign design, out TextLabel playerNameLabel)
    {
        World world = hud.GameObject.World;
        GameObject board = world.CreateObject("Scoreboard", hud);
        board.Tag = Tags.Scoreboard;
        Image backing = TopLeft(board.AddComponent<Image>(), new Vector2(Margin, Margin),
            new Vector2(Padding * 2f + BadgeWidth + RowWidth, Padding * 2f + RowStride * (Scoreboard.Rows - 1) + RowHeight));
        backing.Color = Backing;
        backing.Roundness = 0.08f;
        backing.CoversWorldLabels = true;

        var anchors = new Widget[Scoreboard.Rows];
        for (int rank = 0; rank < Scoreboard.Rows; rank++)
        {
            GameObject slot = world.CreateObject("Rank" + (rank + 1), board.Transform);
            Image image = TopLeft(slot.AddComponent<Image>(), SlotOffset(rank), new Vector2(RowWidth, RowHeight));
            image.Color = new Color(1f, 1f, 1f, 0.12f);
            image.Roundness = 0.3f;
            // The rank number stands left of its slot, outside the row that covers the slot.
            TextLabel number = Label(slot.Transform, "Number", (rank + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 28f,
                new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(BadgeWidth - 4f, RowHeight));
            number.Color = RankColours[rank];
            anchors[rank] = image;
        }

        var rows = new Widget[Scoreboard.Rows];
        playerNameLabel = null!;
        bool marks = Settings.PlayerSettings.Of(world).ColourMarks;
        for (int i = 0; i < Scoreboard.Rows; i++)
        {
            GameObject rowObject = world.CreateObject("Row" + i, board.Transform);
            Image row = TopLeft(rowObject.AddComponent<Image>(), SlotOffset(i), new Vector2(RowWidth, RowHeight));
            row.Color = Palette.ForPlayer(i);
            row.Roundness = 0.3f;
            // Child 0 is the percentage, child 1 the name: the scoreboard reads them in that order.
            TextLabel percent = Label(rowObject.Transform, "Percent", "0.0%", 24f,
                new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(84f, RowHeight - 4f));
            percent.Align = TextAlign.Right;
            // With the colour-blind marks on, each row starts with its harvester's shape.
            float markRoom = marks ? MarkSize + 4f : 0f;
            float nameWidth = RowWidth - 84f - 24f - markRoom - (i == 0 ? YouBadgeWidth + 4f : 0f);
            TextLabel name = Label(rowObject.Transform, "Name", RowName(world, design, i), 24f,
                new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f + markRoom, 0f), new Vector2(nameWidth, RowHeight - 4f));
            if (marks) PlayerMarks.AddIcon(rowObject.Transform, i, new Vector2(8f + MarkSize * 0.5f, 0f), MarkSize, new Vector2(0f, 0.5f));
            name.Align = TextAlign.Left;
            if (i == 0)
            {
                playerNameLabel = name;
                // A white star no computer harvester's row has: the player's row in any paint.
                Image badge = world.CreateObject("YouBadge", rowObject.Transform).AddComponent<Image>();
                badge.Anchor = new Vector2(1f, 0.5f);
                badge.Pivot = new Vector2(1f, 0.5f);
                badge.Offset = new Vector2(-88f, 0f);
                badge.Size = new Vector2(YouBadgeWidth, YouBadgeWidth);
                badge.Sprite = Icons.Star;
                badge.Color = Color.White;
            }
            rows[i] = row;
        }

        Scoreboard scoreboard = board.AddComponent<Scoreboard>();
        scoreboard.playerScores = rows;
        scoreboard.podiumTransforms = anchors;
        return scoreboard;
    }

    /// <summary>
    /// The player's row starts with the default name (the name entry shows the saved one); the rest are the
    /// opponents', or in a party the names the people chose.
    /// </summary>
    private static string RowName(World world, LevelDesign design, int index)
    {
        if (Party.PartyLineup.Of(world) is { } party && index < party.Seats.Count) return party.Seats[index].Name;
        if (index == 0) return EnterNamePlayer.DefaultName;
        return index - 1 < design.Opponents.Count ? design.Opponents[index - 1].Name : "Rival " + index;
    }

    private static Vector2 SlotOffset(int rank) => new(Padding + BadgeWidth, Padding + rank * RowStride);

    private static TimeHandler BuildTimer(Transform hud, Scoreboard scoreboard)
    {
        World world = hud.GameObject.World;
        GameObject timer = world.CreateObject("TimeHandler", hud);
        timer.Tag = Tags.TimeHandler;
        Image backing = timer.AddComponent<Image>();
        // Top right, not top centre: ahead of the player is where the factory usually is.
        backing.Anchor = new Vector2(1f, 0f);
        backing.Pivot = new Vector2(1f, 0f);
        backing.Offset = new Vector2(-Margin, Margin);
        backing.Size = new Vector2(TimerWidth, TimerHeight);
        backing.Color = Backing;
        backing.Roundness = 0.3f;
        backing.CoversWorldLabels = true;

        TextLabel time = Label(timer.Transform, "Time", "", 42f,
            new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(TimerWidth, 48f));

        GameObject barObject = world.CreateObject("TimeBar", timer.Transform);
        Slider bar = barObject.AddComponent<Slider>();
        bar.Anchor = new Vector2(0.5f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.Offset = new Vector2(0f, -9f);
        bar.Size = new Vector2(TimerWidth - 28f, 10f);
        bar.FillColor = Color.FromBytes(255, 214, 40);

        TimeHandler handler = timer.AddComponent<TimeHandler>();
        handler.slider = bar;
        handler.timeText = time;
        handler.scoreboard = scoreboard;
        return handler;
    }

    private static void BuildFruitTally(Transform hud, LevelDesign design)
    {
        World world = hud.GameObject.World;
        GameObject tally = world.CreateObject("FruitTally", hud);
        int kinds = design.TallyFruits.Count;
        if (kinds > 0)
        {
            Image backing = tally.AddComponent<Image>();
            backing.Anchor = new Vector2(1f, 0f);
            backing.Pivot = new Vector2(1f, 0f);
            // Under the timer, in the same right-hand column.
            backing.Offset = new Vector2(-Margin, Margin + TimerHeight + Padding);
            backing.Size = new Vector2(Padding * 2f + IconStride * (kinds - 1) + IconSize, IconSize + Padding * 2f);
            backing.Color = Backing;
            backing.Roundness = 0.2f;
            backing.CoversWorldLabels = true;
        }

        LevelController controller = tally.AddComponent<LevelController>();
        for (int k = 0; k < kinds; k++)
        {
            FruitType fruit = design.TallyFruits[k];
            IconId icon = FruitLooks.Icon(fruit);
            controller.fruitLevels.Add(new FruitLevel { fruitType = fruit, icon = icon, isActiveInCurentLevel = true });

            Image image = world.CreateObject(fruit.ToString(), tally.Transform).AddComponent<Image>();
            image.Sprite = icon;
            image.Anchor = new Vector2(0f, 0.5f);
            image.Pivot = new Vector2(0f, 0.5f);
            image.Offset = new Vector2(Padding + k * IconStride, 0f);
            image.Size = new Vector2(IconSize, IconSize);

            // Whole fruits so far, in the icon's lower right corner.
            TextLabel count = Label(image.Transform, "Count", "x0", 22f, new Vector2(1f, 1f), new Vector2(1f, 1f),
                new Vector2(4f, 6f), new Vector2(44f, 24f));
            count.Align = TextAlign.Right;
            TallyCount counter = image.GameObject.AddComponent<TallyCount>();
            counter.tally = controller;
            counter.entry = k;
            counter.label = count;
        }
    }

    /// <summary>The how-to-play hint's object (the settings card's rows carry labels named "Hint").</summary>
    public const string HintName = "MatchHint";

    /// <summary>Said for the first seconds of a party match instead of the one player's how-to-play.</summary>
    public const string PartyHintText = "Each player steers\nwith their own device";

    /// <summary>How to play, at the foot of the screen for the first seconds of every match.</summary>
    private static GameObject BuildHint(Transform hud, bool party)
    {
        GameObject hint = hud.GameObject.World.CreateObject(HintName, hud);
        Image backing = hint.AddComponent<Image>();
        backing.Anchor = new Vector2(0.5f, 1f);
        backing.Pivot = new Vector2(0.5f, 1f);
        backing.Offset = new Vector2(0f, -Margin);
        // Three short lines, so the hint fits across the narrowest canvas at full size.
        backing.Size = new Vector2(HintWidth, party ? 74f : 104f);
        backing.Color = Backing;
        backing.Roundness = 0.3f;
        backing.CoversWorldLabels = true;
        FadeAfter fade = hint.AddComponent<FadeAfter>();
        fade.delay = HintSeconds;
        fade.duration = HintFadeSeconds;
        if (party)
        {
            // Everyone has a device of their own, so no one device's controls are named.
            Label(hint.Transform, "Text", PartyHintText, 24f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(HintWidth - 24f, 66f));
            return hint;
        }
        const string Rest = "\nMow fruit into your trailer\nUnload it at the factory";
        TextLabel text = Label(hint.Transform, "Text", "Drag to steer" + Rest, 24f,
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(HintWidth - 24f, 96f));
        // The first line names the controls in use; the mouse keeps the phone's wording.
        DeviceHint controls = text.GameObject.AddComponent<DeviceHint>();
        controls.PointerText = text.Text;
        controls.KeyText = "Arrows steer, Esc pauses" + Rest;
        controls.PadText = "Stick steers, Start pauses" + Rest;
        return hint;
    }

    private static Image TopLeft(Image image, Vector2 offset, Vector2 size)
    {
        image.Anchor = Vector2.Zero;
        image.Pivot = Vector2.Zero;
        image.Offset = offset;
        image.Size = size;
        return image;
    }

    private static TextLabel Label(Transform parent, string name, string text, float fontSize,
        Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        TextLabel label = parent.GameObject.World.CreateObject(name, parent).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.White;
        label.Outline = true;
        label.Anchor = anchor;
        label.Pivot = pivot;
        label.Offset = offset;
        label.Size = size;
        return label;
    }
}
