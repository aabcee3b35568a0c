using System.Globalization;
using System.Numerics;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Arena;

/// <summary>
/// Shows deliveries arriving: while a harvester unloads, a "+N" in its colour over the factory counts the
/// units that went in, then rises and fades; and its scoreboard row glows for a moment with each unit.
/// It only watches the scoreboard's delivered counts, so the delivery itself stays as it is.
/// </summary>
public class DeliveryFeedback : Component, IFrameUpdate
{
    /// <summary>A run of units ends when none arrives for this long (game seconds).</summary>
    internal const float RunGap = 0.3f;
    private const float PulseSeconds = 0.35f;
    private const float PulseStrength = 0.5f;
    private const float PopupHeight = 4.5f;
    private const float PopupSpread = 2.2f;

    /// <summary>The popup: a world canvas whose text shows "+N"; its <see cref="RisingLabel"/> carries it away when the run ends.</summary>
    public Template? prefabPopup;

    private Scoreboard? scoreboard;
    private readonly int[] seen = new int[Scoreboard.Rows];
    private readonly int[] run = new int[Scoreboard.Rows];
    private readonly float[] quiet = new float[Scoreboard.Rows];
    private readonly float[] pulse = new float[Scoreboard.Rows];
    private readonly Color[] rowColours = new Color[Scoreboard.Rows];
    private readonly GameObject?[] popups = new GameObject?[Scoreboard.Rows];

    /// <summary>The units of the current run for each player index, 0 when none is under way; for tests.</summary>
    internal int RunOf(int playerIndex) => run[playerIndex];

    /// <summary>The popup of the current run, if any; for tests.</summary>
    internal GameObject? PopupOf(int playerIndex) => popups[playerIndex];

    protected override void Start()
    {
        scoreboard = World.FindWithTag(Tags.Scoreboard)?.GetComponent<Scoreboard>();
        if (scoreboard is null) return;
        for (int i = 0; i < Scoreboard.Rows; i++)
        {
            seen[i] = scoreboard.scores[i];
            if (scoreboard.playerScores[i] is Image row) rowColours[i] = row.Color;
        }
    }

    public void Update()
    {
        if (scoreboard is null) return;
        float dt = World.Time.DeltaTime;
        for (int i = 0; i < Scoreboard.Rows; i++)
        {
            int score = scoreboard.scores[i];
            if (score > seen[i])
            {
                run[i] += score - seen[i];
                quiet[i] = 0f;
                pulse[i] = PulseSeconds;
                ShowRun(i);
            }
            else if (run[i] > 0 && dt > 0f)
            {
                quiet[i] += dt;
                if (quiet[i] >= RunGap) EndRun(i);
            }
            seen[i] = score;
            Pulse(i, dt);
        }
    }

    private void ShowRun(int playerIndex)
    {
        GameObject? popup = popups[playerIndex];
        if (!popup.IsAlive())
        {
            if (prefabPopup is null) return;
            Vector3 at = FactoryController.Instance.IsAlive() ? FactoryController.Instance!.Transform.Position : Vector3.Zero;
            // Side by side over the pad, in player order, so two harvesters unloading at once don't overlap.
            at += new Vector3((playerIndex - 1.5f) * PopupSpread, PopupHeight, 0f);
            popup = TakePopup(playerIndex, at);
            popups[playerIndex] = popup;
        }
        TextLabel? label = popup!.GetComponentInChildren<TextLabel>();
        if (label is not null) label.Text = RunText(run[playerIndex]);
    }

    // Every delivery shows a popup: one that has risen away is switched off and shown again for the
    // player's next run, rather than a new one being built each time.
    private readonly List<GameObject>?[] spent = new List<GameObject>?[Scoreboard.Rows];

    private GameObject TakePopup(int playerIndex, Vector3 at)
    {
        List<GameObject> own = spent[playerIndex] ??= new List<GameObject>(2);
        for (int i = 0; i < own.Count; i++)
        {
            GameObject old = own[i];
            if (!old.IsAlive() || old.ActiveSelf) continue;
            old.Transform.SetPositionAndRotation(at, Quaternion.Identity);
            old.GetComponent<RisingLabel>()?.Hold();
            old.SetActive(true);
            return old;
        }

        GameObject popup = World.Spawn(prefabPopup!, at, Quaternion.Identity);
        TextLabel? label = popup.GetComponentInChildren<TextLabel>();
        if (label is not null)
        {
            label.Color = FactoryController.Instance.IsAlive() ? FactoryController.Instance!.GetColor(playerIndex) : Color.White;
            // The player's own figure is the one to read: larger than the others'.
            if (playerIndex == 0) label.FontSize *= 1.4f;
        }
        RisingLabel rising = popup.AddComponent<RisingLabel>();
        rising.hideWhenDone = true;
        rising.Hold();
        own.Add(popup);
        return popup;
    }

    // A run relabels its popup with every unit: each "+N" is made once, like the clock's texts.
    private static readonly string?[] RunTexts = new string?[1024];

    private static string RunText(int units)
    {
        if (units >= 0 && units < RunTexts.Length) return RunTexts[units] ??= Compose(units);
        return Compose(units);

        static string Compose(int n) => "+" + n.ToString(CultureInfo.InvariantCulture);
    }

    private void EndRun(int playerIndex)
    {
        GameObject? popup = popups[playerIndex];
        if (popup.IsAlive()) popup!.GetComponent<RisingLabel>()?.Rise();
        popups[playerIndex] = null;
        run[playerIndex] = 0;
        quiet[playerIndex] = 0f;
    }

    private void Pulse(int playerIndex, float dt)
    {
        if (scoreboard!.playerScores[playerIndex] is not Image row) return;
        if (pulse[playerIndex] <= 0f) return;
        pulse[playerIndex] = MathF.Max(0f, pulse[playerIndex] - MathF.Max(dt, 0f));
        float glow = PulseStrength * pulse[playerIndex] / PulseSeconds;
        Color b = rowColours[playerIndex];
        row.Color = new Color(b.R + (1f - b.R) * glow, b.G + (1f - b.G) * glow, b.B + (1f - b.B) * glow, b.A);
    }
}
