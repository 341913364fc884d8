using _PROJECT.Scripts.Common;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Scenes;

namespace _PROJECT.Scripts.Core;

/// <summary>The intro scene's loader: once the publisher's SDK is ready it asks for the game scene, exactly once.</summary>
public sealed class Loading : Behaviour
{
    private const float Delay = 0.1f;

    public GameData? gameData;
    public LoadingScreen? loadingScreen;

    private bool _loading;

    /// <summary>How often the game scene was asked for; never more than once.</summary>
    internal int GameRequests { get; private set; }

    protected override void OnUpdate()
    {
        if (_loading || OrvaneController.Instance is not { IsReady: true } || loadingScreen is not { IsAlive: true })
        {
            return;
        }

        _loading = true;
        CallLater(nameof(LoadGame), Delay);
    }

    private void LoadGame()
    {
        GameRequests++;
        if (gameData is { InstantLoading: true })
        {
            Host.LoadScene(GameScene.Name);
        }
        else
        {
            loadingScreen!.Load(GameScene.Name);
        }
    }
}
