/*
 * Gives the rest of the game one shared access point, Instance, through which Loading polls
 * IsReady before it asks for the game scene.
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
public sealed class OrvaneController : Behaviour
{
    private static OrvaneController? _instance;

    /// <summary>
    /// Reads as null before the first controller is created and again once that one is no longer
    /// alive, so callers must test for null, as Loading does with its pattern match.
    /// </summary>
    public static OrvaneController? Instance => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>
    /// The first controller created takes the slot; a later one leaves it unchanged.
    /// </summary>
    protected override void OnCreated() => _instance ??= this;

    public bool IsReady { get; private set; }

    public void NotifyTutorialStarted() { }
    public void NotifyTutorialStageCompleted(int stage) { }
    public void NotifyTutorialCompleted() { }
    public void NotifyLevelStart(int level) { }
    public void NotifyLevelComplete(int level) { }
    public void NotifyPrinterUnlock(int printer) { }
    public void NotifyCutterUnlock(int cutter) { }
    public void NotifyTrayUnlock(int tray) { }
}
