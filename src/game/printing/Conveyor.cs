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

namespace _PROJECT.Scripts.Project;

// Outline only: the members other parts of the game call; the owner fills in the behaviour.
public sealed class Conveyor : Behaviour
{

    public float movementSpeed = 5f;
    public List<Tray> printTrays = [];
    public List<Tray> cutTrays = [];
    public List<Tray> allTrays = [];

    public Tray? GetTray() => null;
    public void ClearTray() { }
    public void SelectTray(Tray toSelect) { }
    public void SelectNextTray() { }
    public void RemoveTray(Tray tray) { }
    public void StateChanged(Machine m) { }
    public void SetTrayState(Tray tray, Machine machine) { }
    public void AdjustConveyor(bool instant) { }
    public Material[] GetMats(int index) => [];
    public void IncreaseTrays() { }
}
