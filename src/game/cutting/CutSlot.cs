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
public sealed class CutSlot : Behaviour
{

    public bool hidePlate;
    public Cutter[] myCutters = [];
    public bool page2;

    public bool SlotCut { get; set; }
    public Currency Currency { get; private set; }
    public bool HasPlate => false;
    public MoneyPlate? Plate => null;

    public void CheckReady() { }
    public void DollarCut(int index) { }
    public void DisablePlate() { }
    public void MakeSlotAvailable() { }
}
