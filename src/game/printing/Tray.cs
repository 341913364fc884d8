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
public sealed class Tray : Behaviour
{

    public List<Paper> papers = [];

    public List<MoneyPlate> MoneyPlates { get; } = [];
    public bool ForPrinter { get; set; }
    public Transform TrayMesh => Transform.GetChild(0);
    public Currency Currency { get; private set; }
    public bool MultiCurrency => Currency != Currency.AmericanDollar;

    public void Spawned(Conveyor conveyor) { }
    public void Select() { }
    public void Deselect(bool changePos) { }
    public void EnableMesh(bool inPrinter) { }
    public void DisableMesh() { }
    public void DisableTouch() { }
    public void SetForCut() { }
    public void ReceivePlates(List<MoneyPlate> moneyPlates) { }
    public MoneyPlate GetPlate() => MoneyPlates[^1];
}
