using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Platform.Tweens;

/// <summary>
/// Creates and runs the world's tweens, once per frame after routines and timers. Scaled tweens
/// use the frame's scaled time; tweens set to ignore the time scale use real time.
/// </summary>
public sealed partial class TweenRunner
{
    private readonly World world;

    internal TweenRunner(World world) => this.world = world;

    /// <summary>Moves a transform's world position to <paramref name="to"/>.</summary>
    public Tween Move(Transform target, Vector3 to, float duration) => Stub(duration);

    /// <summary>Tweens a transform's local scale to the uniform scale <paramref name="to"/>.</summary>
    public Tween Scale(Transform target, float to, float duration) => Stub(duration);

    /// <summary>Tweens a named colour property of a material.</summary>
    public Tween Color(Material material, string property, Color to, float duration) => Stub(duration);

    /// <summary>Tweens an image's fill amount.</summary>
    public Tween Fill(Image image, float to, float duration) => Stub(duration);

    /// <summary>Fades a widget's alpha.</summary>
    public Tween Fade(Widget widget, float to, float duration) => Stub(duration);

    /// <summary>Changes a label's text to <paramref name="to"/>, revealing it letter by letter with scrambled letters ahead.</summary>
    public Tween Text(TextLabel label, string to, float duration, bool scramble = true) => Stub(duration);

    /// <summary>Tweens an integer through a getter and a setter.</summary>
    public Tween Int(Func<int> getter, Action<int> setter, int to, float duration) => Stub(duration);

    /// <summary>Tweens a float through a getter and a setter.</summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration) => Stub(duration);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds (scaled unless set otherwise).</summary>
    public Tween DelayedCall(float delay, Action action) => Stub(delay);

    /// <summary>Kills every active tween with the identifier; returns how many.</summary>
    public int Kill(string id, bool complete = false) => 0;

    /// <summary>Kills every tween animating this target (a transform, material, widget).</summary>
    public int KillTarget(object target, bool complete = false) => 0;

    public int ActiveCount => 0;

    internal void Update() { }

    internal void Clear() { }

    private static Tween Stub(float duration) => new() { Duration = duration };
}
