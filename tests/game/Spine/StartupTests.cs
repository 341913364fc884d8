/*
 * Boots a whole game on the headless host and checks what the boot leaves behind; building the
 * fixture already runs it into the game scene, so the test only reads state.
 */
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Services;

namespace Mintwork.Game.Tests.Spine;

public sealed class StartupTests
{
    [Fact]
    public void Boot_ends_in_the_game_scene_with_the_persistent_objects()
    {
        using var game = new GameFixture();

        Assert.Equal(GameScene.Name, game.Host.ActiveSceneName);
        Assert.NotNull(DataController.Instance);
        Assert.NotNull(OrvaneController.Instance);
        Assert.NotNull(AudioController.Instance);
        Assert.NotNull(VibrationController.Instance);
        Assert.True(OrvaneController.Instance!.IsReady);
        Assert.True(DataController.Instance!.PoolParent.GameObject.IsAlive);
        // Compared by reference: the object must sit in the persistent scene itself, whatever
        // scene is active.
        Assert.Same(game.Host.PersistentScene, DataController.Instance.GameObject.Scene);
        Assert.Equal(60, game.Application.TargetFrameRate);
    }
}
