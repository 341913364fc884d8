using System.Numerics;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// A thin bar under the belt that shows, while the belt moves, which stretch of the shown row is in view: the
/// track is the whole row, the thumb the part on screen. It shows as soon as the belt moves and fades out once it
/// has stood still for a moment; a row that fits on the screen shows nothing.
/// </summary>
public sealed class BeltIndicator : Behaviour
{
    /// <summary>Seconds the bar stays after the belt stops, then the seconds it takes to fade.</summary>
    public const float HoldSeconds = 0.6f;
    public const float FadeSeconds = 0.3f;

    public Conveyor? conveyor;
    public Image? track;
    public Image? thumb;

    private float _lastX = float.NaN;
    private float _still = float.PositiveInfinity;
    private Color _trackColor;
    private Color _thumbColor;

    /// <summary>How much of the bar shows, 0 to 1.</summary>
    public float Shown { get; private set; }

    protected override void OnCreated()
    {
        _trackColor = track?.Color ?? Color.White;
        _thumbColor = thumb?.Color ?? Color.White;
        Apply(0f);
    }

    protected override void OnLateUpdate()
    {
        if (conveyor is null || track is null || thumb is null)
        {
            return;
        }

        var x = conveyor.Transform.Position.X;
        var moved = !float.IsNaN(_lastX) && MathF.Abs(x - _lastX) > 1e-4f;
        _lastX = x;
        _still = moved ? 0f : _still + DeltaTime;
        if (!moved && Shown == 0f)
        {
            // At rest and out of sight: nothing to measure.
            return;
        }

        var (lower, upper) = conveyor.ScrollLimits();
        var range = upper - lower;
        var shown = range <= 1e-3f ? 0f : Math.Clamp(1f - ((_still - HoldSeconds) / FadeSeconds), 0f, 1f);
        if (shown > 0f)
        {
            Place(x, lower, upper);
        }

        if (shown != Shown)
        {
            Apply(shown);
        }
    }

    /// <summary>The thumb covers the share of the row on screen, at the place of the view along it.</summary>
    private void Place(float x, float lower, float upper)
    {
        var width = track!.Rect.SizeDelta.X;
        var view = ViewWidth();
        var range = upper - lower;
        var thumbWidth = Math.Clamp(width * view / (range + view), width * 0.12f, width);
        var along = Math.Clamp((upper - x) / range, 0f, 1f);
        var rect = thumb!.Rect;
        rect.SizeDelta = new Vector2(thumbWidth, rect.SizeDelta.Y);
        rect.AnchoredPosition = new Vector2((-width * 0.5f) + (thumbWidth * 0.5f) + (along * (width - thumbWidth)), rect.AnchoredPosition.Y);
    }

    /// <summary>The width of the screen in world units at the belt's depth.</summary>
    private float ViewWidth()
    {
        var camera = Host.MainCamera;
        return camera is null ? 0f : BeltDragScale.WorldPerPixel(camera, conveyor!.Transform.Position, Host.ScreenHeight) * Host.ScreenWidth;
    }

    private void Apply(float shown)
    {
        Shown = shown;
        if (track is not null)
        {
            track.Color = _trackColor with { A = _trackColor.A * shown };
        }

        if (thumb is not null)
        {
            thumb.Color = _thumbColor with { A = _thumbColor.A * shown };
        }
    }
}
