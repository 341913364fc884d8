/*
 * Turns calls on a transform or game object into requests to the tween engine of its host.
 * Whole-vector shortcuts pack the end value into a Vector4 themselves, while single-axis ones go
 * through Axis; both reach OfTransform, which registers the tween and returns it for further
 * configuration. No start value is passed, since the tween reads it from the transform on its
 * first advance.
 */
using System.Numerics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Tweening;

/// <summary>Transform and colour shortcuts; each tween is owned by the transform's object.</summary>
public static class TweenExtensions
{
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        t.GameObject.Host.Tweens.OfTransform(t, TweenKind.LocalMove, new Vector4(to, 0f), duration);

    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) => Axis(t, TweenKind.LocalMoveX, to, duration);

    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) => Axis(t, TweenKind.LocalMoveY, to, duration);

    public static Tween TweenLocalMoveZ(this Transform t, float to, float duration) => Axis(t, TweenKind.LocalMoveZ, to, duration);

    /// <summary>
    /// Drives Position rather than LocalPosition, so the end value is in the space of that
    /// property.
    /// </summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        t.GameObject.Host.Tweens.OfTransform(t, TweenKind.Move, new Vector4(to, 0f), duration);

    /// <summary>Local Euler angles to <paramref name="to"/> degrees, each axis the shorter way round.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 to, float duration) =>
        t.GameObject.Host.Tweens.OfTransform(t, TweenKind.LocalRotate, new Vector4(to, 0f), duration);

    public static Tween TweenLocalRotateX(this Transform t, float to, float duration) => Axis(t, TweenKind.LocalRotateX, to, duration);

    public static Tween TweenLocalRotateZ(this Transform t, float to, float duration) => Axis(t, TweenKind.LocalRotateZ, to, duration);

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        t.GameObject.Host.Tweens.OfTransform(t, TweenKind.Scale, new Vector4(to, 0f), duration);

    public static Tween TweenScaleZ(this Transform t, float to, float duration) => Axis(t, TweenKind.ScaleZ, to, duration);

    /// <summary>Cancels every tween owned by this transform's object.</summary>
    public static void CancelTweens(this Transform t) => t.GameObject.Host.Tweens.CancelOwner(t.GameObject);

    /// <summary>
    /// Tweens are only marked here and recycled by a later advance. Their completions don't run,
    /// and each property stays at the last value written, not the end value.
    /// </summary>
    public static void CancelTweens(this GameObject go) => go.Host.Tweens.CancelOwner(go);

    /// <summary>
    /// The end value goes into X for every axis, as Tween expects; the kind alone tells which axis
    /// is written.
    /// </summary>
    private static Tween Axis(Transform t, TweenKind kind, float to, float duration) =>
        t.GameObject.Host.Tweens.OfTransform(t, kind, new Vector4(to, 0f, 0f, 0f), duration);
}
