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
public sealed class ProgressionController : Behaviour
{
    private static ProgressionController? _instance;

    public static ProgressionController? Instance => _instance is { IsAlive: true } ? _instance : null;

    protected override void OnCreated() => _instance ??= this;

    public bool InputBlocked { get; set; }

    /// <summary>The level the player is on (progress index + 1).</summary>
    public int Level => 1;

    public void MoneyChanged(bool fromStart) { }
    public void ProgressPopUpClosed() { }
}
