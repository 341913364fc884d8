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
    private long _triangles;
    private long _stepBytes;
    private long _drawBytes;
    private int _measured;
    private int _stillRedraws;

    public void Add(double step, double build, double present)
    {
        _step += step;
        _build += build;
        _present += present;
        _frames++;
    }

    /// <summary>Bytes allocated by the game step and by drawing one frame; the first frames (warming caches) are left out.</summary>
    public void Allocated(long step, long draw)
    {
        if (_frames <= 120)
        {
            return;
        }

        _stepBytes += step;
        _drawBytes += draw;
        _measured++;
    }

    /// <param name="stillRedraws">Times the still layer has been drawn again so far.</param>
    public void Count(int drawCalls, int instances, long triangles, int transparent, int culled, int stillRedraws)
    {
        _stillRedraws = stillRedraws;
        _triangles += triangles;
        _drawCalls += drawCalls;
        _instances += instances;
        _transparent += transparent;
        _culled += culled;
    }

    public string Summary()
    {
        var n = Math.Max(1, _frames);
        return string.Create(CultureInfo.InvariantCulture, $"phases: step {_step * 1000 / n:0.00} ms, build {_build * 1000 / n:0.00} ms, present {_present * 1000 / n:0.00} ms; per frame {_drawCalls / n} mesh draws of {_instances / n} meshes ({_triangles / n} triangles), {_transparent / n} see-through, {_culled / n} culled, still layer drawn {_stillRedraws} times; allocated per frame: step {_stepBytes / Math.Max(1, _measured)} B, drawing {_drawBytes / Math.Max(1, _measured)} B");
    }
}
