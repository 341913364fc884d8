/*
 * Computes tween progress with one formula per Ease value and turns curve names into Ease values.
 * Evaluate does not clamp t, so callers keep it within 0..1.
 */
namespace Mintwork.Platform.Tweening;

/// <summary>The curves behind <see cref="Ease"/>: t in 0..1 maps to progress (0 at the start, 1 at the end).</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // Both halves meet at 0.5 when t is 0.5; at t = 0.75 the second gives -1 + 2.5 *
                // 0.75 = 0.875.
                return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = t - 1f;
                    return (u * u * u) + 1f;
                }

            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f + (4f * (t - 1f) * (t - 1f) * (t - 1f));
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutBack:
                {
                    const float c1 = 1.70158f;
                    var u = t - 1f;
                    // Overshoots the end before settling: t = 0.5 gives about 1.088, so results
                    // are not limited to 0..1.
                    return 1f + ((c1 + 1f) * u * u * u) + (c1 * u * u);
                }

            case Ease.InBack:
                {
                    const float c1 = 1.70158f;
                    // Dips below zero first: t = 0.5 gives about -0.088.
                    return ((c1 + 1f) * t * t * t) - (c1 * t * t);
                }

            case Ease.OutBounce:
                return Bounce(t);
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    /// <summary>
    /// Case is ignored, so "outquad" gives OutQuad.
    /// </summary>
    public static Ease Parse(string name) =>
        Enum.TryParse<Ease>(name, ignoreCase: true, out var ease) ? ease : throw new ArgumentException($"Unknown ease '{name}'.", nameof(name));

    /// <summary>
    /// Four parabolas with the same steepness, joined where each reaches 1. Every later one is
    /// shifted to its own lowest point, and those points rise from 0.75 to 0.9375 to 0.984375. For
    /// t = 0.5 the second applies: t becomes about -0.045 and the result is about 0.766.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            t -= 1.5f / d1;
            return (n1 * t * t) + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return (n1 * t * t) + 0.9375f;
        }

        t -= 2.625f / d1;
        return (n1 * t * t) + 0.984375f;
    }
}
