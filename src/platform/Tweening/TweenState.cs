/*
 * Tracks a tween from creation to recycling; Reset restores Waiting.
 */
namespace Mintwork.Platform.Tweening;

public enum TweenState
{
    Waiting = 0,
    Running = 1,
    Complete = 2,
    Cancelled = 3,
}
