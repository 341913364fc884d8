using System.Numerics;
using GameCamera = Mintwork.Platform.Rendering.Camera;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// The camera's view as a test for bounding spheres, so that the hidden halls, moved off to the side, cost
/// nothing to draw. Conservative: a sphere near a corner may pass though it is just outside.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Matrix4x4 _worldToView;
    private readonly bool _orthographic;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _slackX;
    private readonly float _slackY;
    private readonly float _near;
    private readonly float _far;

    public ViewVolume(GameCamera camera, float aspect)
    {
        var t = camera.Transform;
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        Matrix4x4.Invert(cameraToWorld, out _worldToView);
        _orthographic = camera.Orthographic;
        _near = camera.NearClip;
        _far = camera.FarClip;
        if (_orthographic)
        {
            _tanY = camera.OrthographicSize;
            _tanX = camera.OrthographicSize * aspect;
        }
        else
        {
            _tanY = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
            _tanX = _tanY * aspect;
        }

        _slackX = MathF.Sqrt(1f + (_tanX * _tanX));
        _slackY = MathF.Sqrt(1f + (_tanY * _tanY));
    }

    public bool Contains(Vector3 centre, float radius)
    {
        var v = Vector3.Transform(centre, _worldToView);
        if (v.Z + radius < _near || v.Z - radius > _far)
        {
            return false;
        }

        if (_orthographic)
        {
            return MathF.Abs(v.X) - radius <= _tanX && MathF.Abs(v.Y) - radius <= _tanY;
        }

        return MathF.Abs(v.X) - (radius * _slackX) <= v.Z * _tanX && MathF.Abs(v.Y) - (radius * _slackY) <= v.Z * _tanY;
    }
}
