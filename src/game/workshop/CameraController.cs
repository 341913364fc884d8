/*
 * Sets up the main camera once at creation and afterwards serves two outside requests, a
 * background colour and a tap. Creation needs the save-data owner: without it the camera neither
 * claims the shared instance nor fits its view. The fit turns a scale in degrees and the screen's
 * proportions into an orthographic size or a field of view. Workshop asks for the colour when it
 * lays out a hall. A tap plays its click and may swing the hand, with one flag keeping a second
 * swing from starting before the first has ended.
 */
using System.Numerics;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// The main camera: fits the view to the screen's proportions once, paints the shown hall's background and gives
/// every tap its sound (and, in the recording mode with a hand, the hand's tap).
/// </summary>
public sealed class CameraController : Behaviour
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;
    private const float TapVolume = 0.3f;
    private const float TapPitch = 1f;
    private const float HandTapAngle = 30f;
    private const float HandTapDuration = 0.1f;

    private static readonly Vector3 RecordingEuler = new(10f, 0f, 0f);
    private static readonly Vector3 RecordingLocalPosition = new(0f, 4.41f, -5.98f);

    private static readonly SingleInstance<CameraController> Single = new();

    /// <summary>
    /// True from the start of the hand's swing until the tween calls TapAnimFinished; while it is
    /// set, a further tap still clicks but starts no swing.
    /// </summary>
    private bool _playingTapAnimation;

    public static CameraController? Instance => Single.Current;

    public Camera? thisCam;
    public CameraType camType;
    public int perspectiveScale;
    public int orthographicScale;
    public Transform? hand;
    public Vector3 startPos = new(0f, 4.67f, -6.93f);
    public Color32 printColor = new(100, 197, 255, 255);
    public Color32 cutColor = new(156, 167, 255, 255);
    public Color32 cut2Color = new(191, 156, 255, 255);

    internal bool PlayingTapAnimation => _playingTapAnimation;

    /// <summary>Orthographic size for the screen: nearest(2 tan(scale / 2) H / W) + 0.5, ties to even.</summary>
    internal static float OrthographicSizeFor(int orthographicScale, int width, int height) =>
        MathF.Round(2f * MathF.Tan(orthographicScale / 2f * DegToRad) * height / width) + 0.5f;

    /// <summary>Vertical field of view for the screen: nearest(atan(tan(scale / 2) H / W)) in degrees, ties to even.</summary>
    internal static float FieldOfViewFor(int perspectiveScale, int width, int height) =>
        MathF.Round(MathF.Atan(MathF.Tan(perspectiveScale / 2f * DegToRad) * height / width) * RadToDeg);

    protected override void OnCreated()
    {
        // Start-up passes through the intro scene first; until then the camera stays as built.
        if (DataController.Instance is not { } data)
        {
            return;
        }

        if (!Single.Claim(this))
        {
            return;
        }

        FitView();
        if (data.ShowHand)
        {
            hand?.GameObject.SetActive(true);
            Transform.Position = startPos;
            Transform.LocalEulerAngles = RecordingEuler;
            Transform.LocalPosition = RecordingLocalPosition;
        }
    }

    /// <summary>
    /// The colour is chosen before the camera is looked at, so an unknown hall throws even when no
    /// camera is wired.
    /// </summary>
    public void SetColor(State state)
    {
        Color color = state switch
        {
            State.Print => printColor,
            State.Cut1 => cutColor,
            State.Cut2 => cut2Color,
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, "There are three halls."),
        };
        if (thisCam is not null)
        {
            thisCam.BackgroundColor = color;
        }
    }

    public void TapAnim()
    {
        var audio = AudioController.Instance;
        if (audio?.recordingButtonSfx is { } clip)
        {
            audio.PlaySingle2D(clip, TapVolume, TapPitch);
        }

        // The child count is checked because the swing turns the hand's first child, not the hand
        // itself.
        if (DataController.Instance is not { ShowHand: true } || _playingTapAnimation || hand is null || hand.ChildCount == 0)
        {
            return;
        }

        _playingTapAnimation = true;
        // The completion call goes by method name, and it alone clears the flag; without it the
        // hand would swing just once.
        hand.GetChild(0)
            .TweenLocalRotateX(HandTapAngle, HandTapDuration)
            .PingPongOnce()
            .OnComplete(this, nameof(TapAnimFinished));
    }

    private void TapAnimFinished() => _playingTapAnimation = false;

    private void FitView()
    {
        if (thisCam is null)
        {
            return;
        }

        var width = Host.ScreenWidth;
        var height = Host.ScreenHeight;
        // On a 1080 by 1920 screen, an orthographic scale of 90 gives 2 × 1 × 1.78 = 3.56, rounded
        // to 4, so the size is 4.5. A perspective scale of 60 gives atan(0.577 × 1.78) = 45.7, so
        // the field of view is 46 degrees.
        switch (camType)
        {
            case CameraType.Ortho:
                thisCam.OrthographicSize = OrthographicSizeFor(orthographicScale, width, height);
                break;
            case CameraType.Perspective:
                thisCam.FieldOfView = FieldOfViewFor(perspectiveScale, width, height);
                break;
        }
    }
}
