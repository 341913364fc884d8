using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Common;

/// <summary>
/// The configuration asset: first-run defaults of the save data, the target frame rate, the data mode and two
/// start-up switches. The running game only reads it; the setters serve the design-time tools.
/// </summary>
public sealed class GameData
{
    public DataMode dataMode = DataMode.Save;
    public int money = 20;
    public int trays;
    public bool tutorialCompleted;
    public bool sound = true;
    public bool music;
    public bool vibration = true;
    public int targetFPS = 60;
    public bool instantLoading;
    public bool gameHasMusic;

    public DataMode DataMode => dataMode;

    public int Money => money;

    public int Trays => trays;

    public bool TutorialCompleted => tutorialCompleted;

    public bool Sound => sound;

    public bool Music => music;

    public bool Vibration => vibration;

    public int TargetFPS => targetFPS;

    public bool InstantLoading => instantLoading;

    public bool GameHasMusic => gameHasMusic;

    public void SetDataMode(DataMode value) => dataMode = value;

    public void SetMoney(int value) => money = value;

    public void SetTrays(int value) => trays = value;

    public void SetTutorialCompleted(bool value) => tutorialCompleted = value;

    public void SetSound(bool value) => sound = value;

    public void SetMusic(bool value) => music = value;

    public void SetVibration(bool value) => vibration = value;

    public void SetTargetFPS(int value) => targetFPS = value;

    public void SetInstantLoading(bool value) => instantLoading = value;

    public void SetGameHasMusic(bool value) => gameHasMusic = value;
}
