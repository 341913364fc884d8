/*
 * Selects which value a tween reads at its start in Initialise and writes in Apply.
 */
namespace Mintwork.Platform.Tweening;

internal enum TweenKind
{
    Float,
    Vector2,
    Vector3,
    Color,
    LocalMove,
    LocalMoveX,
    LocalMoveY,
    LocalMoveZ,
    Move,
    LocalRotate,
    LocalRotateX,
    LocalRotateY,
    LocalRotateZ,
    Scale,
    ScaleX,
    ScaleY,
    ScaleZ,
    TargetColor,
}
