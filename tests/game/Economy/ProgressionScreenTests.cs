/*
 * Calls the level-up pop-up's show and close methods directly on a running game, so no money or
 * threshold is involved, and checks its state at chosen moments. A test starts its own game, gets
 * the screen through Screen(), and moves time on with Run; the animation checks therefore depend
 * on the exact seconds run before them. Screen() reads the static controller instance, so it must
 * come after the start.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Economy;
using Mintwork.Game.Tests.Support;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Economy;

public sealed class ProgressionScreenTests
{
    [Theory]
    [InlineData(UnlockAble.Printer, "Printer Available", "icon.printer")]
    [InlineData(UnlockAble.Cutter, "Cutter Available", "icon.cutter")]
    [InlineData(UnlockAble.Tray, "Tray Available", "icon.tray")]
    [InlineData(UnlockAble.Euro, "Euro Unlocked!", "unlock.euro")]
    [InlineData(UnlockAble.JapaneseYen, "Japanese Yen Unlocked!", "unlock.yen")]
    [InlineData(UnlockAble.BritishPound, "British Pound Unlocked!", "unlock.pound")]
    [InlineData(UnlockAble.SwissFranc, "Swiss Franc Unlocked!", "unlock.franc")]
    public void Each_unlock_has_its_title_and_picture(UnlockAble unlock, string title, string picture)
    {
        using var game = EconomyGame.Start();
        var screen = Screen();
        // Counted before the pop-up opens, so the test asks for one more confetti in use, whatever
        // the pool had already lent out.
        var confetti = game.Host.Pools.InUse(ProgressionScreen.ConfettiTemplate);

        screen.ShowProgressPopUp(unlock);

        Assert.True(screen.canvas!.ActiveSelf);
        Assert.True(screen.rays!.Enabled);
        Assert.Equal(title, screen.popUpTitle!.Value);
        Assert.Equal(picture, screen.popUpImage!.Sprite!.Key);
        Assert.Equal(confetti + 1, game.Host.Pools.InUse(ProgressionScreen.ConfettiTemplate));
    }

    [Fact]
    public void A_second_pop_up_recentres_the_picture_and_restarts_the_pulse()
    {
        using var game = EconomyGame.Start();
        var screen = Screen();
        screen.ShowProgressPopUp(UnlockAble.Euro);
        // Stops in mid-pulse, where the scale of 1.14 is above the resting 1.1, so a pulse that
        // was not restarted would show.
        game.Run(0.125);
        Assert.Equal(1.14f, screen.popUp!.Transform.LocalScale.X, 2);
        screen.popUpImage!.Rect.AnchoredPosition = new Vector2(40f, -30f);

        screen.ShowProgressPopUp(UnlockAble.Tray);

        Assert.Equal(Vector2.Zero, screen.popUpImage.Rect.AnchoredPosition);
        Assert.Equal(new Vector3(1.1f), screen.popUp.Transform.LocalScale);
        game.Run(0.3);
        Assert.Equal(new Vector3(1.1f), screen.popUp.Transform.LocalScale);
    }

    [Fact]
    public void After_closing_the_canvas_lives_on_for_a_moment_with_the_panel_gone_and_the_rays_stopped()
    {
        using var game = EconomyGame.Start();
        var screen = Screen();
        screen.ShowProgressPopUp(UnlockAble.Cutter);
        game.Run(0.05);

        screen.ProgressionScreenClosed();
        // The canvas goes off between 0.18 and 0.23 s after the close, later than the panel and
        // the rays.
        game.Run(0.18);
        Assert.True(screen.canvas!.ActiveSelf);
        Assert.Equal(Vector3.Zero, screen.popUp!.Transform.LocalScale);
        Assert.False(screen.rays!.Enabled);

        game.Run(0.05);
        Assert.False(screen.canvas.ActiveSelf);
        Assert.Equal(Vector3.Zero, screen.popUp.Transform.LocalScale);
    }

    [Fact]
    public void An_unknown_unlock_is_rejected_after_the_canvas_opened()
    {
        using var game = EconomyGame.Start();
        var screen = Screen();

        // The exception comes after the canvas was switched on, and nothing switches it off again.
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.ShowProgressPopUp((UnlockAble)9));
        Assert.True(screen.canvas!.ActiveSelf);
    }

    [Fact]
    public void The_close_button_sits_on_the_pop_up_above_the_hud()
    {
        using var game = EconomyGame.Start();
        var screen = Screen();
        screen.ShowProgressPopUp(UnlockAble.Printer);
        // Lets the opening animation play before the button's rectangle is turned into a screen
        // point.
        game.Run(0.3);

        var close = EconomyGame.Part<Mintwork.Platform.Overlay.RectTransform>(game, EconomyBuilder.CloseButtonName);
        var hit = game.Host.Input.HitOverlay(Taps.ScreenPoint(close));
        Assert.Same(close.GameObject, hit!.GameObject);
    }

    private static ProgressionScreen Screen() => ProgressionController.Instance!.progressionScreen!;
}
