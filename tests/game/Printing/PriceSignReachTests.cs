/*
 * Checks that the pointer can reach the printers' price signs, by projecting the centre of each
 * shown sign's collider to the screen and asking the input which object is hit there.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Physics;

namespace Mintwork.Game.Tests.Printing;

public sealed class PriceSignReachTests
{
    [Fact]
    public void Every_shown_printer_sign_is_the_first_thing_the_pointer_meets_at_its_centre()
    {
        // Signs of the rows behind used to sit behind the printers in front, out of the pointer's reach.
        using var game = new GameFixture(d =>
        {
            d.SetTutorialCompleted(true);
            d.SetMoney(40_000);
        });
        var signs = new List<MoneyButton>();
        game.Host.ActiveScene.FindComponents(signs);
        var checkedSigns = 0;
        foreach (var sign in signs)
        {
            // Hidden signs, screen buttons and signs of other machines are skipped and do not
            // count towards the minimum below.
            if (!sign.IsActiveAndEnabled || sign.buttonType != Constants.ButtonType.WorldSpace || sign.machine != Constants.Machine.Printer)
            {
                continue;
            }

            var centre = game.Host.MainCamera!.WorldToScreenPoint(sign.GetComponent<BoxCollider>()!.WorldCenter);
            Assert.Same(sign.GameObject, game.Host.Input.HitWorld(new Vector2(centre.X, centre.Y)));
            checkedSigns++;
        }

        // Without a minimum count the test would also pass when no sign was shown and the loop had
        // checked nothing.
        Assert.True(checkedSigns >= 6, $"only {checkedSigns} printer signs were shown");
    }
}
