/*
 * Checks the buttons that sell for money: the tray button on the screen and the machine signs
 * standing in the world. A test sets the money with SetMoney, which also brings the buttons' look
 * up to date, then taps or calls CheckUnlock and compares money, saved state and appearance. A tap
 * on the tray button takes effect only after its press animation, so those tests run 0.4 s first,
 * while a tapped sign sells at once. Tests of earlier purchases restart the scene on the same
 * data.
 */
using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Tests.Economy.EconomyGame;
using static Mintwork.Game.Tests.Support.Taps;
using Color = Mintwork.Platform.Mathematics.Color;

namespace Mintwork.Game.Tests.Economy;

public sealed class PurchaseButtonTests
{
    private static readonly Color Opaque = WhiteOpaque;
    private static readonly Color SemiTransparent = WhiteSemiTransparent;

    /// <summary>
    /// The price depends only on the number of trays already bought. Labels from 1000 up are
    /// shortened and cut, not rounded, to one decimal, so 1250 reads 1.2 k$.
    /// </summary>
    [Theory]
    [InlineData(0, 20, "20$")]
    [InlineData(1, 100, "100$")]
    [InlineData(2, 500, "500$")]
    [InlineData(3, 750, "750$")]
    [InlineData(4, 1000, "1 k$")]
    [InlineData(5, 1250, "1.2 k$")]
    [InlineData(6, 1500, "1.5 k$")]
    public void The_tray_price_follows_the_trays_bought(int trays, int price, string label)
    {
        using var game = Start();
        // The count goes in before SetMoney, so that the refresh already works with it.
        Data.Tray = trays;
        SetMoney(0);

        var button = TrayButton(game);
        Assert.Equal(price, button.Cost);
        Assert.Equal(label, button.costText!.Value);
    }

    /// <summary>
    /// Buying at 20 leaves 0, which cannot pay the next price of 100, so the label changes and the
    /// button greys out in the same step.
    /// </summary>
    [Fact]
    public void The_first_tray_costs_the_whole_start_money_and_the_button_then_shows_the_next_price_greyed()
    {
        using var game = Start();
        SetMoney(20);
        var button = TrayButton(game);
        var animator = button.GetComponent<ButtonAnimator>()!;
        Assert.Equal("20$", button.costText!.Value);
        Assert.True(animator.interactable);

        Overlay(game, button.GetComponent<RectTransform>()!);
        game.Run(0.4);

        Assert.Equal(0, Data.Money);
        Assert.Equal(1, Data.Tray);
        Assert.Equal(("0", 1), (game.Store.GetString("MONEY"), game.Store.GetInt("TRAYS")));
        Assert.Equal("100$", button.costText.Value);
        Assert.False(animator.interactable);
        Assert.Equal(SemiTransparent, button.costText.Color);

        // The end of the press animation must not make the button pressable again while the money
        // is short.
        game.Run(1);
        Assert.False(animator.interactable);
    }

    [Fact]
    public void Money_spent_while_the_button_animates_cancels_the_tray_purchase()
    {
        using var game = Start();
        SetMoney(20);
        var button = TrayButton(game);

        Overlay(game, button.GetComponent<RectTransform>()!);
        // The money falls below the price of 20 after the tap but before the animation ends. The
        // price is checked again at that point, so nothing is sold and nothing is taken.
        SetMoney(5);
        game.Run(0.4);

        Assert.Equal(5, Data.Money);
        Assert.Equal(0, Data.Tray);
        Assert.False(button.GetComponent<ButtonAnimator>()!.interactable);
    }

    [Fact]
    public void The_tray_button_hides_once_the_limit_is_bought_and_sells_no_tray_past_it()
    {
        using var game = Start();
        // One short of the limit of 4; the fourth tray costs 750.
        Data.Tray = 3;
        SetMoney(10_000);
        var button = TrayButton(game);
        var rect = button.GetComponent<RectTransform>()!;
        Assert.Equal(4, Workshop.Instance!.TraysAvailable);

        Overlay(game, rect);
        game.Run(0.4);
        Assert.Equal(4, Data.Tray);
        // The button hides by shrinking to zero and not by being deactivated, so setting its scale
        // back is enough to show it again.
        Assert.Equal(Vector3.Zero, button.Transform.LocalScale);

        // The hall buttons may show it again; it still sells nothing past the limit.
        button.Transform.LocalScale = Vector3.One;
        Overlay(game, rect);
        game.Run(0.4);
        Assert.Equal(4, Data.Tray);
        // Two taps, one payment: 10,000 - 750 = 9,250.
        Assert.Equal(10_000 - 750, Data.Money);
    }

