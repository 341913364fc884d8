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
    internal object? Owner;
    internal GameObject? OwnerObject;
    internal Transform? Target;
    internal IColorTarget? ColorTarget;
    internal Vector4 From;
    internal Vector4 To;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease EaseKind = Ease.OutQuad;
    internal double StartTime;
    internal bool Initialised;
    internal Action<float>? OnFloat;
    internal Action<Vector2>? OnVector2;
    internal Action<Vector3>? OnVector3;
    internal Action<Color>? OnColor;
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
        Loops = count == 0 ? 1 : count;
        LoopType = type;
        return this;
    }

    /// <summary>There and back once: twice the duration in all.</summary>
    public Tween PingPongOnce() => SetLoops(2, LoopType.PingPong);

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
        CompletedCall = BehaviourMethods.CallerFor(owner.GetType(), method);
        return this;
    }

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
            default:
                break;
        }
    }

    /// <summary>Applies progress p (0..1 along from -> to, already eased).</summary>
    internal void Apply(float p)
    {
        // At the end exactly the target: interpolating by 1 can miss it by a rounding step.
        var v = p == 1f ? To : From + ((To - From) * p);
        var t = Target;
        switch (Kind)
        {
            case TweenKind.Float:
                OnFloat?.Invoke(v.X);
                break;
            case TweenKind.Vector2:
                OnVector2?.Invoke(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                OnVector3?.Invoke(new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenKind.Color:
                OnColor?.Invoke(Color.FromVector4(v));
                break;
            case TweenKind.LocalMove:
                t!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalMoveX:
                {
                    var lp = t!.LocalPosition;
                    t.LocalPosition = new Vector3(v.X, lp.Y, lp.Z);
                    break;
                }

            case TweenKind.LocalMoveY:
                {
                    var lp = t!.LocalPosition;
                    t.LocalPosition = new Vector3(lp.X, v.X, lp.Z);
                    break;
                }

            case TweenKind.LocalMoveZ:
                {
                    var lp = t!.LocalPosition;
                    t.LocalPosition = new Vector3(lp.X, lp.Y, v.X);
                    break;
                }

            case TweenKind.Move:
                t!.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalRotate:
                t!.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalRotateX:
                {
                    var e = t!.LocalEulerAngles;
                    t.LocalEulerAngles = new Vector3(v.X, e.Y, e.Z);
                    break;
                }

            case TweenKind.LocalRotateY:
                {
                    var e = t!.LocalEulerAngles;
                    t.LocalEulerAngles = new Vector3(e.X, v.X, e.Z);
                    break;
                }

            case TweenKind.LocalRotateZ:
                {
                    var e = t!.LocalEulerAngles;
                    t.LocalEulerAngles = new Vector3(e.X, e.Y, v.X);
                    break;
                }

            case TweenKind.Scale:
                t!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.ScaleX:
                {
                    var s = t!.LocalScale;
                    t.LocalScale = new Vector3(v.X, s.Y, s.Z);
                    break;
                }

            case TweenKind.ScaleY:
                {
                    var s = t!.LocalScale;
                    t.LocalScale = new Vector3(s.X, v.X, s.Z);
                    break;
                }

            case TweenKind.ScaleZ:
                {
                    var s = t!.LocalScale;
                    t.LocalScale = new Vector3(s.X, s.Y, v.X);
                    break;
                }

            case TweenKind.TargetColor:
                ColorTarget!.Color = Color.FromVector4(v);
                break;
            default:
                break;
        }
    }
}
