namespace Mintwork.Platform.Tweening;

/// <summary>Easing curves; the default of every tween is <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear = 0,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    OutBack,
    InBack,
    OutBounce,
}
