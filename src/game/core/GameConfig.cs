using _PROJECT.Scripts.Common;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// The configuration panel of the game scene. At design time it mirrors the configuration asset and offers the
/// commands that set, check and prepare it; the running game calls none of them. In the running game it only sends a
/// game scene opened on its own back through the intro scene.
/// </summary>
public sealed class GameConfig : Behaviour
{
    public GameData? gameData;

    /// <summary>The store the design-time commands clear; the host's store when unset.</summary>
    public ISaveStore? saveStore;

    public DataMode dataMode;
    public int money;
    public int trays;
    public bool tutorialCompleted;
    public bool sound;
    public bool music;
    public bool vibration;
    public int targetFPS;
    public bool instantLoading;
    public bool gameHasMusic;

    protected override void OnCreated()
    {
        if (DataController.Instance is not null)
        {
            return;
        }

        // Start-up always passes through the intro scene, which makes the player's state.
        if (Host.ActiveSceneName == GameScene.Name)
        {
            Host.LoadScene(IntroScene.Name);
        }
    }

    protected override void OnEnabled() => LoadData();

    public void LoadData()
    {
        if (gameData is not { } d)
        {
            return;
        }

        dataMode = d.DataMode;
        money = d.Money;
        trays = d.Trays;
        tutorialCompleted = d.TutorialCompleted;
        sound = d.Sound;
        music = d.Music;
        vibration = d.Vibration;
        targetFPS = d.TargetFPS;
        instantLoading = d.InstantLoading;
        gameHasMusic = d.GameHasMusic;
    }

    public void SaveData()
    {
        if (gameData is not { } d)
        {
            return;
        }

        d.SetDataMode(dataMode);
        d.SetMoney(money);
        d.SetTrays(trays);
        d.SetTutorialCompleted(tutorialCompleted);
        d.SetSound(sound);
        d.SetMusic(music);
        d.SetVibration(vibration);
        d.SetTargetFPS(targetFPS);
        d.SetInstantLoading(instantLoading);
        d.SetGameHasMusic(gameHasMusic);
    }

    public void SetDefaultValues()
    {
        var defaults = new GameData();
        dataMode = defaults.DataMode;
        money = defaults.Money;
        trays = defaults.Trays;
        tutorialCompleted = defaults.TutorialCompleted;
        sound = defaults.Sound;
        music = defaults.Music;
        vibration = defaults.Vibration;
        targetFPS = defaults.TargetFPS;
        instantLoading = defaults.InstantLoading;
        gameHasMusic = defaults.GameHasMusic;
        SaveData();
    }

    public void Validate()
    {
        targetFPS = Math.Clamp(targetFPS, GameData.MinTargetFPS, GameData.MaxTargetFPS);
        if (money < 0)
        {
            money = 0;
        }

        SaveData();
    }

    /// <exception cref="IOException">The save file could not be removed.</exception>
    public void ClearData() => (saveStore ?? Host.SaveStore).DeleteAll();

    public void PrepareForBuild()
    {
        ClearData();
        SetDefaultValues();
        SaveData();
        Validate();
    }

    public void PrepareForEdit()
    {
        ClearData();
        instantLoading = true;
        dataMode = DataMode.Erase;
        Validate();
    }
}
