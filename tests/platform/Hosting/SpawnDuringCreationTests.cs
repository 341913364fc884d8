/*
 * Checks that an object spawned from a pool inside another behaviour's OnCreated is itself created
 * before Spawn returns, while scene objects still waiting keep their turn. Recorder appends labels
 * to one static log, which the test clears before it builds the scene.
 */
using System.Numerics;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Scenes;

using Mintwork.Platform.Tests.Support;

namespace Mintwork.Platform.Tests.Hosting;

public sealed class SpawnDuringCreationTests
{
    private sealed class Recorder : Behaviour
    {
        public static List<string> Log { get; } = [];

        public string Label { get; set; } = string.Empty;

        public bool SpawnsAtCreation { get; set; }

        protected override void OnCreated()
        {
            Log.Add(Label);
            if (SpawnsAtCreation)
            {
                var spawned = Host.Pools.Spawn("Props", "Spawned", Vector3.Zero, Quaternion.Identity);
                // Logged only once Spawn has returned, so "spawned" standing before "spawned
                // ready" proves the new object's OnCreated ran within the call.
                Log.Add(spawned.GetComponent<Recorder>()!.Label + " ready");
            }
        }
    }

    [Fact]
    public void A_spawn_during_scene_creation_keeps_the_order_of_the_rest_of_the_scene()
    {
        Recorder.Log.Clear();
        var host = new GameHost();
        host.Pools.Register("Spawned", s =>
        {
            var go = s.CreateObject("Spawned");
            // Labelled inside the factory because OnCreated logs the label before the spawner gets
            // the object back.
            go.AddComponent<Recorder>().Label = "spawned";
            return go;
        });
        host.OpenSceneForTest(scene =>
        {
            scene.CreateObject("first").AddComponent<Recorder>().Label = "first";
            var spawner = scene.CreateObject("spawner").AddComponent<Recorder>();
            spawner.Label = "spawner";
            spawner.SpawnsAtCreation = true;
            scene.CreateObject("last").AddComponent<Recorder>().Label = "last";
        });

        Assert.Equal(["first", "spawner", "spawned", "spawned ready", "last"], Recorder.Log);
    }
}
