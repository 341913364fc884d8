using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// A short line at the top of the screen about what happened to the player's save (a damaged save set aside, a
/// backup restored, a save that could not be written), shown for a few seconds and then closing itself. Lines
/// wait their turn; a line already shown or waiting is not repeated. The details stay in the log.
/// </summary>
public sealed class GameNotice : Behaviour
{
    public const float ShownSeconds = 5f;

    public const string SaveFailedText = "The game could not be saved; it keeps trying (the log tells why).";

    private static readonly SingleInstance<GameNotice> Single = new();

    public GameObject? panel;
    public Text? text;

    private readonly Queue<string> _waiting = new();
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private DataController? _data;

    public static GameNotice? Instance => Single.Current;

    /// <summary>The line on screen now, or null.</summary>
    public string? Showing => panel is { ActiveSelf: true } && text is not null ? text.Value : null;

    protected override void OnCreated()
    {
        if (!Single.Claim(this))
        {
            return;
        }

        panel?.SetActive(false);
        _data = DataController.Instance;
        if (_data is not null)
        {
            _data.SaveFailed += OnSaveFailed;
        }
    }

    protected override void OnDestroyed()
    {
        if (_data is not null)
        {
            _data.SaveFailed -= OnSaveFailed;
        }
    }

    /// <summary>Shows <paramref name="line"/> now, or after the lines before it; each line once a run.</summary>
    public void Show(string line)
    {
        if (!_told.Add(line))
        {
            return;
        }

        _waiting.Enqueue(line);
        if (Showing is null)
        {
            ShowNext();
        }
    }

    public void ShowNext()
    {
        if (panel is null || text is null)
        {
            return;
        }

        if (!_waiting.TryDequeue(out var line))
        {
            panel.SetActive(false);
            return;
        }

        text.Value = line;
        panel.SetActive(true);
        CallLater(nameof(ShowNext), ShownSeconds);
    }

    private void OnSaveFailed(string problem) => Show(SaveFailedText);
}
