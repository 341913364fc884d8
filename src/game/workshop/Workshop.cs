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
public sealed class Workshop : Behaviour
{
    private static Workshop? _instance;

    public static Workshop? Instance => _instance is { IsAlive: true } ? _instance : null;

    protected override void OnCreated() => _instance ??= this;

    public Conveyor? conveyor;
    public State state;

    public Conveyor Conveyor => conveyor!;
    public State MyState => state;
    public int PrintersOn { get; private set; }
    public int Laser1On { get; private set; }
    public int Laser2On { get; private set; }
    public int TraysAvailable { get; private set; }
    public bool EuroUnlocked { get; private set; }
    public bool JapaneseYenUnlocked { get; private set; }
    public bool BritishPoundUnlocked { get; private set; }
    public bool SwissFrancUnlocked { get; private set; }
    public float PrinterDur => 25f;
    public float CutterDur => 4f;
    public int AmericanDollarEarnings => 5;
    public int EuroEarnings => 7;
    public int JapaneseYenEarnings => 6;
    public int BritishPoundEarnings => 8;
    public int SwissFrancEarnings => 9;
    public AudioClip? PrinterNormal => null;
    public AudioClip? PrinterShort => null;
    public RectTransform Canvas => null!;
    public RectTransform StateButton => null!;
    public RectTransform DollarCounter => null!;
    public Sprite? TraySprite => null;
    public Sprite? NormalGlow => null;
    public Sprite? MultiCurrencyGlow => null;
    public Sprite? NormalPrinterInnerSymbol => null;
    public Sprite? MultiCurrencyPrinterInnerSymbol => null;
    public Sprite? NormalPrinterOutline => null;
    public Sprite? MultiCurrencyPrinterOutline => null;
    public Material? LockedMat => null;
    public Material? UnlockedMat => null;
    public Material? ShadowUnlockedMat => null;
    public Material[] LockedMats => [];
    public Material[] TrayUnlockedMat => [];
    public Material? LaserOnMat => null;
    public Material? LaserOffMat => null;
    public Material? AmericanDollarMat => null;
    public Material? EuroMat => null;
    public Material? JapaneseYenMat => null;
    public Material? BritishPoundMat => null;
    public Material? SwissFrancMat => null;
    public Material[] AmericanDollarPlateMats => [];
    public Material[] EuroPlateMats => [];
    public Material[] JapaneseYenPlateMats => [];
    public Material[] BritishPoundPlateMats => [];
    public Material[] SwissFrancPlateMats => [];
    public Sprite? AmericanDollarPlateSprite => null;
    public Sprite? EuroPlateSprite => null;
    public Sprite? JapaneseYenPlateSprite => null;
    public Sprite? BritishPoundPlateSprite => null;
    public Sprite? SwissFrancPlateSprite => null;
    public Sprite? AmericanDollarSprite => null;
    public Sprite? EuroSprite => null;
    public Sprite? JapaneseYenSprite => null;
    public Sprite? BritishPoundSprite => null;
    public Sprite? SwissFrancSprite => null;
    public Sprite? AmericanDollarSymbol => null;
    public Sprite? EuroSymbol => null;
    public Sprite? JapaneseYenSymbol => null;
    public Sprite? BritishPoundSymbol => null;
    public Sprite? SwissFrancSymbol => null;

    public void MachineStateChange(State s, bool started) { }
    public void CheckAudio() { }
    public void PrinterStateChange(bool add) { }
    public void CutterStateChange(bool add) { }
    public void Cutter2StateChange(bool add) { }
    public void CheckShowNotification() { }
    public void CheckForRating() { }
    public void CheckReadyToCollect() { }
    public void UpdateAvailableTrays(int value) { }
    public void UnlockEuro() { }
    public void UnlockJapaneseYen() { }
    public void UnlockPound() { }
    public void UnlockedSwissFranc() { }
    public void Cut2Unlocked() { }
    public void UIEffectSpawned(WorldToUI effect) { }
    public void UIEffectRemoved(WorldToUI effect) { }
    public void StageButtonTapped() { }
    public void StateReturnButtonTapped() { }
    public void UpdateUI() { }
}
