using System.Collections;
using System.Globalization;
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Routines;
using CombineRush.Platform.Tweens;

namespace CombineRush.Game.Arena;

/// <summary>
/// The match ranking: delivered grain per harvester as a share of all the level's grain, a rank per
/// harvester, and rows that slide to the anchor of their rank. Lives on the object tagged "Scoreboard".
/// </summary>
/// <remarks>
/// Rows and rank anchors are widgets under one parent with the same anchor point, so a widget's
/// offset is its position: a row goes to a rank by taking that anchor's offset.
/// </remarks>
public class Scoreboard : Component, ILateUpdate
{
    public const int Rows = 4;

    /// <summary>Tween id of the row moves.</summary>
    public const string PlacementTweenId = "Scores";

    private const float PlacementDuration = 1f;

    // Canvas pixels kept between a flattened row and the row just below it, so rounding never lets them touch.
    private const float Hairline = 0.5f;

    /// <summary>One row per player index; child 0 holds the percentage label, child 1 the name label.</summary>
    public Widget?[] playerScores = new Widget?[Rows];

    /// <summary>One anchor per rank; anchor 0 is where the first-ranked row goes.</summary>
    public Widget?[] podiumTransforms = new Widget?[Rows];

    public int[] scores = new int[Rows];
    public TextLabel?[] percentageText = new TextLabel?[Rows];
    public TextLabel?[] nameText = new TextLabel?[Rows];

    /// <summary>Rank of each player index, 0 = first; always a permutation of 0..3.</summary>
    public int[] podiumPlacements = new int[Rows];

    /// <summary>Every grain item present when the match starts; never shrinks, so its length is the level's total.</summary>
    public List<GameObject> grains = new();

    // A row move tweens its progress 0 → 1; the row's offset follows from where the move began.
    private static readonly Func<float> NoProgress = static () => 0f;

    /// <summary>
    /// Reads the rows and fills <see cref="grains"/>. The grain list is filled here rather than in Start:
    /// a scene's components awake only after all its objects exist, so every grain item is there, and
    /// the computer drivers and the factory can rely on the full list from their own Start on.
    /// </summary>
    protected override void Awake()
    {
        // The rows and ranks are the match's; the board shows them.
        Match match = Match.Of(World);
        scores = match.Scores;
        Array.Clear(scores);
        percentageText = new TextLabel?[Rows];
        nameText = new TextLabel?[Rows];
        podiumPlacements = match.Ranks;
        for (int i = 0; i < Rows; i++)
        {
            Widget? row = i < playerScores.Length ? playerScores[i] : null;
            if (row is not null)
            {
                percentageText[i] = ChildLabel(row, 0);
                if (percentageText[i] is not null) percentageText[i]!.Text = "0.0%";
                nameText[i] = ChildLabel(row, 1);
                PrepareMove(i, row);
            }
            podiumPlacements[i] = i;
        }

        grains.Clear();
        World.FindAllWithTag(Tags.Grain, grains);
    }

    /// <summary>Records that <paramref name="playerIndex"/> has delivered <paramref name="numOfGrains"/> in total, relabels and re-ranks.</summary>
    public void UpdateScore(int playerIndex, int numOfGrains)
    {
        scores[playerIndex] = numOfGrains;
        TextLabel? label = percentageText[playerIndex];
        if (label is not null) label.Text = FormatPercent(Percent(numOfGrains));
        Rerank();
    }

    /// <summary>The share of the level's grain that <paramref name="numOfGrains"/> is, in percent with one decimal.</summary>
    public float GetPercentPlayer(int numOfGrains) => Percent(numOfGrains);

    /// <summary>The name label text of the first-ranked harvester; empty when no one holds rank 0.</summary>
    public string GetWinner()
    {
        for (int i = 0; i < podiumPlacements.Length; i++)
            if (podiumPlacements[i] == 0) return nameText[i]?.Text ?? "";
        return "";
    }

