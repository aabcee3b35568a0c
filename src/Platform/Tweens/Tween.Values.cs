/*
 * Holds the start and end values of a tween and moves them between the tween and the object it
 * animates. The runner creates a tween and calls the setter matching its kind, which stores the
 * target and the end value. Begin then calls Capture once the delay has passed, and Apply writes a
 * blend of the two for each factor it is given. The casts in Capture and Apply rely on Kind and
 * the setter agreeing. A Call tween has no case in either switch, so it only waits and completes.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Rendering;
using Color = CombineRush.Platform.Mathematics.Color;

namespace CombineRush.Platform.Tweens;

// The value side of a tween: which object it writes, how it reads the start value and writes a value.
// One class with a kind switch instead of a subclass per kind keeps tweens to one allocation each.
public sealed partial class Tween
{
    private GameObject? targetObject;
    private Component? targetComponent;
    private GameObject? linkObject;

    private Vector4 from;
    private Vector4 to;
    /// <summary>
    /// Integers stay out of the vectors because a float cannot hold every int above 16,777,216
    /// exactly.
    /// </summary>
    private int fromInt;
    private int toInt;
    private string fromText = "";
    private string toText = "";
    private bool scramble;
    private string property = "";
    private Func<int>? intGetter;
    private Action<int>? intSetter;
    private Func<float>? floatGetter;
    private Action<float>? floatSetter;

    /// <summary>
    /// A link that was never set counts as alive, so a getter and setter tween without an owner
    /// always passes. Advance checks this before any read or write of the target.
    /// </summary>
    private bool IsTargetAlive =>
        (targetObject is null || !targetObject.IsDestroyed)
        && (targetComponent is null || targetComponent.IsAlive())
        && (linkObject is null || !linkObject.IsDestroyed);

    internal void SetTransform(Transform transform, Vector3 end)
    {
        Target = transform;
        targetObject = transform.GameObject;
        to = new Vector4(end, 0f);
    }

    /// <summary>
    /// Sets no targetObject, so only an owner given through SetOwner can end this tween by being
    /// destroyed.
    /// </summary>
    internal void SetMaterial(Material material, string name, Color end)
    {
        Target = material;
        property = name;
        to = new Vector4(end.R, end.G, end.B, end.A);
    }

    internal void SetWidget(Widget widget, float end)
    {
        Target = widget;
        targetObject = widget.GameObject;
        targetComponent = widget;
        to = new Vector4(end, 0f, 0f, 0f);
    }

    /// <summary>
    /// The 0 passed on is a filler: text tweens blend toText, not the vector.
    /// </summary>
    internal void SetText(TextLabel label, string end, bool scrambled)
    {
        SetWidget(label, 0f);
        toText = end;
        scramble = scrambled;
    }

    /// <summary>
    /// Target stays null, so KillTarget cannot find this tween by the object its setter changes; an
    /// id can.
    /// </summary>
    internal void SetInt(Func<int> getter, Action<int> setter, int end)
    {
        intGetter = getter;
        intSetter = setter;
        toInt = end;
    }

    internal void SetFloat(Func<float> getter, Action<float> setter, float end)
    {
        floatGetter = getter;
        floatSetter = setter;
        to = new Vector4(end, 0f, 0f, 0f);
    }

    /// <summary>
    /// Runs again after a Rewind, so a restarted tween begins from the value its target has by
    /// then, not from the earlier start.
    /// </summary>
    private void Capture()
    {
        switch (Kind)
        {
            case TweenKind.Move: from = new Vector4(((Transform)Target!).Position, 0f); break;
            case TweenKind.Scale: from = new Vector4(((Transform)Target!).LocalScale, 0f); break;
            case TweenKind.Color:
                Color c = ((Material)Target!).GetColor(property);
                from = new Vector4(c.R, c.G, c.B, c.A);
                break;
            case TweenKind.Fill: from = new Vector4(((Image)Target!).FillAmount, 0f, 0f, 0f); break;
            case TweenKind.Fade: from = new Vector4(((Widget)Target!).Alpha, 0f, 0f, 0f); break;
            case TweenKind.Text: fromText = ((TextLabel)Target!).Text ?? ""; break;
            case TweenKind.Int: fromInt = intGetter!(); break;
            case TweenKind.Float: from = new Vector4(floatGetter!(), 0f, 0f, 0f); break;
        }
    }

    /// <summary>Writes the value at <paramref name="factor"/> (0 = start, 1 = end, beyond 1 for incremental loops).</summary>
    private void Apply(float factor)
    {
        // Exactly the end value at factor 1 (no rounding from the lerp), exactly the start at 0.
        Vector4 v = factor == 1f ? to : from + (to - from) * factor;
        // Factors past 1 extrapolate: from 10 to 20, the second incremental loop at half progress
        // has factor 1.5 and writes 25.
        switch (Kind)
        {
            case TweenKind.Move: ((Transform)Target!).Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Scale: ((Transform)Target!).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Color: ((Material)Target!).SetColor(property, new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.Fill: ((Image)Target!).FillAmount = v.X; break;
            case TweenKind.Fade: ((Widget)Target!).Alpha = v.X; break;
            case TweenKind.Text: runner.WriteText((TextLabel)Target!, fromText, toText, scramble, factor); break;
            case TweenKind.Int:
                // The difference is taken in double because subtracting two ints of opposite sign
                // could overflow.
                double value = factor == 1f ? toInt : fromInt + ((double)toInt - fromInt) * factor;
                // Halves round away from zero, so 0 to 5 at factor 0.5 gives 3. Clamping before
                // the cast keeps overshoot and incremental loops within the int range.
                intSetter!((int)Math.Clamp(Math.Round(value, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue));
                break;
            case TweenKind.Float: floatSetter!(v.X); break;
        }
    }
}
