namespace CombineRush.Platform.Tweens;

/// <summary>Easing curves. The default for new tweens is <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    OutBack, InBack, InOutBack,
    OutBounce, OutElastic,
}