    /// <summary>Whether the row of <paramref name="playerIndex"/> ranks first.</summary>
    public bool IsFirst(int playerIndex) =>
        playerIndex >= 0 && playerIndex < podiumPlacements.Length && podiumPlacements[playerIndex] == 0;

    /// <summary>
    /// After the row moves of the frame: a row flattens toward its top edge as far as the next row below
    /// it has come up (a row level with a later one flattens fully), so rows sliding past each other fold
    /// through one another and never overlap. Rows
    /// at rest stand a stride apart, more than their height, and keep their full height.
    /// </summary>
    public void LateUpdate()
    {
        for (int i = 0; i < Rows; i++)
        {
            Widget? row = i < playerScores.Length ? playerScores[i] : null;
            if (!row.IsAlive() || !(row!.Size.Y > 0f)) continue;
            float room = row.Size.Y;
            for (int j = 0; j < Rows && j < playerScores.Length; j++)
            {
                Widget? other = playerScores[j];
                if (j == i || !other.IsAlive()) continue;
                float below = other!.Offset.Y - row.Offset.Y;
                // Two rows on one spot: the later one stays whole over the flattened earlier one.
                if ((below > 0f || (below == 0f && j > i)) && below - Hairline < room) room = MathF.Max(0f, below - Hairline);
            }
            float squash = room / row.Size.Y;
            Vector3 scale = row.Transform.LocalScale;
            if (scale.Y != squash) row.Transform.LocalScale = new Vector3(scale.X, squash, scale.Z);
        }
    }

    /// <summary>
    /// Stops every running placement routine; row moves already started run to their end, and a row the
    /// stopped pass had not reached yet slides to its rank's anchor too, so the final standings never
    /// show two rows on one place and an empty one above.
    /// </summary>
    public void StopCoroutines()
    {
        StopAllRoutines();
        for (int i = 0; i < Rows && i < playerScores.Length; i++) Place(i);
    }

    /// <summary>
    /// n ÷ total as tenths of a percent, rounded half to even, in single precision throughout
    /// (1 of 400 is 2.5 tenths and shows 0.2%).
    /// </summary>
    private float Percent(int n)
    {
        float ratio = (float)n / (float)grains.Count;
        float tenths = ratio * 100f;
        tenths *= 10f;
        float rounded = MathF.Round(tenths, MidpointRounding.ToEven);
        return rounded / 10f;
    }

    internal static string FormatPercent(float percent)
    {
        // Deliveries relabel a row fifty times a second: the texts of 0.0% to 100.0% are made once.
        float tenths = percent * 10f;
        int index = (int)tenths;
        if (index == tenths && index >= 0 && index < PercentTexts.Length)
            return PercentTexts[index] ??= Format(percent);
        return Format(percent);

        static string Format(float value) => value.ToString("F1", CultureInfo.InvariantCulture) + "%";
    }

    private static readonly string?[] PercentTexts = new string?[1001];

    private void Rerank()
    {
        if (IsMatchOver()) return;
        ExchangePass(podiumPlacements, scores);
        // Earlier placement routines keep running; their rows simply end at the latest target.
        FreePass().Begin();
    }

    private PlacementPass FreePass()
    {
        foreach (PlacementPass pass in passes)
            if (pass.IsFree) return pass;
        var fresh = new PlacementPass(this);
        passes.Add(fresh);
        return fresh;
    }

    /// <summary>
    /// One exchange pass over the current contents, exchanges made earlier in the pass included. It is not
    /// a sort: a single pass can leave the ranking out of order, but the next delivery's pass puts it right.
    /// </summary>
    internal static void ExchangePass(int[] placements, int[] scores)
    {
        for (int i = 0; i < Rows; i++)
        {
            for (int j = 0; j < Rows; j++)
            {
                if (j == i) continue;
                // j is ranked behind i yet has strictly more: they swap ranks.
                if (placements[j] >= placements[i] && scores[i] < scores[j])
                    (placements[i], placements[j]) = (placements[j], placements[i]);
            }
        }
    }

    // The result screens' match-over flag: once the outcome is shown, the ranking and the rows stand still.
    private static bool IsMatchOver() => UIManager.Instance.IsAlive() && UIManager.Instance!.isWin;

