/*
 * Pins down when a GameHost calls a behaviour's lifecycle methods: as a scene is created, within a
 * frame, when objects are switched on or off, and on destruction. Probe writes its tag and the
 * callback's name to one static log, and the tests compare whole logs, so a missing, extra or
 * reordered call fails. The probes share that log, so a test that uses them clears it first. The
 * scene-load test needs no probe and looks objects up by name.
 */
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Scenes;

using Mintwork.Platform.Tests.Support;

namespace Mintwork.Platform.Tests.Hosting;

public sealed class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static so that calls on different objects land in one list and their interleaving can be
        /// compared.
        /// </summary>
        public static List<string> Log { get; } = [];

        /// <summary>
        /// Set after AddComponent returns, so a callback that ran inside AddComponent would show up
        /// under "?".
        /// </summary>
        public string Tag { get; set; } = "?";

        protected override void OnCreated() => Log.Add(Tag + ":created");

        protected override void OnEnabled() => Log.Add(Tag + ":enabled");

        protected override void OnStarted() => Log.Add(Tag + ":started");

        protected override void OnUpdate() => Log.Add(Tag + ":update");

        protected override void OnLateUpdate() => Log.Add(Tag + ":late");

        protected override void OnEndOfFrame() => Log.Add(Tag + ":end");

        protected override void OnDisabled() => Log.Add(Tag + ":disabled");

        protected override void OnDestroyed() => Log.Add(Tag + ":destroyed");

        public void Later() => Log.Add(Tag + ":call");
    }

    [Fact]
    public void A_scene_is_created_whole_before_any_behaviour_runs_then_frames_run_in_order()
    {
        Probe.Log.Clear();
        var host = new GameHost();
        host.OpenSceneForTest(scene =>
        {
            var a = scene.CreateObject("a").AddComponent<Probe>();
            a.Tag = "a";
            Probe.Log.Add("built a");
            var b = scene.CreateObject("b").AddComponent<Probe>();
            b.Tag = "b";
            Probe.Log.Add("built b");
            // A delay of zero still waits for a frame: "a:call" comes after both updates and
            // before the first late update.
            a.CallLater(nameof(Probe.Later), 0f);
        });

        Assert.Equal(["built a", "built b", "a:created", "a:enabled", "b:created", "b:enabled"], Probe.Log);
        Probe.Log.Clear();
        host.Step(1f / 60f);
        Assert.Equal(["a:started", "b:started", "a:update", "b:update", "a:call", "a:late", "b:late", "a:end", "b:end"], Probe.Log);
    }

    [Fact]
    public void Inactive_objects_are_created_on_first_activation_and_disabled_when_a_parent_goes_off()
    {
        Probe.Log.Clear();
        var host = new GameHost();
        var scene = host.OpenSceneForTest();
        var root = scene.CreateObject("root");
        var child = root.CreateChild("child");
        // Switched off before the probe is added, so the log stays empty until the first
        // activation.
        child.SetActive(false);
        child.AddComponent<Probe>().Tag = "c";
        Assert.Empty(Probe.Log);

        child.SetActive(true);
        Assert.Equal(["c:created", "c:enabled"], Probe.Log);
        Probe.Log.Clear();

        root.SetActive(false);
        // The frame shows that a child under an inactive parent gets no start or update, though
        // its own flag is still on.
        host.Step(0.1f);
        Assert.Equal(["c:disabled"], Probe.Log);
        Probe.Log.Clear();

        root.SetActive(true);
        host.Step(0.1f);
        // There is no second "created", and "started" comes only now because no frame ran while
        // the child was first enabled.
        Assert.Equal(["c:enabled", "c:started", "c:update", "c:late", "c:end"], Probe.Log);
    }

    [Fact]
    public void A_destroyed_object_reads_as_missing_and_its_children_go_with_it()
    {
        Probe.Log.Clear();
        var host = new GameHost();
        var scene = host.OpenSceneForTest();
        var root = scene.CreateObject("root");
        var probe = root.CreateChild("child").AddComponent<Probe>();
        probe.Tag = "p";
        probe.CallLater(nameof(Probe.Later), 0.5f);
        Probe.Log.Clear();

        root.Destroy();

        Assert.False(root.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.Null(scene.Find("child", includeInactive: true));
        Assert.Equal(["p:disabled", "p:destroyed"], Probe.Log);
        // Runs past the 0.5 s at which the call was due; a "p:call" here would mean destruction
        // had not cancelled it.
        host.Run(1.0);
        Assert.Equal(["p:disabled", "p:destroyed"], Probe.Log);
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_load_which_completes_on_a_later_frame()
    {
        var host = new GameHost();
        host.RegisterScene("One", s => s.CreateObject("keeper").KeepAcrossScenes());
        host.RegisterScene("Two", s => s.CreateObject("fresh"));
        host.OpenScene("One");
        host.CreateObjectInActiveScene("local");

        host.LoadScene("Two");
        Assert.Equal("One", host.ActiveSceneName);
        host.Step(1f / 60f);

        Assert.Equal("Two", host.ActiveSceneName);
        Assert.NotNull(host.Find("keeper"));
        Assert.NotNull(host.Find("fresh"));
        Assert.Null(host.Find("local"));
    }
}
