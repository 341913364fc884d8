/*
 * Builds a headless scene with a steady load, lets FrameTiming step it, and prints how much work
 * was running and what a frame cost. Run gets its host from Build and passes a callback that feeds
 * the pointer before each frame. The load sustains itself: Mover starts a new tween from each
 * completion, and Ticker schedules its next call from the current one. Environment variables set
 * to 1 each leave out one part of the load, so its share of the cost can be found by comparing
 * runs.
 */
using System.Diagnostics;
using System.Numerics;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;

namespace Mintwork.Bench;

/// <summary>
/// The engine's frame cost: 500 objects, 800 tweens and 200 delayed calls kept running (each restarts when it
/// finishes, as the game's machines do), a pointer held and sliding over colliders. Prints one line.
/// </summary>
public static class FrameBench
{
    private const int Objects = 500;
    private const int Tweens = 800;
    /// <summary>
    /// Each of the first 200 objects carries one Ticker, and a Ticker has one call outstanding at a
    /// time.
    /// </summary>
    private const int Calls = 200;
    private static readonly bool NoPointer = Environment.GetEnvironmentVariable("BENCH_NOPOINTER") == "1";

    public static int Run(string[] args)
    {
        // The first argument is the number of measured frames; a missing or unreadable one gives
        // 10,000. Warm-up frames come on top.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10_000;
        var host = Build();
        var stats = FrameTiming.Measure(host, warmupFrames: 3000, frames, static (h, i) =>
        {
            // A finger sliding back and forth across the screen, lifted now and then.
            if (NoPointer)
            {
                return;
            }

            // x swings between 140 and 940. In each cycle of 240 frames the pointer goes down at
            // frame 0, slides, lifts at frame 200, and from 201 to 239 moves without being
            // pressed.
            var x = 540f + (400f * MathF.Sin(i * 0.05f));
            if (i % 240 == 0)
            {
                h.Input.Down(new Vector2(x, 900f));
            }
            else if (i % 240 == 200)
            {
                h.Input.Up(new Vector2(x, 900f));
            }
            else
            {
                h.Input.Move(new Vector2(x, 900f));
            }
        });

        // Read after the last measured frame, so these counts show whether the load was still
        // running at the end.
        Console.WriteLine($"tweens running: {host.Tweens.ActiveCount}, delayed calls pending: {host.Scheduler.PendingCount}, tween objects made: {host.Tweens.CreatedCount}");
        Console.WriteLine(stats.Line("frame"));
        return 0;
    }

    public static GameHost Build()
    {
        var host = new GameHost();
        host.Tweens.EnsureCapacity(800);
        host.RegisterScene("Bench", scene =>
        {
            var cam = scene.CreateObject("Camera");
            cam.Transform.LocalPosition = new Vector3(0f, 4.67f, -6.93f);
            cam.Transform.LocalEulerAngles = new Vector3(20f, 0f, 0f);
            cam.AddComponent<Camera>().FieldOfView = 46f;
            var box = Meshes.Box("box", Vector3.One);
            var material = new Material("m", Mintwork.Platform.Mathematics.Color.White);
            var root = scene.CreateObject("Root");
            for (var i = 0; i < Objects; i++)
            {
                var go = root.CreateChild("Object " + i);
                // Rows of 25 objects, 20 rows deep: object 27 has column 2 and row 1, so it stands
                // at x = -4.2, z = 0.5.
                go.Transform.LocalPosition = new Vector3((i % 25) * 0.4f - 5f, 0f, (i / 25) * 0.5f);
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = box;
                renderer.Material = material;
                if (i % 5 == 0)
                {
                    go.AddComponent<BoxCollider>();
                }

                // Half the tween count, because each Mover keeps two tweens alive: 400 objects
                // make 800.
                if (i < Tweens / 2 && Environment.GetEnvironmentVariable("BENCH_NOTWEENS") != "1")
                {
                    go.AddComponent<Mover>().Seed = i;
                }

                if (i < Calls && Environment.GetEnvironmentVariable("BENCH_NOCALLS") != "1")
                {
                    go.AddComponent<Ticker>().Seed = i;
                }
            }
        });
        host.OpenScene("Bench");
        return host;
    }

    /// <summary>Two tweens at a time (a move and a value tween), each restarted when it completes.</summary>
    private sealed class Mover : Behaviour
    {
        private Action<float>? _apply;
        private float _value;

        public int Seed { get; set; }

        protected override void OnCreated()
        {
            // Set before Pulse, which passes it on. Keeping the one delegate means a restarted
            // tween needs no new closure.
            _apply = v => _value = v;
            Move();
            Pulse();
        }

        private void Move()
        {
            // Between 0.2 and 2.18 s for the seeds set here, so that the tweens do not all end in
            // the same frame. Seed 3 gives 111 % 100 = 11, hence 0.42 s.
            var d = 0.2f + ((Seed * 37 % 100) / 50f);
            Transform.TweenLocalMoveY((Seed & 1) == 0 ? 1f : 0f, d).OnComplete(this, nameof(Flip));
        }

        private void Flip()
        {
            // The next seed has the other parity, which turns the target height from 1 to 0 or
            // back, and also changes the duration.
            Seed++;
            Move();
        }

        private void Pulse() => Host.Tweens.Float(GameObject, _value, 1f - _value, 0.3f + ((Seed * 13 % 100) / 80f), _apply!)
            .SetEase(Ease.InOutSine).OnComplete(this, nameof(Pulse));
    }

    private sealed class Ticker : Behaviour
    {
        public int Seed { get; set; }

        public int Ticks { get; private set; }

        protected override void OnCreated() => Tick();

        private void Tick()
        {
            Ticks++;
            // Ticks is part of the sum, so the delay grows by 0.01 s a call until it wraps,
            // staying between 0.1 and 0.99 s. Seed 3 on its first tick waits 0.32 s.
            CallLater(nameof(Tick), 0.1f + ((Seed * 7 + Ticks) % 90 / 100f));
        }
    }
}
