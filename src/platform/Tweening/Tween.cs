/*
 * Holds the settings and progress state of one timed change and does the two steps that touch its
 * target: reading the start value and writing an interpolated one. TweenEngine takes an object
 * from its free list, resets it and fills in kind, owner, duration and start time, after which the
 * caller chains the setters. The first Advance calls Initialise, and each advance that has a value
 * to write eases the progress and passes it to Apply. Kind decides in both methods which target is
 * used and how many components of From and To count. Once the state is Complete or Cancelled, the
 * engine resets the object and returns it to the free list.
 */
using System.Numerics;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Timing;

namespace Mintwork.Platform.Tweening;

/// <summary>
/// One timed change. Configure it right after creating it (ease, loops, completion); tween objects are recycled
/// once they complete or are cancelled, so keep no reference to one beyond that.
/// </summary>
public sealed class Tween
{
    internal TweenKind Kind;
    /// <summary>
    /// Compared by reference when tweens are cancelled or counted by owner. OwnerObject is the same
    /// reference when it is a GameObject, otherwise null; once that object is no longer alive, the
    /// next advance cancels the tween.
    /// </summary>
    internal object? Owner;
    internal GameObject? OwnerObject;
    internal Transform? Target;
    internal IColorTarget? ColorTarget;
    /// <summary>
    /// Both ends use four components whatever the kind. Single-axis kinds keep their value in X
    /// even for Y and Z: a LocalMoveY to 5 has To.X = 5.
    /// </summary>
    internal Vector4 From;
    internal Vector4 To;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease EaseKind = Ease.OutQuad;
    /// <summary>
    /// Taken from the engine's clock when the tween is created, not when it first advances, so time
    /// passed before the first advance counts as elapsed.
    /// </summary>
    internal double StartTime;
    internal bool Initialised;
    internal Action<float>? OnFloat;
    internal Action<Vector2>? OnVector2;
    internal Action<Vector3>? OnVector3;
    internal Action<Color>? OnColor;
    /// <summary>
    /// This action and CompletedCall can both be set; the action runs first, then the call, which
    /// is skipped when CompletedOwner is no longer alive.
    /// </summary>
    internal Action? Completed;
    internal Behaviour? CompletedOwner;
    internal Action<Behaviour>? CompletedCall;

    public TweenState State { get; internal set; }

    public Tween SetEase(Ease ease)
    {
        EaseKind = ease;
        return this;
    }

