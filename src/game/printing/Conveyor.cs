using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// The belt along the front of the workshop. It owns every tray in two rows (the print row of trays that still
/// carry paper, the cut row of trays that a printer took), shows one row at a time, remembers the selected tray
/// and scrolls sideways under a dragging finger or the mouse wheel.
/// </summary>
public sealed class Conveyor : Behaviour
{
    public const string TrayTemplate = "Tray";

    public static readonly Vector3 PrintRot = new(-13.5f, 0f, 180f);
    public static readonly Vector3 CutRot = new(0f, 90f, 166.5f);

    public const float PrintPitch = 1.18f;
    public const float CutPitch = 1.42f;
    public const float SelectedHeight = 0.19f;
    public const float PrintHeight = 0.165f;
    public const float CutHeight = 0.14f;

    /// <summary>Above this height over the belt (at the camera's distance) a held pointer does not drag it.</summary>
    public const float DragBand = 1.65f;

    private const float LayoutTime = 0.2f;

    /// <summary>Seconds in which the belt covers most (63 %) of the way to where the wheel sent it.</summary>
    private const float WheelEase = 0.05f;

    // Trays are renamed to their place in allTrays whenever it changes; the usual names are made once.
    private static readonly string[] TrayNames = MakeTrayNames(64);

    public float movementSpeed = 5f;
    public Material[] paperMat1 = [];
    public Material[] paperMat2 = [];
    public Material[] paperMat3 = [];
    public Material[] paperMat4 = [];
    public Material[] paperMat5 = [];
    public List<Tray> printTrays = [];
    public List<Tray> cutTrays = [];
    public List<Tray> allTrays = [];

    private int _newTraysToSpawn;
    private bool _isDragging;
    private Vector3 _currentPosition;
    private Camera? _mainCam;
    private Camera? _reachCamera;
    private ReachView _reachView;
    private (float Left, float Right) _reach;
    private Tray? _selectedTray;
    private Machine _machine = Machine.Printer;
    private float? _wheelTarget;

    protected override void OnCreated()
    {
        if (DataController.Instance is not null)
        {
            Init();
        }
    }

    protected override void OnStarted()
    {
        _currentPosition = Transform.Position;
        _mainCam = Host.MainCamera;
        FitAxisToBelt();
    }

    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (input.AxisFollowsPointer)
        {
            FitAxisToFrame();
        }

        var scroll = input.ScrollThisFrame;
        if (scroll != Vector2.Zero && !input.Held && !(ProgressionController.Instance?.InputBlocked ?? false))
        {
            Wheel(scroll);
        }

