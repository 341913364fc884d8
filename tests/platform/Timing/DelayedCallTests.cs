/*
 * Checks CallLater, which runs a behaviour's method by name after a delay in game time. The nested
 * behaviours log what ran and, for Caller, the value of Now at that moment; the tests then advance
 * the host by frames whose length does not match the due times. That separates calls made at their
 * exact due time from calls made at a frame's end.
 */
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Scenes;

using Mintwork.Platform.Tests.Support;

namespace Mintwork.Platform.Tests.Timing;

public sealed class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        public List<(string What, double At)> Calls { get; } = [];

        public void First() => Calls.Add(("first", Now));

        public void Second() => Calls.Add(("second", Now));

        public void Chain()
        {
            Calls.Add(("chain", Now));
            // Scheduled from within a delayed call, so its delay counts from that call's due time.
            CallLater(nameof(Second), 0.25f);
        }

        private void Hidden() => Calls.Add(("hidden", Now));

        public void ScheduleHidden() => CallLater(nameof(Hidden), 0.1f);
    }

    private abstract class Ticking : Behaviour
    {
        public List<string> Log { get; } = [];

        protected override void OnUpdate() => Log.Add("update");

        protected virtual void Chosen() => Log.Add("base chosen");

        /// <summary>
        /// Private to the base class, so a lookup on the derived type alone would not find it; the
        /// search has to include base classes.
        /// </summary>
        private void BaseOnly() => Log.Add("base only");
    }

    private sealed class Derived : Ticking
    {
        protected override void Chosen() => Log.Add("derived chosen");
    }

    private static Caller Make(out GameHost host)
    {
        host = new GameHost();
        var scene = host.OpenSceneForTest();
        return scene.CreateObject("caller").AddComponent<Caller>();
    }

    [Fact]
    public void Calls_run_in_due_order_at_their_exact_time_even_between_frames()
    {
        var c = Make(out var host);
        // Scheduled in reverse, so the expected order can only come from the due times.
        c.CallLater(nameof(Caller.Second), 0.5f);
        c.CallLater(nameof(Caller.First), 0.2f);
        // Frames end at 0.3 and 0.6, yet the calls must see 0.2 and 0.5 as the current time.
        host.Run(1.0, 0.3f);
        Assert.Equal(["first", "second"], c.Calls.Select(x => x.What));
        Assert.Equal(0.2, c.Calls[0].At, 6);
        Assert.Equal(0.5, c.Calls[1].At, 6);
    }

    [Fact]
    public void A_call_scheduled_from_inside_a_call_counts_from_the_due_time()
    {
        var c = Make(out var host);
        c.CallLater(nameof(Caller.Chain), 0.1f);
        host.Run(1.0, 1f / 7f);
        Assert.Equal(["chain", "second"], c.Calls.Select(x => x.What));
        // 0.1 + 0.25 = 0.35. Counted from the end of the first frame, about 0.143, it would be
        // about 0.393.
        Assert.Equal(0.35, c.Calls[1].At, 6);
    }

    [Fact]
    public void Cancelling_by_name_drops_every_pending_call_of_that_name_only()
    {
        var c = Make(out var host);
        c.CallLater(nameof(Caller.First), 0.2f);
        c.CallLater(nameof(Caller.First), 0.4f);
        c.CallLater(nameof(Caller.Second), 0.3f);
        Assert.True(c.IsCallPending(nameof(Caller.First)));

        c.CancelCalls(nameof(Caller.First));

        Assert.False(c.IsCallPending(nameof(Caller.First)));
        host.Run(1.0);
        Assert.Equal(["second"], c.Calls.Select(x => x.What));
    }

    [Fact]
    public void Private_methods_can_be_called_by_name_and_unknown_names_fail_at_once()
    {
        var c = Make(out var host);
        c.ScheduleHidden();
        host.Run(0.2);
        Assert.Equal(["hidden"], c.Calls.Select(x => x.What));
        // The exception comes from CallLater itself, with no frame run after it.
        Assert.Throws<ArgumentException>(() => c.CallLater("NoSuchMethod", 1f));
    }

    [Fact]
    public void A_derived_behaviour_has_its_bases_methods_and_frame_phases_and_its_own_override_wins()
    {
        var host = new GameHost();
        var d = host.OpenSceneForTest().CreateObject("derived").AddComponent<Derived>();
        d.CallLater("BaseOnly", 0.1f);
        d.CallLater("Chosen", 0.2f);
        // The clock reaches 0.15 and then 0.25, so each step has one call falling due, at 0.1 and
        // at 0.2. The log shows the frame's update coming before that call.
        host.Step(0.15f);
        host.Step(0.1f);
        Assert.Equal(["update", "base only", "update", "derived chosen"], d.Log);
    }

    [Fact]
    public void Calls_keep_running_while_the_object_is_inactive()
    {
        var c = Make(out var host);
        c.CallLater(nameof(Caller.First), 0.2f);
        // Deactivated after scheduling, so the pending call has to survive the change.
        c.GameObject.SetActive(false);
        host.Run(0.5);
        Assert.Single(c.Calls);
    }
}
