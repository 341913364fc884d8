/*
 * Checks the object pool of a GameHost: a template is registered under a name, Spawn takes an
 * instance from it, and Despawn switches the instance off and keeps it for the next Spawn. The
 * nested behaviour counts its own lifecycle calls, which tells a reused object from a newly built
 * one.
 */
using System.Numerics;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Scenes;

using Mintwork.Platform.Tests.Support;

namespace Mintwork.Platform.Tests.Pooling;

public sealed class PoolTests
{
    private sealed class Counted : Behaviour
    {
        public int Created { get; private set; }

        public int EnabledCount { get; private set; }

        public Vector3 PositionWhenEnabled { get; private set; }

        protected override void OnCreated() => Created++;

        protected override void OnEnabled()
        {
            EnabledCount++;
            // Captured inside the callback, so the test sees whether Spawn places the object
            // before enabling it; reading the position afterwards could not show the order.
            PositionWhenEnabled = Transform.Position;
        }
    }

    [Fact]
    public void Despawned_objects_are_reused_and_created_once()
    {
        var host = new GameHost();
        host.OpenSceneForTest();
        host.Pools.Register("Thing", s =>
        {
            var go = s.CreateObject("Thing");
            go.AddComponent<Counted>();
            return go;
        });
        var parent = host.ActiveScene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);

        var first = host.Pools.Spawn("Props", "Thing", new Vector3(1f, 2f, 3f), Quaternion.Identity, parent.Transform);
        var counted = first.GetComponent<Counted>()!;
        Assert.Equal(new Vector3(1f, 2f, 3f), counted.PositionWhenEnabled);
        // Spawn takes a world position even with a parent: 1 − 10 gives −9 on X, while Y and Z are
        // unchanged.
        Assert.Equal(new Vector3(-9f, 2f, 3f), first.Transform.LocalPosition);
        Assert.Equal(1, host.Pools.InUse("Thing"));

        host.Pools.Despawn("Props", first);
        Assert.False(first.ActiveSelf);
        Assert.Equal(0, host.Pools.InUse("Thing"));
        Assert.Equal(1, host.Pools.Available("Thing"));

        var second = host.Pools.Spawn("Props", "Thing", Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(1, counted.Created);
        // Enabled once per spawn, although OnCreated ran only for the first.
        Assert.Equal(2, counted.EnabledCount);
        Assert.Equal(1, host.Pools.Made("Thing"));
        // The second Spawn names no parent, so the one from the earlier use must not linger.
        Assert.Null(second.Transform.Parent);
    }

    [Fact]
    public void An_unknown_template_is_refused()
    {
        var host = new GameHost();
        host.OpenSceneForTest();
        Assert.Throws<InvalidOperationException>(() => host.Pools.Spawn("Props", "Nope", Vector3.Zero, Quaternion.Identity));
    }
}
