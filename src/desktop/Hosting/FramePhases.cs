using System.Globalization;

namespace Mintwork.Desktop.Hosting;

/// <summary>Where drawn frames spend their time: the game step, building the frame, and presenting it (where the rasteriser does its work).</summary>
public sealed class FramePhases
{
    private double _step;
    private double _build;
    private double _present;
    private int _frames;
    private long _drawCalls;
    private long _instances;
    private long _transparent;
    private long _culled;

    public void Add(double step, double build, double present)
    {
        _step += step;
        _build += build;
        _present += present;
        _frames++;
    }

    public void Count(int drawCalls, int instances, int transparent, int culled)
    {
        _drawCalls += drawCalls;
        _instances += instances;
        _transparent += transparent;
        _culled += culled;
    }

    public string Summary()
    {
        var n = Math.Max(1, _frames);
        return string.Create(CultureInfo.InvariantCulture, $"phases: step {_step * 1000 / n:0.00} ms, build {_build * 1000 / n:0.00} ms, present {_present * 1000 / n:0.00} ms; per frame {_drawCalls / n} mesh draws of {_instances / n} meshes, {_transparent / n} see-through, {_culled / n} culled");
    }
}
