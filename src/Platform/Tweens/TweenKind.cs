namespace CombineRush.Platform.Tweens;

/// <summary>What a tween writes; picks the capture and apply code in Tween.Values.cs.</summary>
internal enum TweenKind
{
    Move,
    Scale,
    Color,
    Fill,
    Fade,
    Text,
    Int,
    Float,
    Call,
}