    /// <summary>Slides row <paramref name="i"/> toward the anchor of its rank, on real time.</summary>
    private void Place(int i)
    {
        Widget? row = playerScores[i];
        Widget? anchor = podiumTransforms[podiumPlacements[i]];
        if (!row.IsAlive() || !anchor.IsAlive()) return;
        Vector2 target = anchor!.Offset;
        bool moving = lastMoves[i]?.IsActive ?? false;
        // A row at rest on its anchor would only be told to stay there for a second, and a row on its way
        // to it already keeps its move: a harvester unloading re-ranks fifty times a second.
        if (moving ? lastTargets[i] == target : row!.Offset == target) return;
        lastTargets[i] = target;
        // A finished move plays again toward the new anchor rather than a new one being made.
        if (lastMoves[i] is { } spent && rowMoves[i] is { } again && again.Row == row && World.Tweens.Restart(spent))
        {
            again.Retarget(target);
            return;
        }
        var move = new RowMove(row!, target);
        rowMoves[i] = move;
        lastMoves[i] = World.Tweens.Float(NoProgress, move.Apply, 1f, PlacementDuration)
            .SetId(PlacementTweenId).SetUpdate(true).SetOwner(row!.GameObject);
    }

    // Each row's move is made here, before the match, and played again for every change of rank, so that
    // re-ranking during play makes nothing.
    private void PrepareMove(int i, Widget row)
    {
        var move = new RowMove(row, row.Offset);
        rowMoves[i] = move;
        lastMoves[i] = World.Tweens.Float(NoProgress, move.Apply, 1f, PlacementDuration)
            .SetId(PlacementTweenId).SetUpdate(true).SetOwner(row.GameObject);
        lastMoves[i]!.Kill();
    }

    // The newest move of each row and where it goes: while one runs, the row is on its way and a move to
    // another anchor takes over from it.
    private readonly Tween?[] lastMoves = new Tween?[Rows];
    private readonly Vector2[] lastTargets = new Vector2[Rows];
    private readonly RowMove?[] rowMoves = new RowMove?[Rows];
    private readonly List<PlacementPass> passes = new();

    /// <summary>
    /// The placement routine: the first row at once, then one row per frame. Every delivery starts one,
    /// so a pass keeps its routine running, idle between runs, and takes the next run; a pass whose
    /// routine was stopped starts a new one.
    /// </summary>
    private sealed class PlacementPass(Scoreboard board) : IEnumerator
    {
        private int next = Rows;
        private long startFrame = -1;
        private Routine? routine;

        public bool IsFree => next >= Rows || routine is null || routine.IsDone;

        public object? Current => null;

        public void Begin()
        {
            startFrame = board.World.Time.FrameCount;
            next = 1;
            board.Place(0);
            // A new routine runs to its first wait at once; it places nothing in the frame the run began.
            if (routine is null || routine.IsDone) routine = board.StartRoutine(this);
        }

        public bool MoveNext()
        {
            if (next < Rows && board.World.Time.FrameCount != startFrame) board.Place(next++);
            return true;
        }

        public void Reset() => next = Rows;
    }

    private static TextLabel? ChildLabel(Widget row, int child) =>
        row.Transform.ChildCount > child ? row.Transform.GetChild(child).GameObject.GetComponent<TextLabel>() : null;

    /// <summary>
    /// One row sliding to a rank anchor. Like a move tween it takes its start from where the row is when it
    /// first advances, so a newer move on the same row carries on from the older one's latest value.
    /// </summary>
    private sealed class RowMove(Widget row, Vector2 target)
    {
        private bool started;
        private Vector2 start;

        public Widget Row => row;

        public void Retarget(Vector2 anchor)
        {
            target = anchor;
            started = false;
        }

        public void Apply(float progress)
        {
            if (!started) { start = row.Offset; started = true; }
            row.Offset = progress == 1f ? target : Vector2.Lerp(start, target, progress);
        }
    }
}
