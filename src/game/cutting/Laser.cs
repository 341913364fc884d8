/*
 * Drives one cutter's laser as a chain of timed steps, where each tween or delayed call names the
 * method that runs next. Prepare starts a job and sets the durations and offsets that the later
 * steps read. StartLaser, MoveRight, MoveUp and MoveLeft trace one loop, and CheckRow and
 * CheckLaser either begin the next stack or end the job. LaserFinished then leads through
 * LaserBackInMachine and CutEffect to DestroyCutPlate. The beam, controller, cutter and start
 * positions must be assigned before Prepare is called.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Helpers;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// A cutter's laser: leaves the machine, traces a closed loop around every stack of the plate in turn (the stack
/// hops as its loop closes), returns, and then swaps the sheet for falling cut pieces. Its hum gets quieter as more
/// lasers of its hall run at once.
/// </summary>
public sealed class Laser : Behaviour
{
    public const string CutTemplate = "PlateCut";

    public static readonly Vector3 InitPos = new(0f, -0.558f, 2.344f);
    public static readonly Vector3 InitControllerPos = new(0.737f, 0.383f, 0f);
    public static readonly Vector3 TransitionControllerPos = new(1.5f, 0.5f, 0f);
    public static readonly Vector3 BeamInitScale = new(0.32f, 0.29f, 1.86f);
    public static readonly Vector3 RootFirstRowPos = new(0f, -0.755f, 1.273f);
    public static readonly Vector3 RootSecondRowPos = new(0f, -0.391f, 2.049f);
    public static readonly Vector3 PlateCutPos = new(0f, 0.17f, -0.028f);

    public static readonly Vector3 PlateCutRotation = new(262f, 0f, 90f);
    private static readonly Vector3 CutSpawnPosition = new(0f, 1000f, 0f);

    public State activeState;
    public Cutter? cutter;
    /// <summary>
    /// Loop start corners in the root's units, in cutting order: entries 0 to 2 are reached from
    /// the first row, later ones from the second. The length decides when the job ends, while
    /// Prepare's timing assumes six.
    /// </summary>
    public Vector3[] laserControllerPositions = [];
    public Transform? controller;
    public MeshRenderer? beam;

    private PlateCut? _plateCut;
    private MeshRenderer? _laserRenderer;
    private AudioSource? _myAudio;
    private int _laserIndex;
    private float _laserCutDur;
    private float _movementDur;
    private float _xOffset;
    private float _cutPosOffset;
    /// <summary>
    /// Controller position at the start of the current leg; each leg's target is an offset from it.
    /// </summary>
    private Vector3 _legStart;

    // The head's one-entry material list, reused so switching the laser on and off allocates nothing.
    private readonly Material[] _headMaterial = new Material[1];

    /// <summary>
    /// Set by CutEffect and null again once DestroyCutPlate has run, about a second later.
    /// </summary>
    public PlateCut? CurrentCut => _plateCut;

    public AudioSource? Audio => _myAudio;

    /// <summary>
    /// The controller must be assigned by now, or the head's renderer stays null and
    /// SetHeadMaterial does nothing.
    /// </summary>
    protected override void OnCreated()
    {
        _myAudio = GetComponent<AudioSource>();
        _laserRenderer = controller?.GetComponent<MeshRenderer>();
    }

    /// <summary>
    /// Loops take dur in total and the travel between them comes on top: six moves of dur / 12 plus
    /// two half moves. With dur = 12 the loops take 12 seconds and the travel 7, so the head is
    /// back after about 19.
    /// </summary>
    public void Prepare(float dur)
    {
        // Read before the root moves: the root then works 0.021 left of this X, and the cut pieces
        // appear 0.017 right of it.
        var x = Transform.LocalPosition.X;
        _laserIndex = 0;
        _xOffset = x - 0.021f;
        _cutPosOffset = x + 0.017f;
        _laserCutDur = dur / 6f;
        _movementDur = dur / 12f;
        beam!.Transform.TweenScaleZ(0.52f, 0.05f).PingPongForever();
        MoveRoot(RootFirstRowPos, _movementDur);
        controller!.TweenLocalMove(laserControllerPositions[0], _movementDur).OnComplete(this, nameof(StartLaser));
        Workshop.Instance?.MachineStateChange(activeState, true);
    }

    public void StartLaser()
    {
        beam!.Enabled = true;
        SetHeadMaterial(Workshop.Instance?.LaserOnMat);
        _legStart = controller!.LocalPosition;
        if (_myAudio is not null && SoundOn)
        {
            CheckAudio();
            _myAudio.Play();
        }

        var leg = Leg;
        controller.TweenLocalMoveX(_legStart.X + 0.9f, leg);
        // X and Y run together for the same time, so only one of them carries the completion; both
        // would start the next leg twice.
        controller.TweenLocalMoveY(_legStart.Y - 0.325f, leg).OnComplete(this, nameof(MoveRight));
    }

    public void MoveRight()
    {
        _legStart = controller!.LocalPosition;
        controller.TweenLocalMoveZ(_legStart.Z + 0.48f, Leg).OnComplete(this, nameof(MoveUp));
    }

    public void MoveUp()
    {
        _legStart = controller!.LocalPosition;
        var leg = Leg;
        controller.TweenLocalMoveX(_legStart.X - 0.9f, leg);
        controller.TweenLocalMoveY(_legStart.Y + 0.325f, leg).OnComplete(this, nameof(MoveLeft));
    }

    public void MoveLeft()
    {
        _legStart = controller!.LocalPosition;
        controller.TweenLocalMoveZ(_legStart.Z - 0.48f, Leg).OnComplete(this, nameof(CheckRow));
    }

    public void CheckRow()
    {
        cutter!.DollarCut(_laserIndex);
        _laserIndex++;
        beam!.Enabled = false;
        // After the third stack the root must change rows before the next start position is valid,
        // so CheckLaser waits for that move.
        if (_laserIndex != 3)
        {
            CheckLaser();
            return;
        }

        MoveRoot(RootSecondRowPos, _movementDur * 0.5f).OnComplete(this, nameof(CheckLaser));
        controller!.TweenLocalMove(TransitionControllerPos, _movementDur * 0.5f);
    }

    public void CheckLaser()
    {
        if (_laserIndex == laserControllerPositions.Length)
        {
            LaserFinished();
            return;
        }

        controller!.TweenLocalMove(laserControllerPositions[_laserIndex], _movementDur).OnComplete(this, nameof(StartLaser));
    }

    public void LaserFinished()
    {
        Workshop.Instance?.MachineStateChange(activeState, false);
        // The beam's flicker repeats forever and would keep changing the scale, so it is cancelled
        // before the scale is reset.
        beam!.Transform.CancelTweens();
        beam.Enabled = false;
        beam.Transform.LocalScale = BeamInitScale;
        SetHeadMaterial(Workshop.Instance?.LaserOffMat);
        MoveRoot(InitPos, _movementDur * 0.5f);
        controller!.TweenLocalMove(InitControllerPos, _movementDur * 0.5f).OnComplete(this, nameof(LaserBackInMachine));
    }

    public void LaserBackInMachine()
    {
        CallLater(nameof(CutEffect), 0.2f);
        cutter!.Restore();
    }

    public void CutEffect()
    {
        // Parented beside the root, not under it, so the root's own turn and scale do not distort
        // the pieces.
        var effect = Host.Pools.Spawn(PropsPool, CutTemplate, CutSpawnPosition, Quaternion.Identity, Transform.Parent);
        _plateCut = effect.GetComponent<PlateCut>();
        effect.Transform.LocalEulerAngles = PlateCutRotation;
        effect.Transform.LocalPosition = PlateCutPos with { X = _cutPosOffset };
        _plateCut!.CutEffect(cutter!.Currency);
        cutter.DisablePlate();
        DataController.Instance?.Statistics.CountPlateCut();
        CallLater(nameof(DestroyCutPlate), 1f);
    }

    public void DestroyCutPlate()
    {
        _plateCut?.Destroy();
        _plateCut = null;
    }

    public void CheckAudio() => HallHum.Check(_myAudio, activeState, HumLoudness, Running);

    public void PlayAudio() => HallHum.Play(_myAudio, HumLoudness, Running);

    public void StopAudio() => HallHum.Stop(_myAudio);

    /// <summary>
    /// Zero without a workshop; any state other than Cut1 counts as the second hall.
    /// </summary>
    private int Running => Workshop.Instance is not { } workshop ? 0
        : activeState == State.Cut1 ? workshop.Laser1On : workshop.Laser2On;

    private const float HumLoudness = 0.32f;

    private static bool SoundOn => DataController.Instance?.SoundOn ?? false;

    private float Leg => _laserCutDur * 0.25f;

    private Tween MoveRoot(Vector3 row, float duration) => Transform.TweenLocalMove(new Vector3(_xOffset, row.Y, row.Z), duration);

    /// <summary>
    /// A null material leaves the head as it was.
    /// </summary>
    private void SetHeadMaterial(Material? material)
    {
        if (_laserRenderer is not null && material is not null)
        {
            _headMaterial[0] = material;
            _laserRenderer.Materials = _headMaterial;
        }
    }
}
