/*
 * Checks how the camera is fitted to the screen, how it is placed in the game scene, and how its
 * tap animation behaves with and without the recording mode. The fitting cases call static
 * functions and need no game, while the others start one and read the controller from the loaded
 * scene. Sounds are counted through the silent audio service, as differences from a count taken
 * just before the taps.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Mathematics;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Director;

public sealed class CameraTests
{
    [Theory]
    [InlineData(CameraType.Perspective, 60, 1080, 1920, 46f)]
    [InlineData(CameraType.Perspective, 90, 1080, 1920, 61f)]
    [InlineData(CameraType.Perspective, 90, 1000, 1000, 45f)]
    [InlineData(CameraType.Ortho, 60, 1080, 1920, 2.5f)]
    [InlineData(CameraType.Ortho, 90, 1080, 1920, 4.5f)]
    public void The_view_fits_the_screen_proportions(CameraType type, int scale, int width, int height, float expected)
    {
        var fitted = type == CameraType.Ortho
            ? CameraController.OrthographicSizeFor(scale, width, height)
            : CameraController.FieldOfViewFor(scale, width, height);

        Assert.Equal(expected, fitted);
    }

    [Fact]
    public void The_game_camera_looks_into_the_printing_hall_from_the_front()
    {
        using var game = WorkshopGame.Start();
        var camera = game.Host.MainCamera!;

        Assert.Equal(46f, camera.FieldOfView);
        Assert.False(camera.Orthographic);
        Assert.Equal(new Vector3(0f, 4.67f, -6.93f), camera.Transform.Position);
        Assert.Equal(new Vector3(20f, 0f, 0f), camera.Transform.LocalEulerAngles);
        Assert.Equal(Color.FromBytes(100, 197, 255), camera.BackgroundColor);
    }

    [Fact]
    public void Without_the_recording_mode_a_tap_only_plays_its_sound()
    {
        using var game = WorkshopGame.Start();
        var controller = CameraController.Instance!;
        var plays = Plays(game);

        controller.TapAnim();

        Assert.Equal(plays + 1, Plays(game));
        Assert.False(controller.hand!.GameObject.ActiveSelf);
        Assert.False(controller.PlayingTapAnimation);
    }

    [Fact]
    public void In_the_recording_mode_the_hand_taps_once_however_often_it_is_asked()
    {
        using var game = WorkshopGame.Start();
        DataController.Instance!.showHand = true;
        // The flag is set after the first scene was built, so the scene is loaded again to take it
        // up. The load completes on a later frame, hence the steps before the controller is
        // fetched.
        game.Host.LoadScene(GameScene.Name);
        game.Step(2);
        var controller = CameraController.Instance!;
        var finger = controller.hand!.GetChild(0);
        Assert.True(controller.hand.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(0f, 4.41f, -5.98f), controller.Transform.LocalPosition);
        Assert.Equal(new Vector3(10f, 0f, 0f), controller.Transform.LocalEulerAngles);

        var plays = Plays(game);
        controller.TapAnim();
        game.Run(0.05);
        Assert.True(finger.LocalEulerAngles.X > 0f);
        controller.TapAnim();
        // The second request still plays its sound, although the hand is already moving.
        Assert.Equal(plays + 2, Plays(game));

        // Still the first tap: there and back in 0.2 s, not restarted by the second.
        game.Run(0.17);
        Assert.False(controller.PlayingTapAnimation);
        Assert.Equal(0f, finger.LocalEulerAngles.X, 0.001f);
    }

    /// <summary>
    /// Relies on the fixture's audio being SilentAudio; with another service the cast throws.
    /// </summary>
    private static int Plays(GameFixture game) => ((SilentAudio)game.Services.Audio).Plays;
}