    /// <summary>Passes to run: 1 by default, -1 for no end. A ping-pong of 2 goes there and back.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        // Zero becomes one pass, because a total of duration * 0 would end the tween on its first
        // advance.
        Loops = count == 0 ? 1 : count;
        LoopType = type;
        return this;
    }

    /// <summary>There and back once: twice the duration in all.</summary>
    public Tween PingPongOnce() => SetLoops(2, LoopType.PingPong);

    /// <summary>
    /// The total time is infinite, so completion callbacks don't run; the tween lasts until it is
    /// cancelled, its owner or target dies, or the engine is cleared.
    /// </summary>
    public Tween PingPongForever() => SetLoops(-1, LoopType.PingPong);

    public Tween OnComplete(Action action)
    {
        Completed = action;
        return this;
    }

    /// <summary>On completion, runs <paramref name="owner"/>'s own parameterless method <paramref name="method"/>.</summary>
    public Tween OnComplete(Behaviour owner, string method)
    {
        CompletedOwner = owner;
        // The method name is resolved here, once, so completion only has to invoke the stored
        // delegate with the owner.
        CompletedCall = BehaviourMethods.CallerFor(owner.GetType(), method);
        return this;
    }

    /// <summary>
    /// Runs both when a tween is taken and when it is recycled. Any field added to this class must
    /// be restored here, or its value leaks into the next use; clearing the references also keeps
    /// idle tweens from holding on to targets and callbacks.
    /// </summary>
    internal void Reset()
    {
        Kind = TweenKind.Float;
        Owner = null;
        OwnerObject = null;
        Target = null;
        ColorTarget = null;
        From = default;
        To = default;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        EaseKind = Ease.OutQuad;
        StartTime = 0;
        Initialised = false;
        OnFloat = null;
        OnVector2 = null;
        OnVector3 = null;
        OnColor = null;
        Completed = null;
        CompletedOwner = null;
        CompletedCall = null;
        State = TweenState.Waiting;
    }

    /// <summary>
    /// Called once, on the first advance, so a tween starts from where its target is then, even if
    /// something moved it after the tween was created.
    /// </summary>
    internal void Initialise()
    {
        Initialised = true;
        State = TweenState.Running;
        var t = Target;
        switch (Kind)
        {
            case TweenKind.LocalMove:
                From = new Vector4(t!.LocalPosition, 0f);
                break;
            case TweenKind.LocalMoveX:
                From.X = t!.LocalPosition.X;
                break;
            case TweenKind.LocalMoveY:
                From.X = t!.LocalPosition.Y;
                break;
            case TweenKind.LocalMoveZ:
                From.X = t!.LocalPosition.Z;
                break;
            case TweenKind.Move:
                From = new Vector4(t!.Position, 0f);
                break;
            case TweenKind.LocalRotate:
                {
                    var e = t!.LocalEulerAngles;
                    From = new Vector4(e, 0f);
                    // The end is rewritten as start plus signed shortest difference, so plain
                    // interpolation turns the shorter way. From 350 to 10 degrees the difference
                    // is 20, so To becomes 370 instead of sweeping back through 180.
                    To = new Vector4(
                        e.X + Euler.DeltaAngle(e.X, To.X),
                        e.Y + Euler.DeltaAngle(e.Y, To.Y),
                        e.Z + Euler.DeltaAngle(e.Z, To.Z),
                        0f);
                    break;
                }

            case TweenKind.LocalRotateX:
                From.X = t!.LocalEulerAngles.X;
                To.X = From.X + Euler.DeltaAngle(From.X, To.X);
                break;
            case TweenKind.LocalRotateY:
                From.X = t!.LocalEulerAngles.Y;
                To.X = From.X + Euler.DeltaAngle(From.X, To.X);
                break;
            case TweenKind.LocalRotateZ:
                From.X = t!.LocalEulerAngles.Z;
                To.X = From.X + Euler.DeltaAngle(From.X, To.X);
                break;
            case TweenKind.Scale:
                From = new Vector4(t!.LocalScale, 0f);
                break;
            case TweenKind.ScaleX:
                From.X = t!.LocalScale.X;
                break;
            case TweenKind.ScaleY:
                From.X = t!.LocalScale.Y;
                break;
            case TweenKind.ScaleZ:
                From.X = t!.LocalScale.Z;
                break;
            case TweenKind.TargetColor:
                From = ColorTarget!.Color.ToVector4();
                break;
            // The remaining kinds drive callbacks and were given their From value on creation.
            default:
                break;
        }
    }

    /// <summary>Applies progress p (0..1 along from -> to, already eased).</summary>
    internal void Apply(float p)
    {
        // At the end exactly the target: interpolating by 1 can miss it by a rounding step.
        var v = p == 1f ? To : From + ((To - From) * p);
        var whole = new Vector3(v.X, v.Y, v.Z);
        var t = Target;
        switch (Kind)
        {
            case TweenKind.Float:
                // A callback may cancel its own tween; the engine checks the state after the final
                // Apply and then skips completion.
                OnFloat?.Invoke(v.X);
                break;
            case TweenKind.Vector2:
                OnVector2?.Invoke(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                OnVector3?.Invoke(whole);
                break;
            case TweenKind.Color:
                OnColor?.Invoke(Color.FromVector4(v));
                break;
            case TweenKind.TargetColor:
                ColorTarget!.Color = Color.FromVector4(v);
                break;
            case TweenKind.Move:
                t!.Position = whole;
                break;
            case TweenKind.LocalMove:
                t!.LocalPosition = whole;
                break;
            case TweenKind.LocalRotate:
                t!.LocalEulerAngles = whole;
                break;
            case TweenKind.Scale:
                t!.LocalScale = whole;
                break;
            // Relies on the X, Y and Z kinds being consecutive in TweenKind: LocalMoveY minus
            // LocalMoveX gives axis 1. The current position is read anew each time and only that
            // axis replaced, so tweens on different axes can run together.
            case >= TweenKind.LocalMoveX and <= TweenKind.LocalMoveZ:
                t!.LocalPosition = WithAxis(t.LocalPosition, Kind - TweenKind.LocalMoveX, v.X);
                break;
            case >= TweenKind.LocalRotateX and <= TweenKind.LocalRotateZ:
                t!.LocalEulerAngles = WithAxis(t.LocalEulerAngles, Kind - TweenKind.LocalRotateX, v.X);
                break;
            case >= TweenKind.ScaleX and <= TweenKind.ScaleZ:
                t!.LocalScale = WithAxis(t.LocalScale, Kind - TweenKind.ScaleX, v.X);
                break;
            default:
                break;
        }
    }

    // The single-axis kinds stand in X, Y, Z order after their whole-vector kind.
    private static Vector3 WithAxis(Vector3 current, int axis, float value) => axis switch
    {
        0 => current with { X = value },
        1 => current with { Y = value },
        _ => current with { Z = value },
    };
}
