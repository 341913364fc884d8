/*
 * Measures the tween engine's advance alone, without a host step, over the two tweens Setup starts
 * on each object.
 */
using BenchmarkDotNet.Attributes;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Tweening;

namespace Mintwork.Bench.Micro;

/// <summary>One frame of the tween engine with 800 running tweens on 400 transforms.</summary>
[MemoryDiagnoser]
public class TweenAdvanceBenchmark
{
    private GameHost _host = null!;
    private double _time;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        _host.Tweens.EnsureCapacity(800);
        _host.RegisterScene("B", s =>
        {
            for (var i = 0; i < 400; i++)
            {
                var go = s.CreateObject("o" + i);
                // At 1/60 per call, a duration of 1e6 takes about 60 million calls to run out, so
                // the load stays level.
                go.Transform.TweenLocalMoveY(1f, 1e6f);
                go.Transform.TweenLocalRotateZ(5f, 1e6f).PingPongForever();
            }
        });
        _host.OpenScene("B");
        _host.Step(1f / 60f);
    }

    [Benchmark]
    public void Advance()
    {
        // Advance is given the running total, not the step.
        _time += 1.0 / 60.0;
        _host.Tweens.Advance(_time);
    }
}
