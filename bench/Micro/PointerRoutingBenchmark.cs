/*
 * Measures a whole host step while a pressed pointer sweeps sideways across a grid of 200 box
 * colliders. Setup builds the scene and presses once without releasing, so each measured call only
 * moves the pointer and steps.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;

namespace Mintwork.Bench.Micro;

/// <summary>Hit-testing a held, moving pointer against 200 colliders, as while sliding over slots and stacks.</summary>
[MemoryDiagnoser]
public class PointerRoutingBenchmark
{
    private GameHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        _host.RegisterScene("B", s =>
        {
            var cam = s.CreateObject("cam");
            cam.Transform.LocalPosition = new Vector3(0f, 4.67f, -6.93f);
            cam.Transform.LocalEulerAngles = new Vector3(20f, 0f, 0f);
            cam.AddComponent<Camera>().FieldOfView = 46f;
            for (var i = 0; i < 200; i++)
            {
                var go = s.CreateObject("c" + i);
                // Integer division makes ten rows of twenty: i = 25 lands in column 5 of row 1, at
                // x = -1.25 and z = 0.6.
                go.Transform.LocalPosition = new Vector3((i % 20 * 0.25f) - 2.5f, 0f, i / 20 * 0.6f);
                go.Transform.LocalScale = new Vector3(0.2f, 0.05f, 0.3f);
                go.AddComponent<BoxCollider>();
            }
        });
        _host.OpenScene("B");
        _host.Input.Down(new Vector2(540f, 700f));
        _host.Step(1f / 60f);
    }

    [Benchmark]
    public object? RouteOneFrame()
    {
        _frame++;
        // The sine keeps x between 240 and 840 and repeats about every 63 calls.
        _host.Input.Move(new Vector2(540f + (300f * MathF.Sin(_frame * 0.1f)), 700f));
        _host.Step(1f / 60f);
        return _host.Input.Current;
    }
}
