/*
 * Checks the way from boot through the intro scene to the game scene. GameBoot.Start opens the
 * intro, a ready signal from the publisher lets Loading ask for the game scene, and the objects in
 * the persistent scene outlive both. Tests of the finished state use GameFixture, while those of
 * timing and order build a GameHost themselves, step it and follow SceneLoaded. Hosts built by
 * hand must be shut down at the end of the test.
 */
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Services;

namespace Mintwork.Game.Tests.Core;

public sealed class StartupTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Boot_ends_in_the_game_scene_with_the_persistent_objects()
    {
        using var game = new GameFixture(d => d.SetTargetFPS(45));

        Assert.Equal(GameScene.Name, game.Host.ActiveSceneName);
        var data = DataController.Instance!;
        Assert.NotNull(OrvaneController.Instance);
        Assert.NotNull(AudioController.Instance);
        Assert.NotNull(VibrationController.Instance);
        Assert.True(OrvaneController.Instance!.IsReady);
        Assert.True(data.PoolParent.GameObject.IsAlive);
        Assert.Same(game.Host.PersistentScene, data.GameObject.Scene);
        Assert.Same(game.Host.PersistentScene, AudioController.Instance!.GameObject.Scene);
        Assert.Equal(45, game.Application.TargetFrameRate);
        Assert.True(game.Host.Tweens.CreatedCount >= 800);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_scene_is_asked_for_once_however_long_the_intro_lasts(bool instant)
    {
        var host = new GameHost(new HostServices(), new MemorySaveStore());
        GameBoot.Start(host, Config(instant));
        var gameBuilds = 0;
        host.SceneLoaded += scene => gameBuilds += scene.Name == GameScene.Name ? 1 : 0;
        var loading = host.FindComponent<Loading>()!;
        // The screen may be inactive when the intro opens, so the search has to include inactive
        // objects.
        var screen = host.FindComponent<LoadingScreen>(includeInactive: true)!;
        var screenShown = false;

        // 180 frames are three seconds, long enough for both loading modes to reach the game scene
        // and for a second request to show up.
        for (var i = 0; i < 180; i++)
        {
            host.Step(Frame);
            // The intro's screen goes away with its scene, so the loop remembers whether it was
            // ever shown and checks IsAlive first.
            screenShown |= screen.IsAlive && screen.Shown;
        }

        Assert.Equal(GameScene.Name, host.ActiveSceneName);
        Assert.Equal(1, gameBuilds);
        Assert.Equal(1, loading.GameRequests);
        Assert.Equal(!instant, screenShown);
        host.Shutdown();
    }

    [Fact]
    public void The_game_scene_follows_the_ready_signal_after_a_tenth_of_a_second()
    {
        var host = new GameHost(new HostServices(), new MemorySaveStore());
        GameBoot.Start(host, Config(instant: true));
        double? loadedAt = null;
        // Only the first load after boot sets the time, because ??= keeps an existing value.
        host.SceneLoaded += scene => loadedAt ??= host.Time;

        host.Run(1);

        // Ready on the first frame; the request is due 0.1 s later and the scene replaces the intro on the frame after.
        Assert.NotNull(loadedAt);
        // Three frames add 0.05 s, so the scene must load between 0.1 s and 0.15 s.
        Assert.InRange(loadedAt!.Value, 0.1, 0.1 + (3 * Frame));
        host.Shutdown();
    }

    [Fact]
    public void Without_the_ready_signal_the_intro_stays()
    {
        var publisher = new HeadlessPublisher { BecomesReady = false };
        var host = new GameHost(new HostServices { Publisher = publisher }, new MemorySaveStore());
        GameBoot.Start(host, Config(instant: true));

        host.Run(30);

        Assert.Equal(IntroScene.Name, host.ActiveSceneName);
        // No request is waiting either, so the intro is held by the missing signal and not by a
        // long delay.
        Assert.False(host.FindComponent<Loading>()!.IsCallPending("LoadGame"));
        Assert.NotNull(DataController.Instance);
        host.Shutdown();
    }

    [Fact]
    public void A_game_scene_opened_first_goes_through_the_intro_and_back()
    {
        var host = new GameHost(new HostServices(), new MemorySaveStore());
        // Install prepares the host without opening the intro, so the test can open the game scene
        // first.
        GameBoot.Install(host, new GameData());
        var loaded = new List<string>();
        host.SceneLoaded += scene => loaded.Add(scene.Name);

        host.OpenScene(GameScene.Name);
        Assert.Null(DataController.Instance);
        host.Run(3);

        Assert.Equal([GameScene.Name, IntroScene.Name, GameScene.Name], loaded);
        Assert.NotNull(DataController.Instance);
        Assert.Equal("20", host.SaveStore.GetString("MONEY"));
        host.Shutdown();
    }

    [Fact]
    public void A_second_intro_keeps_the_first_persistent_objects()
    {
        using var game = new GameFixture();
        var data = DataController.Instance!;
        // 20 + 80 = 100 must still be there after the second intro; a reload from the store would
        // give 20, as nothing has been saved.
        data.IncreaseMoney(80);
        var audio = AudioController.Instance;

        game.Host.LoadScene(IntroScene.Name);
        game.Run(3);

        Assert.Equal(GameScene.Name, game.Host.ActiveSceneName);
        Assert.Same(data, DataController.Instance);
        Assert.Same(audio, AudioController.Instance);
        Assert.Equal(100, data.Money);
        var counters = new List<FPSCounter>();
        game.Host.PersistentScene.FindComponents(counters, includeInactive: true);
        Assert.Single(counters);
    }

    private static GameData Config(bool instant)
    {
        var data = new GameData();
        data.SetInstantLoading(instant);
        return data;
    }
}