    [Fact]
    public void A_sign_is_bought_at_its_price_exactly_and_takes_no_second_purchase()
    {
        using var game = Start();
        var sign = AddSign(game.Host.ActiveScene, Machine.Cutter, 5, 1500);
        var renderer = sign.GetComponent<SpriteRenderer>()!;
        var price = sign.GetComponentInChildren<WorldText>()!;
        var collider = sign.GetComponent<BoxCollider>()!;
        // Taken once while the sign is still there, because the last tap must hit the same spot
        // after the sign is gone.
        var point = WorldPoint(game, collider);

        // One below the price: the sign is greyed, its hand is hidden and a tap changes nothing.
        SetMoney(1499);
        Assert.Equal("1.5 k$", price.Text);
        Assert.Equal(SemiTransparent, renderer.Color);
        Assert.Equal(SemiTransparent, price.Color);
        Assert.False(sign.tutorial!.GameObject.ActiveSelf);
        At(game, point);
        Assert.Equal(1499, Data.Money);
        Assert.False(Data.IsUnlocked(Machine.Cutter, 5));

        // Having exactly the price is enough, and the purchase leaves 0.
        SetMoney(1500);
        Assert.Equal(Opaque, renderer.Color);
        Assert.True(sign.tutorial.GameObject.ActiveSelf);
        At(game, point);

        Assert.Equal(0, Data.Money);
        Assert.True(Data.IsUnlocked(Machine.Cutter, 5));
        Assert.Equal(1, game.Store.GetInt("cutter5"));
        Assert.False(collider.Enabled);
        Assert.False(sign.GameObject.ActiveSelf);
        Assert.False(sign.tutorial.GameObject.ActiveSelf);

        // Enough for a second purchase, so unchanged money shows that the tap bought nothing.
        SetMoney(3000);
        At(game, point);
        Assert.Equal(3000, Data.Money);
    }

