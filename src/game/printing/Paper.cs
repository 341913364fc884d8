/*
 * Plays the moves of one sheet as tweens, in the order Spawned, Insert, MoveToPrintSlot, Operate,
 * Print. Insert and Operate change the parent and keep the world pose, so the sheet glides from
 * where it lies to a target in the new parent's local space.
 */
using System.Numerics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// One blank sheet. It holds nothing but its looks: its owner (a tray, then a printer) re-parents it and asks for
/// each move, and every move is relative to the sheet's current parent.
/// </summary>
public sealed class Paper : Behaviour
{
    public static readonly Vector3 TrayScale = new(0.88f, 0.0475f, 0.7f);
    public static readonly Vector3 InPrinterRot = new(285f, 0f, 0f);
    public static readonly Vector3 InPrinterScale = new(1.4f, 0.01f, 1.4f);

    private MeshRenderer? _myRenderer;
    private SpriteRenderer? _mySpriteRenderer;
    private float _moveZ;

    protected override void OnCreated()
    {
        _myRenderer = GetComponent<MeshRenderer>();
        _mySpriteRenderer = FirstChildSprite(Transform);
    }

    public void Spawned(Material[] mats, Currency currency)
    {
        var symbol = Workshop.Instance?.CurrencyOf(currency).Symbol;
        if (_mySpriteRenderer is not null)
        {
            _mySpriteRenderer.Sprite = symbol;
        }

        // Pooled sheets come back with the tilt and scale of their last print, so both are reset
        // here.
        Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        Transform.LocalScale = TrayScale;
        if (_myRenderer is not null)
        {
            _myRenderer.Materials = mats;
        }
    }

    public void Insert(Transform parent, float moveZ, int index)
    {
        _moveZ = moveZ;
        Transform.SetParent(parent, keepWorldPose: true);

        // Lower sheets arrive first.
        var d = 0.15f + (0.05f * index);
        // Index 0 takes 0.15 s and index 4 takes 0.35 s, which is inside the 0.4 s Printer waits
        // before it moves Z again in MoveToSlot.
        Transform.TweenLocalMoveY(1.1f, d);
        Transform.TweenLocalMoveX(0f, d);
        Transform.TweenLocalMoveZ(_moveZ, d);
        Transform.TweenScale(InPrinterScale, d);
        Transform.TweenLocalRotate(InPrinterRot, d);
    }

    public void MoveToPrintSlot(float moveZ) => Transform.TweenLocalMoveZ(moveZ, 0.125f);

    public void Operate(Transform parent, int index)
    {
        Transform.SetParent(parent, keepWorldPose: true);
        // Read after the re-parenting, since the height is relative to the new parent. The drop
        // grows with the index: 0.5 for sheet 0, 0.7 for sheet 4.
        var y0 = Transform.LocalPosition.Y;
        Transform.TweenLocalMoveY(y0 - (0.5f + (0.05f * index)), 0.25f);
    }

    public void Print(float dur)
    {
        Transform.TweenLocalMoveY(0.1f, dur);
        Transform.TweenLocalMoveZ(-0.6f, dur);
        Transform.TweenLocalRotateX(-15f, dur);
        Transform.TweenScaleZ(1f, dur);
    }

    public void Finished() => GameObject.SetActive(false);

    /// <summary>
    /// Looks only below the sheet, child by child and including inactive objects; null when there
    /// is no sprite, and Spawned then skips the symbol.
    /// </summary>
    private static SpriteRenderer? FirstChildSprite(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
