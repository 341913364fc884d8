/*
 * Holds the camera's settings and two machine colours on one component, which the first instance
 * created publishes through the static Instance.
 */
using System.Numerics;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Helpers;
using _PROJECT.Scripts.Project;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

// Outline only: the members other parts of the game call; the owner fills in the behaviour.
public sealed class CameraController : Behaviour
{
    private static CameraController? _instance;

    /// <summary>
    /// A component that is no longer alive reads as null here, although the field still refers to
    /// it.
    /// </summary>
    public static CameraController? Instance => _instance is { IsAlive: true } ? _instance : null;

    protected override void OnCreated() => _instance ??= this;

    public Camera? thisCam;
    /// <summary>
    /// Starts as Ortho, the enum's zero value, until something assigns it.
    /// </summary>
    public CameraType camType;
    public int perspectiveScale;
    public int orthographicScale;
    public Transform? hand;
    public Vector3 startPos = new(0f, 4.67f, -6.93f);
    /// <summary>
    /// The type is written in full because its namespace is not among this file's usings.
    /// </summary>
    public Mintwork.Platform.Mathematics.Color32 printColor = new(100, 197, 255, 255);
    public Mintwork.Platform.Mathematics.Color32 cutColor = new(156, 167, 255, 255);
    public Mintwork.Platform.Mathematics.Color32 cut2Color = new(191, 156, 255, 255);

    public void SetColor(State state) { }
    public void TapAnim() { }
}