    [Fact]
    public void A_purchase_with_a_confetti_player_is_reported_and_one_without_is_not()
    {
        using var game = Start();
        var scene = game.Host.ActiveScene;
        var loud = AddSign(scene, Machine.Printer, 6, 100);
        // The two signs differ in machine and in having a confetti player; the player decides
        // whether the purchase is reported. Both are paid for: 1000 - 2 * 100 = 800.
        loud.confettiPlayer = loud.GameObject.AddComponent<ConfettiPlayer>();
        var quiet = AddSign(scene, Machine.Cutter, 6, 100);
        SetMoney(1000);

        loud.CheckUnlock();
        quiet.CheckUnlock();

        Assert.Equal(800, Data.Money);
        Assert.Contains(game.Analytics.Events, e => e.StartsWith("printer_", StringComparison.Ordinal) && e.Contains('6', StringComparison.Ordinal));
        Assert.DoesNotContain(game.Analytics.Events, e => e.StartsWith("cutter_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_machine_bought_in_an_earlier_run_is_restored_at_start_without_payment_or_report()
    {
        using var game = Start();
        Data.UnlockMachine(Machine.Printer, 3);
        Data.Money = 5000;
        // Cleared before the restart, so any printer event found later must come from restoring
        // the machine.
        game.Analytics.Events.Clear();
        MoneyButton? sign = null;

        // The sign is added while the scene is being set up, so its own start finds the saved
        // unlock and hides it.
        Restart(game, scene => sign = AddSign(scene, Machine.Printer, 3, 1500));

        Assert.True(sign!.AlreadyUnlocked);
        Assert.False(sign.GameObject.ActiveSelf);
        Assert.False(sign.tutorial!.GameObject.ActiveSelf);
        Assert.Equal(5000, Data.Money);
        Assert.DoesNotContain(game.Analytics.Events, e => e.StartsWith("printer_", StringComparison.Ordinal));
    }

    /// <summary>
    /// Either flag alone is enough to hide the hand. The sign itself still shows as affordable,
    /// since 1000 covers its price of 100.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_a_recording_mode_an_affordable_sign_shows_no_hand(bool zoomIn, bool showHand)
    {
        using var game = Start();
        Data.zoomIn = zoomIn;
        Data.showHand = showHand;
        var sign = AddSign(game.Host.ActiveScene, Machine.Cutter, 9, 100);

        SetMoney(1000);

        Assert.Equal(Opaque, sign.GetComponent<SpriteRenderer>()!.Color);
        Assert.False(sign.tutorial!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_cutter_sign_keeps_its_dependant_hidden_until_bought_then_switches_its_objects()
    {
        using var game = Start();
        var scene = game.Host.ActiveScene;
        var first = AddSign(scene, Machine.Cutter, 10, 100);
        var second = AddSign(scene, Machine.Cutter, 11, 200);
        var enabled = scene.CreateObject("CutterBody");
        enabled.SetActive(false);
        var disabled = scene.CreateObject("CutterLock");
        // The links are set before SetMoney, whose refresh then hides the second sign by scaling
        // it to zero.
        first.dependantLocker = true;
        first.dependantLockerButton = second;
        first.toEnable = [enabled];
        first.toDisable = [disabled];

        // Pays for the first sign at 100 but not for the second at 200. After the purchase 50 is
        // left, so the second sign appears because its lock is gone, not because it can be paid
        // for.
        SetMoney(150);
        Assert.Equal(Vector3.Zero, second.Transform.LocalScale);

        first.CheckUnlock();

        Assert.Equal(new Vector3(1.08f), second.Transform.LocalScale);
        Assert.True(enabled.ActiveSelf);
        Assert.False(disabled.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_screen_button_with_an_unknown_key_fails_on_refresh()
    {
        using var game = Start();
        var button = game.Host.ActiveScene.CreateObject("OddButton").AddComponent<MoneyButton>();
        button.buttonType = ButtonType.UI;
        // A key outside the enum has no price to look up, so the refresh throws.
        button.key = (ButtonKeys)7;

        Assert.Throws<ArgumentOutOfRangeException>(button.UpdateButton);
    }

    [Fact]
    public void In_the_game_the_first_printer_sign_appears_with_the_first_level_and_a_tap_buys_its_printer()
    {
        using var game = Start();
        var sign = Sign(game, Machine.Printer, 1);
        Assert.False(sign.GameObject.ActiveSelf);

        // A total equal to the first threshold counts as reaching it. The restart then replays
        // level 1, whose step brings the sign up.
        Data.TotalMoney = Mintwork.Game.Scenes.ProgressionContent.MoneyToProgress()[0];
        Data.Money = sign.myCost;
        Restart(game);
        // Looked up again because the restart builds the scene anew and the earlier reference
        // belongs to the old one.
        sign = Sign(game, Machine.Printer, 1);
        Assert.True(sign.GameObject.ActiveInHierarchy);
        Assert.Equal("250$", sign.GetComponentInChildren<WorldText>()!.Text);

        At(game, WorldPoint(game, sign.GetComponent<BoxCollider>()!));

        Assert.Equal(0, Data.Money);
        Assert.True(Data.IsUnlocked(Machine.Printer, 1));
        Assert.False(sign.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Finds a world sign by machine and number. Inactive signs are included because a sign can be
    /// hidden until its level is reached, and Single throws unless exactly one matches.
    /// </summary>
    private static MoneyButton Sign(Mintwork.Game.Tests.Support.GameFixture game, Machine machine, int id)
    {
        var all = new List<MoneyButton>();
        game.Host.ActiveScene.FindComponents(all, includeInactive: true);
        return all.Single(b => b.WorldSpace && b.machine == machine && b.myId == id);
    }

    private static MoneyButton TrayButton(Mintwork.Game.Tests.Support.GameFixture game) => Part<MoneyButton>(game, "TrayButton");
}
