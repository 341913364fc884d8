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
public sealed class DataController : Behaviour
{
    private static DataController? _instance;

    public static DataController? Instance => _instance is { IsAlive: true } ? _instance : null;

    protected override void OnCreated() => _instance ??= this;

    public const int TotalPrinters = 12;
    public const int TotalCutters = 16;

    public Transform? poolParent;
    public GameData? gameData;
    public int rateTrigger;
    public bool zoomIn;
    public bool showHand;

    public int Money { get; set; }
    public int TotalMoney { get; set; }
    public int Tray { get; set; }
    public bool MusicOn { get; set; }
    public bool SoundOn { get; set; }
    public bool VibrationOn { get; set; }
    public bool TutCompleted { get; set; }
    public bool GameRated { get; set; }
    public Transform PoolParent => poolParent!;
    public bool ZoomIn => zoomIn;
    public bool ShowHand => showHand;
    public bool Recording => zoomIn || showHand;
    public bool GameHasMusic => gameData?.GameHasMusic ?? false;

    public void IncreaseMoney(int amount) { }
    public void ReduceMoney(int amount) { }
    public void IncreaseTrays() { }
    public bool IsUnlocked(Machine machine, int id) => false;
    public void UnlockMachine(Machine machine, int id) { }
    public void GameWasRated() { }
    public void ToggleMusic() { }
    public void ToggleSound() { }
    public void ToggleVibration() { }
    public void TutorialCompleted() { }
    public void SaveData() { }
}
