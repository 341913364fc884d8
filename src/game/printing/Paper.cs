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
public sealed class Paper : Behaviour
{

    public void Spawned(Material[] mats, Currency currency) { }
    public void Insert(Transform parent, float moveZ, int index) { }
    public void MoveToPrintSlot(float moveZ) { }
    public void Operate(Transform parent, int index) { }
    public void Print(float dur) { }
    public void Finished() { }
}
