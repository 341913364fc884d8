using System.Globalization;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;

namespace _PROJECT.Scripts.Common;

/// <summary>
/// A frame-rate readout for development: the mean of the per-frame rates, refreshed every <see cref="updateInterval"/>
/// seconds, shown only while the developer console is switched on.
/// </summary>
public sealed class FPSCounter : Behaviour
{
    public float updateInterval = 0.5f;

    private Text? _fpsCounter;
    private float _acc;
    private int _frames;
    private float _timeLeft;
    private float _fps;
    private bool _displayFPS;
    private int _shownHundredths = -1;

    protected override void OnCreated()
    {
        _fpsCounter = GetComponent<Text>();
        _displayFPS = Host.Services.Console.Enabled;
        Show(string.Empty);
    }

    protected override void OnUpdate()
    {
        // The console can be switched at run time, so the readout follows it.
        var wanted = Host.Services.Console.Enabled;
        if (wanted != _displayFPS)
        {
            _displayFPS = wanted;
            _acc = 0f;
            _frames = 0;
            _timeLeft = 0f;
            _shownHundredths = -1;
            Show(string.Empty);
        }

        if (!_displayFPS)
        {
            return;
        }

        // Real frame time: with the game's clock stopped (time scale 0) the readout still runs and reads 0.
        var frame = Host.UnscaledDeltaTime;
        if (frame <= 0f)
        {
            return;
        }

        _timeLeft -= frame;
        _acc += Host.TimeScale / frame;
        _frames++;
        if (_timeLeft <= 0f)
        {
            _fps = _acc / _frames;
            ShowRate(_fps);
            _timeLeft = updateInterval;
            _acc = 0f;
            _frames = 0;
        }
    }

    private void ShowRate(float fps)
    {
        var hundredths = (int)MathF.Round(fps * 100f);
        if (hundredths == _shownHundredths)
        {
            return;
        }

        _shownHundredths = hundredths;
        Show("FPS: " + fps.ToString("F2", CultureInfo.InvariantCulture));
    }

    private void Show(string text)
    {
        if (_fpsCounter is not null)
        {
            _fpsCounter.Value = text;
        }
    }
}
