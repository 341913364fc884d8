/*
 * Tests how a paper sheet sits on its tray, what it keeps when given an invalid currency, and how
 * its shape changes while it is fed in. Both tests start a printing game with one tray and reach
 * the sheets through tray.papers, whose index is the place in the stack. The first reads them at
 * rest, the second late in a run.
 */
using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Rendering;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Printing;

public sealed class PaperTests
{
    [Fact]
    public void A_sheet_lies_on_its_stack_place_and_refuses_an_unknown_currency_without_changing()
    {
        using var game = PrintingGame.Start(trays: 1);
        var tray = PrintingGame.Tray(game, 0);
        for (var i = 0; i < 5; i++)
        {
            var placed = tray.papers[i].Transform;
            Assert.Same(tray.TrayMesh, placed.Parent);
            // Each place is 0.05 higher and 0.03 less in Z than the one before, so place 4 is at
            // (0, 0.2, -0.06).
            Assert.Equal(new Vector3(0f, 0.05f * i, 0.06f - (0.03f * i)), placed.LocalPosition);
            Assert.Equal(Paper.TrayScale, placed.LocalScale);
        }

        var sheet = tray.papers[2];
        var renderer = sheet.GetComponent<MeshRenderer>()!;
        var symbol = sheet.GetComponentInChildren<SpriteRenderer>()!;
        var (sprite, euler, scale, materials) = (symbol.Sprite, sheet.Transform.LocalEulerAngles, sheet.Transform.LocalScale, renderer.Materials);
        Assert.Same(PrintingGame.Director.AmericanDollarSymbol, sprite);

        // Sheet 2 wears a different material from the one GetMats(4) returns, so a material set
        // before the currency is checked would show up below.
        Assert.Throws<ArgumentOutOfRangeException>("currency", () => sheet.Spawned(PrintingGame.Conveyor.GetMats(4), (Currency)5));

        Assert.Same(sprite, symbol.Sprite);
        Assert.Equal(euler, sheet.Transform.LocalEulerAngles);
        Assert.Equal(scale, sheet.Transform.LocalScale);
        Assert.Same(materials, renderer.Materials);
    }

    [Fact]
    public void Feeding_a_sheet_shrinks_only_its_depth()
    {
        using var game = PrintingGame.Start(trays: 1);
        var tray = PrintingGame.Tray(game, 0);
        var front = tray.papers[0];
        var tapped = PrintingGame.StartRun(game, tray, PrintingGame.Printer(game, 0));

        // With the build duration a sheet feeds for 5 s from 1.05 s.
        Taps.RunUntil(game, () => game.Time >= tapped + 5.9, 7, "the front sheet is nearly through");
        // At 5.9 s the feed time is (5.9 - 1.05) / 5 = 97 % over: the depth has gone from 1.4 to
        // nearly 1, width and thickness are untouched, and the second sheet still has its full
        // depth.
        var s = front.Transform.LocalScale;
        Assert.Equal(1.4f, s.X);
        Assert.Equal(0.01f, s.Y);
        Assert.InRange(s.Z, 1f, 1.01f);
        Assert.Equal(-0.6f, front.Transform.LocalPosition.Z, 2);
        Assert.Equal(0.1f, front.Transform.LocalPosition.Y, 2);
        Assert.Equal(1.4f, tray.papers[1].Transform.LocalScale.Z);
    }
}
