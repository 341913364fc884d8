/*
 * Drops a piece of the cut sheet and makes it ready for reuse. PlateCut calls SetRenderer and Fall
 * on its pieces, ScaleDown follows after a random delay, and ResetPiece restores the pose that
 * OnCreated saved.
 */
using System.Numerics;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>One piece of a cut sheet: at rest where the sheet lay, then falling and shrinking to nothing.</summary>
public sealed class PlatePiece : Behaviour
{
    private readonly Material[] _pieceMaterial = new Material[1];
    private MeshRenderer? _renderer;
    private Body? _myBody;
    private Vector3 _initPos;
    private Vector3 _initRot;
    private Vector3 _initScale;

    public bool Falling => _myBody is { IsKinematic: false };

    protected override void OnCreated()
    {
        _renderer = GetComponent<MeshRenderer>();
        _myBody = GetComponent<Body>();
        _initPos = Transform.LocalPosition;
        _initRot = Transform.LocalEulerAngles;
        _initScale = Transform.LocalScale;
    }

    public void SetRenderer(Currency currency)
    {
        // Uses the second plate material, so PlateMats needs at least two entries.
        _pieceMaterial[0] = Workshop.Instance!.CurrencyOf(currency).PlateMats[1];
        _renderer!.Materials = _pieceMaterial;
    }

    public void Fall()
    {
        _myBody!.IsKinematic = false;
        // The random wait makes the pieces of a sheet shrink at different moments.
        CallLater(nameof(ScaleDown), Host.Services.Random.Range(0.4f, 0.65f));
    }

    public void ScaleDown() => Transform.TweenScale(Vector3.Zero, 0.2f);

    public void ResetPiece()
    {
        Transform.CancelTweens();
        // A call still pending would shrink the piece after it had been reset.
        CancelCalls(nameof(ScaleDown));
        // Physics is stopped before the pose is written, so the body cannot carry the piece away
        // from it.
        _myBody!.IsKinematic = true;
        _myBody.Velocity = Vector3.Zero;
        Transform.LocalEulerAngles = _initRot;
        Transform.LocalPosition = _initPos;
        Transform.LocalScale = _initScale;
    }
}
