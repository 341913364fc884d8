using Mintwork.Game.Scenes;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// Covers the switch to another scene: shows the game's name with the bar, and the scene is loaded behind it. A scene
/// here is built in one frame, so the screen stays up just for the frame before it and the bar shows it done: the
/// screen never holds the game back longer than the loading takes.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public GameObject? screen;
    public Image? bar;

    private string? _scene;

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
        SetFill(1f);
        Host.LoadScene(sceneName);
    }

    private void SetFill(float amount)
    {
        if (bar is not null)
        {
            bar.FillAmount = amount;
        }
    }
}
