using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Rendering;
using Color = CombineRush.Platform.Mathematics.Color;

namespace CombineRush.Platform.Tweens;

/// <summary>
/// Creates and runs the world's tweens, once per frame after routines and timers. Scaled tweens
/// use the frame's scaled time; tweens set to ignore the time scale use real time.
/// </summary>
/// <remarks>
/// A tween first advances in the first tween phase that begins after it was created, with that
/// frame's whole delta: one started from a frame update, routine or timed call of frame N moves in
/// frame N; one started inside the tween phase (from a tween callback) or in an after-update moves
/// from frame N + 1. Tweens advance in creation order, so two tweens on one value leave the later
/// one's value.
/// </remarks>
public sealed partial class TweenRunner
{
    private readonly World world;

    // Creation order; finished tweens stay in place (inactive) until the compaction at the end of the
    // tween phase, so indices stay valid while callbacks add or kill tweens.
    private readonly List<Tween> tweens = new();
    private int activeCount;
    private bool anyInactive;
    private bool updating;

    internal TweenRunner(World world) => this.world = world;

    /// <summary>
    /// Reduced motion: curves that overshoot, bounce or spring run as their plain counterparts, so nothing
    /// swings past its end value. Durations, loops and end values are unchanged.
    /// </summary>
    public bool Gentle { get; set; }

    /// <summary>Number of tweens that have neither completed nor been killed, delayed ones included.</summary>
    public int ActiveCount => activeCount;

    /// <summary>Moves a transform's world position to <paramref name="to"/>.</summary>
    public Tween Move(Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tween tween = new(this, TweenKind.Move, duration);
        tween.SetTransform(target, to);
        return Add(tween);
    }

    /// <summary>Tweens a transform's local scale to the uniform scale <paramref name="to"/>.</summary>
    public Tween Scale(Transform target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tween tween = new(this, TweenKind.Scale, duration);
        tween.SetTransform(target, new Vector3(to));
        return Add(tween);
    }

    /// <summary>Tweens a named colour property of a material. A material belongs to no object: tie it with <see cref="Tween.SetOwner"/>.</summary>
    public Tween Color(Material material, string property, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        Tween tween = new(this, TweenKind.Color, duration);
        tween.SetMaterial(material, property, to);
        return Add(tween);
    }

    /// <summary>Tweens an image's fill amount (the image clamps it to 0..1).</summary>
    public Tween Fill(Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        Tween tween = new(this, TweenKind.Fill, duration);
        tween.SetWidget(image, to);
        return Add(tween);
    }

    /// <summary>Fades a widget's alpha.</summary>
    public Tween Fade(Widget widget, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(widget);
        Tween tween = new(this, TweenKind.Fade, duration);
        tween.SetWidget(widget, to);
        return Add(tween);
    }

    /// <summary>
    /// Changes a label's text to <paramref name="to"/>, revealing it from the left over the duration.
    /// With <paramref name="scramble"/> the part not yet revealed shows random letters (from the runner's
    /// own seeded generator, so runs repeat and the game's random stream is untouched) and the length
    /// moves from the old text's to the new one's; without it the old text shows through. At the end the
    /// text is exactly <paramref name="to"/>.
    /// </summary>
    public Tween Text(TextLabel label, string to, float duration, bool scramble = true)
    {
        ArgumentNullException.ThrowIfNull(label);
        Tween tween = new(this, TweenKind.Text, duration);
        tween.SetText(label, to ?? "", scramble);
        return Add(tween);
    }

    /// <summary>Tweens an integer through a getter and a setter; the setter gets rounded values and finally exactly <paramref name="to"/>.</summary>
    public Tween Int(Func<int> getter, Action<int> setter, int to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Tween tween = new(this, TweenKind.Int, duration);
        tween.SetInt(getter, setter, to);
        return Add(tween);
    }

    /// <summary>Tweens a float through a getter and a setter; the setter finally gets exactly <paramref name="to"/>.</summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Tween tween = new(this, TweenKind.Float, duration);
        tween.SetFloat(getter, setter, to);
        return Add(tween);
    }

    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="delay"/> seconds (scaled unless set
    /// otherwise). The action is the tween's completion: a kill with completion calls it at once.
    /// </summary>
    public Tween DelayedCall(float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add(new Tween(this, TweenKind.Call, delay).OnComplete(action));
    }

    /// <summary>
    /// Plays a tween of this runner that has completed or been killed once more, from the start, with its
    /// settings, target and end value as they were: the same as making it again (it moves after the tweens
    /// made before, and reads its start value when it starts), without making anything. False, and nothing
    /// changes, while it is still active or has not yet left the runner's list (the end of the tween phase
    /// it ended in).
    /// </summary>
    public bool Restart(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.IsActive || tween.Listed || !tween.BelongsTo(this)) return false;
        tween.Rewind();
        Add(tween);
        return true;
    }

    /// <summary>
    /// Kills every active tween with the identifier; returns how many. Tweens started by completions
    /// during this call are not affected.
    /// </summary>
    public int Kill(string id, bool complete = false)
    {
        int count = tweens.Count;
        int killed = 0;
        for (int i = 0; i < count; i++)
        {
            Tween tween = tweens[i];
            if (!tween.IsActive || tween.Id != id) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween animating this target (a transform, material, widget); returns how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        int count = tweens.Count;
        int killed = 0;
        for (int i = 0; i < count; i++)
        {
            Tween tween = tweens[i];
            if (!tween.IsActive || !ReferenceEquals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>The tween phase of a frame.</summary>
    internal void Update()
    {
        float scaled = world.Time.DeltaTime;
        float real = world.Time.UnscaledDeltaTime;
        // Tweens added from callbacks land past this count and wait for the next frame.
        int count = tweens.Count;
        updating = true;
        for (int i = 0; i < count; i++)
        {
            Tween tween = tweens[i];
            if (!tween.IsActive) continue;
            try { tween.Advance(scaled, real); }
            catch (Exception ex)
            {
                world.Log.Error($"tween {tween.Id ?? tween.Target?.ToString() ?? "?"} failed and was stopped: {ex}");
                Deactivate(tween);
            }
        }
        updating = false;
        if (anyInactive) Compact();
    }

    /// <summary>Drops every tween without completing it.</summary>
    internal void Clear()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].IsActive = false;
        activeCount = 0;
        anyInactive = true;
        if (!updating) Compact();
    }

    internal void Deactivate(Tween tween)
    {
        if (!tween.IsActive) return;
        tween.IsActive = false;
        activeCount--;
        anyInactive = true;
    }

    /// <summary>Runs a tween callback; a failing one is logged and the frame goes on.</summary>
    internal void Invoke(Action? handler, Tween tween)
    {
        if (handler is null) return;
        try { handler(); }
        catch (Exception ex) { world.Log.Error($"tween callback of {tween.Id ?? tween.Target?.ToString() ?? "?"} failed: {ex}"); }
    }

    private Tween Add(Tween tween)
    {
        tween.Listed = true;
        tweens.Add(tween);
        activeCount++;
        return tween;
    }

    /// <summary>Removes finished tweens in place, keeping the creation order of the rest.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < tweens.Count; read++)
        {
            Tween tween = tweens[read];
            if (tween.IsActive) tweens[write++] = tween;
            else tween.Listed = false;
        }
        tweens.RemoveRange(write, tweens.Count - write);
        anyInactive = false;
    }
}
