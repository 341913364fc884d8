/*
 * Checks where a plate sits in its tray and in a cutting slot, and that a currency value outside
 * the known set is refused. The placement test loads a tray, compares local poses, moves one plate
 * to a slot and shifts its sheet back and forth. The refusal test sends the same bad value through
 * three entry points, chosen by the Refusal enum, and reads the parameter name from the exception
 * to tell which guard spoke.
 */
using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Rendering;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Tests.Cutting.CuttingGame;
using static Mintwork.Game.Tests.Support.Taps;

namespace Mintwork.Game.Tests.Cutting;

/// <summary>Where a plate lies in a tray and a slot, and the currencies the cutting line refuses.</summary>
public sealed class MoneyPlateTests
{
    /// <summary>
    /// Names the call that receives the bad currency, since a delegate cannot be passed through
    /// InlineData.
    /// </summary>
    public enum Refusal
    {
        PlateSpawned,
        StackDressed,
        PieceDressed,
    }

    [Fact]
    public void A_tray_stacks_its_plates_by_index_and_a_slot_lays_one_flat_with_only_its_sheet_pushed_back_when_asked()
    {
        using var game = Start();
        var (tray, plates) = LoadTray(game, 4);

        // From one index to the next the height falls by 0.085 and the depth grows by 0.02: 0.215
        // − 3 × 0.085 = −0.04 and −0.05 + 3 × 0.02 = 0.01. Index 0 is therefore the top plate.
        var expected = new[] { new Vector3(0f, 0.215f, -0.05f), new Vector3(0f, 0.13f, -0.03f), new Vector3(0f, 0.045f, -0.01f), new Vector3(0f, -0.04f, 0.01f) };
        for (var i = 0; i < plates.Count; i++)
        {
            Assert.Same(tray.TrayMesh, plates[i].Transform.Parent);
            Assert.True(Vector3.Distance(expected[i], plates[i].Transform.LocalPosition) < 1e-5f);
            Assert.Equal(MoneyPlate.TrayScale, plates[i].Transform.LocalScale);
            Assert.False(plates[i].plate!.GetComponent<Outline>()!.Enabled);
        }

        var slot = Slot(game, 0);
        On(game, slot);
        // The last index, which is the lowest plate, is the one that goes to the slot.
        var plate = plates[3];
        Assert.Same(plate, slot.Plate);

        // In a slot the printed face looks up at the camera.
        Assert.True(Vector3.Dot(Vector3.UnitY, plate.plate!.Transform.Up) > 0.999f);
        // World positions of the stacks before the shift. They must match exactly afterwards,
        // because only the sheet's own transform may move and not the plate that carries them.
        var stacks = Array.ConvertAll(plate.dollars, d => d.Transform.Position);
        plate.AdjustPlate(true);
        Assert.Equal(new Vector3(0f, 0f, -0.4f), plate.plate.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, plate.Transform.LocalPosition);
        Assert.Equal(stacks, Array.ConvertAll(plate.dollars, d => d.Transform.Position));
        plate.AdjustPlate(false);
        Assert.Equal(Vector3.Zero, plate.plate.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(Refusal.PlateSpawned, "_currency")]
    [InlineData(Refusal.StackDressed, "currency")]
    [InlineData(Refusal.PieceDressed, "currency")]
    public void A_currency_outside_the_five_is_refused_naming_it(Refusal where, string parameter)
    {
        using var game = Start();
        // C# lets an enum hold a number that no member has, so the compiler does not stop this
        // value and the check has to happen at run time.
        var bad = (Currency)5;
        var plate = Spawn<MoneyPlate>(game, MoneyPlate.Template);

        var failure = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            switch (where)
            {
                case Refusal.PlateSpawned:
                    plate.Spawned(0.015f, 2.5f, bad);
                    break;
                case Refusal.StackDressed:
                    plate.dollars[0].SetCurrency(bad);
                    break;
                case Refusal.PieceDressed:
                    Spawn<PlateCut>(game, Laser.CutTemplate).myPieces[0].SetRenderer(bad);
                    break;
            }
        });

        Assert.Equal(parameter, failure.ParamName);
        if (where == Refusal.PlateSpawned)
        {
            // The refused spawn has already stored the currency and the outline is still on,
            // unlike a plate lying in a tray, whose outline is off.
            Assert.Equal(bad, plate.Currency);
            Assert.True(plate.plate!.GetComponent<Outline>()!.Enabled);
        }
    }

    /// <summary>
    /// Takes an instance straight from the pool, high above the scene, without the setup call a
    /// plate gets in play. The null-forgiving mark checks nothing: a template without a T gives
    /// null, which fails at first use.
    /// </summary>
    private static T Spawn<T>(GameFixture game, string template)
        where T : class =>
        game.Host.Pools.Spawn(PropsPool, template, new Vector3(0f, 100f, 0f), Quaternion.Identity).GetComponent<T>()!;
}
