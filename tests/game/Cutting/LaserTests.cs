/*
 * Runs the real game scene in steps and times what one laser does from the moment a plate is
 * prepared until the cut effect is back in its pool. A test lays a plate in a slot, then polls
 * with RunUntil, whose predicates also record events such as beam edges, stack hops and vanished
 * pieces as they are seen. Recorded times are compared with a range that reaches 1 ms below the
 * expected value and Slack above it. The lasers share the count Shop.Laser1On, which sets how loud
 * they hum, and cut effects come from one pooled template.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Tests.Cutting.CuttingGame;
using static Mintwork.Game.Tests.Support.Taps;

namespace Mintwork.Game.Tests.Cutting;

/// <summary>The laser's loop around each stack, its hum, and the cut sheet's pieces.</summary>
public sealed class LaserTests
{
    /// <summary>
    /// With a full cycle of 4 s, six passes end at 4 × 38 / 24 = 6.3333 and three at 4 × 20 / 24 =
    /// 3.3333. A hop falls at the end of its pass: 0.333 + 0.667 = 1.0 for the first. The fourth
    /// also waits out the row change, so it comes at 3.0 + 0.167 + 1.0 = 4.1667.
    /// </summary>
    public static TheoryData<int, double[], double> Sweeps => new()
    {
        // Passes of 0.667 s, moves of 0.333 s between them, the row change of 0.167 s after the third pass and
        // the return of 0.167 s: dur × (6N + 2) / 24 in all.
        { 6, [1.0, 2.0, 3.0, 4.1667, 5.1667, 6.1667], 6.3333 },
        { 3, [1.0, 2.0, 3.0], 3.3333 },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void The_sweep_circles_each_stack_in_index_order_changes_rows_after_the_third_pass_and_returns(int passes, double[] hops, double back)
    {
        using var game = Start();
        var cutter = Cutter(game, 0);
        var laser = cutter.laser!;
        // Shortened before a plate is laid, so that the run being timed has just this many stops.
        // With three stops the row change still takes place, which is why both cases expect it at
        // 3.1667.
        laser.laserControllerPositions = laser.laserControllerPositions[..passes];
        var (plate, _) = LayPlate(game, Slot(game, 1));
        // The handle's exact end height marks time zero. Later times are measured from here, so
        // the time taken to bring the plate in does not count.
        var prepared = RunUntil(game, () => cutter.cutHandle!.LocalPosition.Y == -0.17f, 2, "the laser starts");
        Assert.Equal(1, Shop.Laser1On);

        var hopped = new double[plate.dollars.Length];
        var beamOn = new List<double>();
        var beamOff = new List<double>();
        // MinValue makes the first sample count as a rise. NaN would fail the range check below if
        // no rise were ever recorded.
        var (highest, rowChanged) = (float.MinValue, double.NaN);
        var wasOn = false;
        RunUntil(
            game,
            () =>
            {
                var t = game.Time - prepared;
                // Zero means not seen yet, so a stack keeps the time of its first rise of more
                // than 0.001 above its rest height and later samples leave it alone.
                for (var i = 0; i < hopped.Length; i++)
                {
                    if (hopped[i] == 0 && plate.dollars[i].Transform.LocalPosition.Z > CuttingContent.StackRestZ + 1e-3f)
                    {
                        hopped[i] = t;
                    }
                }

                // Only a change of the beam is recorded, so the two lists pair up: entry i of each
                // belongs to pass i.
                if (laser.beam!.Enabled != wasOn)
                {
                    wasOn = laser.beam.Enabled;
                    (wasOn ? beamOn : beamOff).Add(t);
                }

                // The second row is the root's highest place: it is there when the row change ends.
                if (laser.Transform.LocalPosition.Y > highest + 1e-4f)
                {
                    (highest, rowChanged) = (laser.Transform.LocalPosition.Y, t);
                }

                return laser.controller!.LocalPosition == Laser.InitControllerPos;
            },
            10,
            "the laser is back in the machine");
        var returned = game.Time - prepared;

        for (var i = 0; i < hopped.Length; i++)
        {
            if (i < passes)
            {
                Assert.InRange(hopped[i], hops[i] - 1e-3, hops[i] + Slack);
            }
            else
            {
                // Stacks beyond the last stop must stay down: in the three-pass case index 3 and
                // above keep their zero.
                Assert.Equal(0, hopped[i]);
            }
        }

        Assert.Equal(passes, beamOn.Count);
        for (var i = 0; i < passes; i++)
        {
            // The beam burns for the pass alone and goes dark during the moves. Its switch-off
            // falls together with the hop of the stack just circled.
            Assert.InRange(beamOff[i] - beamOn[i], 0.6667 - Slack, 0.6667 + Slack);
            Assert.InRange(beamOff[i], hops[i] - 1e-3, hops[i] + Slack);
        }

        Assert.Equal(Laser.RootSecondRowPos.Y, highest, 1);
        Assert.InRange(rowChanged, 3.1667 - Slack, 3.1667 + Slack);
        Assert.InRange(returned, back - 1e-3, back + Slack);
        // A finished laser must take itself out of the running count, or the others would go on
        // humming too quietly.
        Assert.Equal(0, Shop.Laser1On);
        Assert.Equal(Laser.BeamInitScale, laser.beam!.Transform.LocalScale);
        Assert.Same(Shop.LaserOffMat, laser.controller!.GetComponent<MeshRenderer>()!.Material);

        // The cut sheet follows 0.2 s after the return, under the laser's table where the plate lies.
        var cut = RunUntil(game, () => laser.CurrentCut is not null, 1, "the cut effect") - prepared;
        Assert.InRange(cut, back + 0.2 - 1e-3, back + 0.2 + Slack);
        Assert.Same(laser.Transform.Parent, laser.CurrentCut!.Transform.Parent);
        // The whole sheet is hidden once the cut effect stands in for it, otherwise both would be
        // visible.
        Assert.False(plate.plate!.Enabled);
    }

    [Fact]
    public void The_hum_plays_only_for_the_hall_shown_at_0_32_over_running_lasers_plus_two_and_never_with_sound_off()
    {
        using var game = Start(trays: 2);
        var first = Cutter(game, 0).laser!;
        var second = Unlock(game, 1).laser!;
        game.Run(0.5);

        LayPlate(game, Slot(game, 0));
        RunUntil(game, () => first.Audio!.PlayCount == 1, 3, "the first pass hums");
        // One running laser gives 0.32 / (1 + 2). When the second starts, both drop to 0.32 / (2 +
        // 2) = 0.08, so a start must also update lasers that are already humming.
        Assert.Equal(0.32f / 3f, first.Audio!.Volume, 5);

        LayPlate(game, Slot(game, 3));
        RunUntil(game, () => Shop.Laser1On == 2, 3, "both lasers run");
        Assert.Equal(0.08f, first.Audio.Volume, 5);
        Assert.Equal(0.08f, second.Audio!.Volume, 5);

        // Volume changes neither start nor stop the sound; only a pass starts it.
        var plays = first.Audio.PlayCount;
        // Leaving the hall mutes by volume alone. The play count taken before must be unchanged on
        // return, which shows that the sound was not restarted.
        Show(game, State.Print);
        Assert.Equal(0f, first.Audio.Volume);
        Assert.Equal(0f, second.Audio.Volume);
        Show(game, State.Cut1);
        Assert.Equal(0.08f, first.Audio.Volume, 5);
        Assert.Equal(plays, first.Audio.PlayCount);

        DataController.Instance!.SoundOn = false;
        // The setting is only a flag here; CheckAudio applies it to lasers that are already
        // running.
        Shop.CheckAudio();
        Assert.Equal(0f, first.Audio.Volume);
        Assert.Equal(0f, second.Audio.Volume);
        var silentPlays = second.Audio.PlayCount;
        // Passes begin about 1 s apart, or 1.17 s across the row change, so 1.5 s holds at least
        // one pass start that would have raised the count with sound on.
        game.Run(1.5);
        Assert.Equal(silentPlays, second.Audio.PlayCount);
    }

    [Fact]
    public void A_euro_plate_falls_apart_into_pieces_of_the_second_euro_plate_material_that_shrink_away_before_they_return()
    {
        using var game = Start(money: 5_000);
        Assert.True(Shop.EuroUnlocked);

        // A bought tray draws its currency from those on offer: a quarter of them are euro trays.
        var belt = Shop.Conveyor;
        var multi = Array.Find(Shop.allPrinters, p => p.printerType == PrinterType.MultiCurrency)!;
        multi.SetUnlocked();
        // The loop ends at the first euro tray. The cap of 30 keeps an unlucky run of draws from
        // looping forever.
        for (var i = 0; i < 30 && !belt.printTrays.Exists(t => t.Currency == Currency.Euro); i++)
        {
            belt.AddTray();
        }

        var laser = Cutter(game, 0).laser!;
        LayPlate(game, Slot(game, 0), Currency.Euro);
        var spawned = RunUntil(game, () => laser.CurrentCut is not null, 10, "the cut effect");
        var cut = laser.CurrentCut!;

        Assert.NotEmpty(cut.myPieces);
        var gone = new double[cut.myPieces.Length];
        // World heights are taken at the spawn, before the pieces fall. At a gravity of 9.81 a
        // free fall of 0.6 s covers about 1.77, which clears the 1.5 asked for below.
        var heights = Array.ConvertAll(cut.myPieces, p => p.Transform.Position.Y);
        foreach (var piece in cut.myPieces)
        {
            Assert.Same(Shop.EuroPlateMats[1], piece.GetComponent<MeshRenderer>()!.Material);
            Assert.True(piece.Falling);
        }

        RunUntil(
            game,
            () =>
            {
                for (var i = 0; i < gone.Length; i++)
                {
                    if (gone[i] == 0 && cut.myPieces[i].Transform.LocalScale == Vector3.Zero)
                    {
                        gone[i] = game.Time - spawned;

                        // Falling freely for at least 0.6 s: well over a metre below where the sheet lay.
                        Assert.True(heights[i] - cut.myPieces[i].Transform.Position.Y > 1.5f);
                    }
                }

                return laser.CurrentCut is null;
            },
            2,
            "the cut effect returns");

        // A piece that never shrank still holds 0 and fails the lower bound, so this also proves
        // that the pieces vanish before the effect returns at 1 s.
        Assert.All(gone, t => Assert.InRange(t, 0.6 - 1e-3, 0.85 + Slack));
        Assert.InRange(game.Time - spawned, 1 - 1e-3, 1 + Slack);
        // A cleared CurrentCut shows only that the laser let go; the pool count shows that the
        // object was handed back.
        Assert.Equal(0, game.Host.Pools.InUse(Laser.CutTemplate));
    }

    [Fact]
    public void A_returned_cut_effect_comes_back_at_rest_at_its_first_pose_and_is_reused_for_the_next_cut()
    {
        using var game = Start(trays: 2);
        // Spawned far above the scene and read before any step, so the recorded poses are the
        // untouched ones. Destroy then puts the effect back in the pool, where the laser's next
        // cut must pick it up.
        var fresh = game.Host.Pools.Spawn(PropsPool, Laser.CutTemplate, new Vector3(0f, 1000f, 0f), Quaternion.Identity).GetComponent<PlateCut>()!;
        var poses = Array.ConvertAll(fresh.myPieces, p => (p.Transform.LocalPosition, p.Transform.LocalRotation, p.Transform.LocalScale));
        fresh.Destroy();

        var laser = Cutter(game, 0).laser!;
        // The first round cuts with an effect that has never fallen, the second with one that has,
        // so a reset that misses something shows up.
        for (var round = 0; round < 2; round++)
        {
            LayPlate(game, Slot(game, round));
            RunUntil(game, () => laser.CurrentCut is not null, 10, "the cut effect");
            Assert.Same(fresh, laser.CurrentCut);
            RunUntil(game, () => laser.CurrentCut is null, 2, "the cut effect returns");

            for (var i = 0; i < poses.Length; i++)
            {
                var piece = fresh.myPieces[i];
                Assert.False(piece.Falling);
                Assert.Equal(Vector3.Zero, piece.GetComponent<Body>()!.Velocity);
                Assert.True(Vector3.Distance(poses[i].LocalPosition, piece.Transform.LocalPosition) < 1e-5f);
                // A quaternion and its negative describe the same rotation, so the sign of the dot
                // product is dropped.
                Assert.True(MathF.Abs(Quaternion.Dot(poses[i].LocalRotation, piece.Transform.LocalRotation)) > 0.99999f);
                Assert.Equal(poses[i].LocalScale, piece.Transform.LocalScale);
            }
        }

        // One instance served the spawn above and both cuts.
        Assert.Equal(1, game.Host.Pools.Made(Laser.CutTemplate));
    }
}