        Drag(input);
        FollowWheel();
    }

    /// <summary>Where the wheel is taking the belt, while it is on its way.</summary>
    public float? WheelTarget => _wheelTarget;

    private void Drag(Mintwork.Platform.Input.PointerInput input)
    {
        if (input.PressedThisFrame)
        {
            // A finger stops the belt where it stands, so it presses what it sees.
            _wheelTarget = null;
            _currentPosition.X = Transform.Position.X;
        }

        if ((input.Held || input.PressedThisFrame) && _mainCam is not null)
        {
            var p = input.Position;
            var world = _mainCam.ScreenToWorldPoint(new Vector3(p.X, p.Y, -_mainCam.Transform.Position.Z));
            _isDragging = world.Y < Transform.Position.Y + DragBand;
        }

        if (input.ReleasedThisFrame)
        {
            // An overshoot past a bound lasts for one drag: the next drag moves the belt from where it stands.
            _isDragging = false;
            _currentPosition.X = Transform.Position.X;
            return;
        }

        if (!_isDragging)
        {
            return;
        }

        // The scroll position itself is never clamped: past a bound the belt waits until the drag has come back.
        var moved = input.HorizontalAxis * movementSpeed * DeltaTime;
        if (moved == 0f)
        {
            return;
        }

        _currentPosition.X += moved;
        var (lower, upper) = ScrollLimits();
        var x = _currentPosition.X < lower ? lower : MathF.Min(_currentPosition.X, upper);
        var position = Transform.Position;
        GameObject.CancelTweens();
        Transform.Position = new Vector3(x, position.Y, position.Z);
    }

    /// <summary>
    /// One notch of the wheel (or its share of a trackpad's two-finger scroll) moves the belt one tray of the shown
    /// row: turning it down or scrolling right brings the trays further along into view. The belt stays within
    /// the drag's limits.
    /// </summary>
    private void Wheel(Vector2 scroll)
    {
        var pitch = _machine == Machine.Cutter ? CutPitch : PrintPitch;
        var (lower, upper) = ScrollLimits();
        var from = _wheelTarget ?? Transform.Position.X;
        GameObject.CancelTweens();
        _wheelTarget = Math.Clamp(from + ((scroll.Y - scroll.X) * pitch), lower, upper);
    }

    private void FollowWheel()
    {
        if (_wheelTarget is not { } wanted)
        {
            return;
        }

        // The row may have shrunk on the way.
        var (lower, upper) = ScrollLimits();
        var target = Math.Clamp(wanted, lower, upper);
        var position = Transform.Position;
        var x = position.X + ((target - position.X) * (1f - MathF.Exp(-DeltaTime / WheelEase)));
        if (MathF.Abs(target - x) < 0.002f)
        {
            x = target;
            _wheelTarget = null;
        }

        _currentPosition.X = x;
        Transform.Position = new Vector3(x, position.Y, position.Z);
    }

    /// <summary>
    /// The belt's scroll range (its world X) for the row that is shown: at the upper bound the row's first tray
    /// stands wholly on screen at its right edge, at the lower bound its last tray wholly on screen at the left
    /// edge, so every tray can be brought into view and none can be pushed out of reach. The home position 0 is
    /// always inside; an empty row does not scroll.
    /// </summary>
    public (float Lower, float Upper) ScrollLimits()
    {
        var row = _machine == Machine.Cutter ? cutTrays : printTrays;
        if (row.Count == 0 || _mainCam is null || row[0].TouchBox is not { } box)
        {
            return (0f, 0f);
        }

        var (pitch, height) = _machine == Machine.Cutter ? (CutPitch, CutHeight) : (PrintPitch, PrintHeight);
        var position = Transform.Position;
        var centre = new Vector3(0f, position.Y + height, position.Z) + box.Center;
        float width = Host.ScreenWidth;

        // The shifts are searched through the camera, hundreds of projections; the belt's indicator asks every frame
        // while the belt moves, and they change only with the camera, the screen or the tray's box.
        var camera = _mainCam;
        var view = new ReachView(camera.Transform.WorldMatrix, camera.Orthographic, camera.FieldOfView, camera.OrthographicSize, Host.ScreenWidth, Host.ScreenHeight, centre, box.Size);
        if (!ReferenceEquals(camera, _reachCamera) || view != _reachView)
        {
            _reachCamera = camera;
            _reachView = view;
            _reach = (BeltReach.ShiftToEdge(camera, centre, box.Size, width, right: false), BeltReach.ShiftToEdge(camera, centre, box.Size, width, right: true));
        }

        var upper = _reach.Right;
        var lower = _reach.Left - (pitch * (row.Count - 1));
        return (MathF.Min(0f, lower), MathF.Max(0f, upper));
    }

    public void Init()
    {
        var owned = DataController.Instance!.Tray;
        for (var i = 0; i < owned; i++)
        {
            AddTray();
        }
    }

    public void AddTray()
    {
        var go = Host.Pools.Spawn(PropsPool, TrayTemplate, new Vector3(-10f, 0f, 0f), Quaternion.Identity);
        var tray = go.GetComponent<Tray>()!;
        tray.Spawned(this);
        allTrays.Add(tray);
        RenameTrays();
    }

    public void IncreaseTrays()
    {
        // The tutorial moves on first, so the tray bought at its first step is born during TraySelection.
        Tutorial.Instance?.TutStateCompleted();
        DataController.Instance?.IncreaseTrays();
        AddTray();
    }

    public Material[] GetMats(int index) => index switch
    {
        1 => paperMat2,
        2 => paperMat3,
        3 => paperMat4,
        4 => paperMat5,
        _ => paperMat1,
    };

    public Tray? GetTray() => _selectedTray;

    public void ClearTray() => _selectedTray = null;

    public void SelectTray(Tray toSelect)
    {
        for (var i = 0; i < allTrays.Count; i++)
        {
            var tray = allTrays[i];
            if (ReferenceEquals(tray, toSelect))
            {
                _selectedTray = tray;
                tray.Select();
            }
            else
            {
                tray.Deselect(true);
            }
        }
    }

    public void SelectNextTray()
    {
        if (printTrays.Count > 0)
        {
            SelectTray(printTrays[0]);
        }
        else
        {
            _selectedTray = null;
        }
    }

    public void RemoveTray(Tray tray)
    {
        _selectedTray = null;
        _newTraysToSpawn++;
        allTrays.Remove(tray);
        cutTrays.Remove(tray);
        RenameTrays();
        AdjustConveyor(false);
        CallLater(nameof(SpawnNewTrays), 3f);
    }

    public void SpawnNewTrays()
    {
        if (_newTraysToSpawn > 0)
        {
            AddTray();
            _newTraysToSpawn--;
        }
    }

    public void StateChanged(Machine m)
    {
        GameObject.CancelTweens();
        _wheelTarget = null;
        var position = Transform.Position;
        Transform.Position = new Vector3(0f, position.Y, position.Z);
        _currentPosition = new Vector3(0f, position.Y, position.Z);
        _machine = m;
        AdjustConveyor(true);
    }

    public void SetTrayState(Tray tray, Machine machine)
    {
        switch (machine)
        {
            case Machine.Cutter:
                printTrays.Remove(tray);
                if (!cutTrays.Contains(tray))
                {
                    cutTrays.Add(tray);
                }

                break;
            case Machine.Printer:
                cutTrays.Remove(tray);
                if (!printTrays.Contains(tray))
                {
                    printTrays.Add(tray);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(machine), machine, null);
        }
    }

    public void AdjustConveyor(bool instant)
    {
        switch (_machine)
        {
            case Machine.Printer:
                Show(printTrays, inPrinter: true);
                Hide(cutTrays);
                break;
            case Machine.Cutter:
                Show(cutTrays, inPrinter: false);
                Hide(printTrays);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_machine), _machine, null);
        }

        LayOut(printTrays, PrintPitch, PrintHeight, PrintRot, instant);
        LayOut(cutTrays, CutPitch, CutHeight, CutRot, instant);
        KeepInReach(instant);
    }

    /// <summary>A row that shrank while the belt was scrolled far along slides back until its last tray is in view.</summary>
    private void KeepInReach(bool instant)
    {
        if (_mainCam is null)
        {
            return;
        }

        var (lower, upper) = ScrollLimits();
        var position = Transform.Position;
        var x = Math.Clamp(position.X, lower, upper);
        if (x == position.X)
        {
            return;
        }

        _currentPosition.X = x;
        _wheelTarget = null;
        if (instant)
        {
            GameObject.CancelTweens();
            Transform.Position = new Vector3(x, position.Y, position.Z);
        }
        else
        {
            GameObject.CancelTweens();
            Transform.TweenLocalMoveX(x, LayoutTime);
        }
    }

    private static void Show(List<Tray> trays, bool inPrinter)
    {
        for (var i = 0; i < trays.Count; i++)
        {
            trays[i].EnableMesh(inPrinter);
        }
    }

    private static void Hide(List<Tray> trays)
    {
        for (var i = 0; i < trays.Count; i++)
        {
            trays[i].DisableMesh();
        }
    }

    private void LayOut(List<Tray> trays, float pitch, float height, Vector3 meshRotation, bool instant)
    {
        var x = 0f;
        for (var i = 0; i < trays.Count; i++)
        {
            var tray = trays[i];
            var y = ReferenceEquals(tray, _selectedTray) ? SelectedHeight : height;
            var target = new Vector3(x, y, 0f);
            if (instant)
            {
                tray.Transform.LocalPosition = target;
                tray.TrayMesh.LocalEulerAngles = meshRotation;
            }
            else
            {
                tray.Transform.TweenLocalMove(target, LayoutTime);
                tray.TrayMesh.TweenLocalRotate(meshRotation, LayoutTime);
            }

            x += pitch;
        }
    }

    private void RenameTrays()
    {
        for (var i = 0; i < allTrays.Count; i++)
        {
            allTrays[i].GameObject.Name = TrayName(i);
        }
    }

    private static string TrayName(int index) => index < TrayNames.Length ? TrayNames[index] : "Tray " + index;

    private static string[] MakeTrayNames(int count)
    {
        var names = new string[count];
        for (var i = 0; i < count; i++)
        {
            names[i] = "Tray " + i;
        }

        return names;
    }

    /// <summary>
    /// Scales the "Mouse X" axis so that at 60 frames a second the belt moves as far as the finger does on screen:
    /// the belt moves by axis × speed × frame time, the axis is pixels × scale.
    /// </summary>
    private void FitAxisToBelt()
    {
        if (_mainCam is null || movementSpeed <= 0f)
        {
            return;
        }

        var origin = _mainCam.WorldToScreenPoint(Transform.Position);
        var oneUnit = _mainCam.WorldToScreenPoint(Transform.Position + Vector3.UnitX);
        var pixelsPerUnit = oneUnit.X - origin.X;
        if (pixelsPerUnit > 0f)
        {
            Host.Input.AxisScale = 60f / (movementSpeed * pixelsPerUnit);
        }
    }

    /// <summary>Scales the "Mouse X" axis for this frame's length, so that the belt moves as far as the pointer does on screen.</summary>
    private void FitAxisToFrame()
    {
        if (_mainCam is not null && BeltDragScale.For(_mainCam, Transform.Position, movementSpeed, DeltaTime, Host.ScreenHeight) is { } scale)
        {
            Host.Input.AxisScale = scale;
        }
    }

    /// <summary>What the belt's reach is measured from: the camera's place and lens, the screen and the tray's box.</summary>
    private readonly record struct ReachView(Matrix4x4 Camera, bool Orthographic, float FieldOfView, float OrthographicSize, int ScreenWidth, int ScreenHeight, Vector3 Centre, Vector3 Size);
}
