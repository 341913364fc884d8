/*
 * Checks the tween engine through the Transform shortcuts and through host.Tweens directly. Each
 * test starts tweens on an object, advances game time with Run or Step, and reads the transform or
 * a completion flag. Starting a tween changes nothing by itself; values move only as the host
 * runs. Where a midpoint is checked the ease is set to linear, so the expected number is plain
 * arithmetic.
 */
using System.Numerics;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tests.Support;
using Mintwork.Platform.Tweening;

namespace Mintwork.Platform.Tests.Tweening;

public sealed class TweenTests
{
    private sealed class Chain : Behaviour
    {
        public List<double> Done { get; } = [];

        public void StepDone()
        {
            Done.Add(Now);
            // Each completion starts the next tween until three are recorded, so the chain ends by
            // itself.
            if (Done.Count < 3)
            {
                Transform.TweenLocalMoveX(Done.Count, 0.1f).OnComplete(this, nameof(StepDone));
            }
        }
    }

    private static GameObject Make(out GameHost host)
    {
        host = new GameHost();
        return host.OpenSceneForTest().CreateObject("thing");
    }

    [Fact]
    public void A_ping_pong_once_is_back_at_its_start_after_twice_its_duration_and_completes_once()
    {
        var go = Make(out var host);
        var completions = 0;
        go.Transform.TweenLocalMoveY(1f, 0.5f).PingPongOnce().OnComplete(() => completions++);
        host.Run(0.5);
        Assert.Equal(1f, go.Transform.LocalPosition.Y, 3);
        host.Run(0.5);
        Assert.Equal(0f, go.Transform.LocalPosition.Y, 5);
        // Extra time after the end would reveal a second completion.
        host.Run(1.0);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_loops_never_complete_and_stay_between_their_ends()
    {
        var go = Make(out var host);
        var completed = false;
        go.Transform.TweenLocalRotateZ(1f, 0.4f).PingPongForever().OnComplete(() => completed = true);
        // 600 steps of 1/60 s make 10 seconds, or twelve and a half full swings of 0.8 s.
        for (var i = 0; i < 600; i++)
        {
            host.Step(1f / 60f);
            var z = go.Transform.LocalEulerAngles.Z;
            Assert.InRange(z, -1e-3f, 1.001f);
        }

        Assert.False(completed);
        // The tween was started through the Transform but is counted under its GameObject.
        Assert.Equal(1, host.Tweens.CountOwned(go));
    }

    [Fact]
    public void Cancelling_an_owner_stops_its_tweens_without_completing_them()
    {
        var go = Make(out var host);
        var other = host.ActiveScene.CreateObject("other");
        var completed = false;
        go.Transform.TweenScale(Vector3.Zero, 1f).OnComplete(() => completed = true);
        // Owned by the object directly rather than through its Transform; CancelTweens has to stop
        // both kinds.
        host.Tweens.Float(go, 0f, 1f, 1f, _ => { }).OnComplete(() => completed = true);
        other.Transform.TweenLocalMoveX(2f, 0.5f);
        host.Run(0.25);

        go.CancelTweens();
        host.Run(1.0);

        Assert.False(completed);
        // A scale tween left running would have reached zero by now.
        Assert.True(go.Transform.LocalScale.X > 0.1f);
        Assert.Equal(2f, other.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_first_advances()
    {
        var go = Make(out var host);
        go.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear);
        // Moved after the tween was made: halfway from 8 to 10 is 9, whereas a start value read at
        // creation would give 5.
        go.Transform.LocalPosition = new Vector3(8f, 0f, 0f);
        host.Run(0.5);
        Assert.Equal(9f, go.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Completions_that_start_new_tweens_keep_exact_time()
    {
        var go = Make(out var host);
        var chain = go.AddComponent<Chain>();
        go.Transform.TweenLocalMoveX(0f, 0.1f).OnComplete(chain, nameof(Chain.StepDone));
        // Frames last about 0.143 s, so the first tween ends inside a frame. The next must start
        // at 0.1 and use the rest of that frame, or the later completions would drift to frame
        // ends.
        host.Run(1.0, 1f / 7f);
        Assert.Equal(3, chain.Done.Count);
        Assert.Equal(0.1, chain.Done[0], 5);
        Assert.Equal(0.2, chain.Done[1], 5);
        Assert.Equal(0.3, chain.Done[2], 5);
    }

    [Fact]
    public void Rotation_tweens_take_the_short_way_round()
    {
        var go = Make(out var host);
        go.Transform.LocalEulerAngles = new Vector3(350f, 0f, 0f);
        go.Transform.TweenLocalRotateX(10f, 1f).SetEase(Ease.Linear);
        host.Run(0.5);
        // From 350 the short way to 10 is 20 degrees up through 360, so halfway reads about 360;
        // the long way would pass 180.
        Assert.InRange(go.Transform.LocalEulerAngles.X, 359.5f, 360.5f);
    }

    [Fact]
    public void A_warm_engine_makes_no_new_tween_objects()
    {
        var go = Make(out var host);
        // Room for 800 covers the 700 tweens alive at once in each round.
        host.Tweens.EnsureCapacity(800);
        var made = host.Tweens.CreatedCount;
        for (var round = 0; round < 20; round++)
        {
            for (var i = 0; i < 700; i++)
            {
                go.Transform.TweenLocalMoveX(i, 0.05f);
            }

            // Twice the tween duration, so every tween has finished and can be reused before the
            // next round starts.
            host.Run(0.1);
        }

        Assert.Equal(made, host.Tweens.CreatedCount);
    }
}
