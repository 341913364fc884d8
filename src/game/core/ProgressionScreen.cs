/*
 * Keeps a fader image and three machine sprites in fields that other code can assign, and hands
 * them out through read-only properties.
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
public sealed class ProgressionScreen : Behaviour
{

    public Image? progressionFader;
    public Sprite? cutterSprite;
    public Sprite? printerSprite;
    public Sprite? traySprite;

    /// <summary>
    /// The null-forgiving mark changes nothing at run time: until progressionFader is assigned,
    /// this returns null despite its non-nullable type.
    /// </summary>
    public Image ProgressionFader => progressionFader!;
    public Sprite? CutterSprite => cutterSprite;
    public Sprite? PrinterSprite => printerSprite;
    public Sprite? TraySprite => traySprite;

    public void ShowProgressPopUp(UnlockAble unlockAble) { }
    public void ProgressionScreenClosed() { }
}
