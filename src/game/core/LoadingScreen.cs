using Mintwork.Game.Scenes;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;

namespace _PROJECT.Scripts.Core;

/// <summary>Covers the switch to another scene: shows the game's name with a filling bar, then loads the scene.</summary>
public sealed class LoadingScreen : Behaviour
{
    public GameObject? screen;
    public Image? bar;

    private readonly Action<float> _setFill;
    private string? _scene;

    public LoadingScreen() => _setFill = SetFill;

    /// <summary>Whether the screen has been shown.</summary>
    public bool Shown => screen is { ActiveSelf: true };

    protected override void OnCreated() => screen?.SetActive(false);

    public void Load(string sceneName)
    {
        if (_scene is not null)
        {
            return;
        }

        _scene = sceneName;
        screen?.SetActive(true);
        SetFill(0f);
        Host.Tweens.Float(GameObject, 0f, 1f, StartupContent.LoadingBarSeconds, _setFill)
            .SetEase(Mintwork.Platform.Tweening.Ease.Linear)
            .OnComplete(this, nameof(Finish));
    }

    private void SetFill(float amount)
    {
        if (bar is not null)
        {
            bar.FillAmount = amount;
        }
    }

    private void Finish() => Host.LoadScene(_scene!);
}
