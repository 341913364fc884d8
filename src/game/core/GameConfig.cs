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

    /// <summary>The work in progress beside <see cref="saveStore"/>, cleared with it; none when only the save is given.</summary>
    public ISaveStore? workStore;

    /// <summary>The panel's copy of the settings, edited by the commands and written back by <see cref="SaveData"/>.</summary>
    public GameData values = new();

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
        if (gameData is { } d)
        {
            values.CopyFrom(d);
        }
    }

    public void SaveData() => gameData?.CopyFrom(values);

    public void SetDefaultValues()
    {
        values = new GameData();
        SaveData();
    }

    /// <summary>Brings every value into the range the game runs with (see <see cref="GameSettings"/>).</summary>
    public void Validate()
    {
        values.CorrectForRun(null);
        SaveData();
    }

    /// <exception cref="IOException">The save file could not be removed.</exception>
    /// <summary>Starts the save over without deleting it: its files (and the work in progress beside it) are moved aside as save.json.cleared-…; returns where they went.</summary>
    public IReadOnlyList<string> ClearData()
    {
        var work = saveStore is null ? Host.WorkStore : workStore;
        var keptWork = work?.SetAsideAll("cleared") ?? [];
        return [.. (saveStore ?? Host.SaveStore).SetAsideAll("cleared"), .. keptWork];
    }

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
        values.SetInstantLoading(true);
        values.SetDataMode(DataMode.Erase);
        Validate();
    }
}
