using System.Globalization;
using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// Turns lifetime earnings into levels. The bar shows the current level's progress, the level number on its left
/// and the next unlock's icon on its right. Reaching a threshold fills the bar, blocks gameplay input, darkens the
/// screen and opens the pop-up; closing it applies the level's steps. Only <c>TotalMoney</c> counts, so spending
/// never lowers progress. The level steps are the enabled <see cref="ProgressionAction"/> components of this object, in order.
/// </summary>
public sealed class ProgressionController : Behaviour
{
    public static readonly Vector3 TrayIconPos = new(310f, 0f, 0f);
    public static readonly Vector3 PrinterIconPos = new(311.2f, 6.6f, 0f);
    public static readonly Vector3 CutterIconPos = new(314f, 1.4f, 0f);
    public static readonly Vector3 CurrencyIconPos = new(311f, 0f, 0f);

    // The lifetime earnings a new player starts with: the first level's bar starts from here.
    private const int FirstLevelBase = 20;

    private static readonly SingleInstance<ProgressionController> Single = new();

    public ProgressionScreen? progressionScreen;
    public Text? fromText;
    public Text? toText;
    public Image? toImage;
    public Image? progressFill;

    /// <summary>Lifetime earnings thresholds: entry i completes level i + 1. Needs an entry for every level step.</summary>
    public int[] moneyToProgress = [];

    private readonly List<ProgressionAction> _progressionActions = [];
    private readonly Action<float> _setFill;
    private readonly Action<Color> _setFaderColor;
    private int _startProgress;
    private int _currentProgress;
    private bool _progressed;
    private int _shownFrom = -1;
    private int _shownTo = -1;

    public ProgressionController()
    {
        _setFill = SetFill;
        _setFaderColor = SetFaderColor;
    }

    public static ProgressionController? Instance => Single.Current;

    /// <summary>Set while a level-up (or a screen) holds gameplay taps on trays, printers, slots and stacks.</summary>
    public bool InputBlocked { get; set; }

    /// <summary>The level the player is on (progress index + 1).</summary>
    public int Level => _currentProgress + 1;

    /// <summary>A level-up is under way: the bar ignores money changes until the next level begins.</summary>
    public bool Progressed => _progressed;

    public int StartProgress => _startProgress;

    public IReadOnlyList<ProgressionAction> ProgressionActions => _progressionActions;

    protected override void OnCreated()
    {
        if (DataController.Instance is null)
        {
            return;
        }

        if (!Single.Claim(this))
        {
            return;
        }

        _progressionActions.Clear();
        GameObject.GetComponents(_progressionActions);

        // A level component switched off is no level: the content can be replaced without removing components.
        _progressionActions.RemoveAll(static a => !a.Enabled);
        InitProgress();
    }

    public void MoneyChanged(bool fromStart)
    {
        var data = DataController.Instance;
        if (_progressed || data is null || moneyToProgress.Length == 0)
        {
            return;
        }

        var total = data.TotalMoney;
        var index = LevelIndexOf(total);
        if (index >= 0)
        {
            _currentProgress = index;
            if (index > _startProgress)
            {
                _progressed = true;
            }
        }

        if (fromStart)
        {
            _progressed = false;
        }

        if (progressFill is not null)
        {
            var target = _progressed ? 1f : Fraction(total, _currentProgress);
            progressFill.GameObject.CancelTweens();
            var fill = Host.Tweens.Float(progressFill.GameObject, progressFill.FillAmount, target, _progressed ? 0.3f : 0.6f, _setFill);
            if (!fromStart)
            {
                fill.OnComplete(this, nameof(CheckProgress));
            }
        }
        else if (!fromStart && _progressed)
        {
            CheckProgress();
        }

        if (_progressed)
        {
            return;
        }

        ShowLevel();
    }

    public void CheckProgress()
    {
        if (!_progressed)
        {
            return;
        }

        InputBlocked = true;
        var fader = progressionScreen?.progressionFader;
        fader?.GameObject.SetActive(true);
        OrvaneController.Instance?.NotifyLevelComplete(_currentProgress);
        DataController.Instance?.SaveCheckpoint();
        if (_currentProgress > _progressionActions.Count || fader is null)
        {
            ApplyPassedSteps();
            Advance(false);
            return;
        }

        Host.Tweens.Color(fader.GameObject, BlackTransparent, BlackSemiTransparent, 0.15f, _setFaderColor)
            .OnComplete(this, nameof(ShowProgressPopUp));
    }

    public void ShowProgressPopUp() =>
        progressionScreen?.ShowProgressPopUp(_progressionActions[_currentProgress - 1].UnlockAble);

    public void ProgressPopUpClosed()
    {
        if (!_progressed)
        {
            return;
        }

        ApplyPassedSteps();
        Advance(true);
    }

    public void Advance(bool logEvent)
    {
        EnableTouch();
        _startProgress = _currentProgress;
        if (logEvent)
        {
            OrvaneController.Instance?.NotifyLevelStart(_currentProgress + 1);
        }

        _progressed = false;
        if (progressFill is not null)
        {
            progressFill.FillAmount = 0f;
        }

        if (MoneyController.Instance is { } counter)
        {
            counter.UpdateMoney(false);
        }
        else
        {
            MoneyChanged(false);
        }
    }

    public void EnableTouch()
    {
        InputBlocked = false;
        progressionScreen?.progressionFader?.GameObject.SetActive(false);
    }

    private void InitProgress()
    {
        var total = DataController.Instance!.TotalMoney;
        if (moneyToProgress.Length == 0)
        {
            return;
        }

        // Past the last threshold the player stays on the last level, with a full bar.
        var level = LevelIndexOf(total);
        var atTop = level < 0;
        if (atTop)
        {
            level = moneyToProgress.Length - 1;
        }

        OrvaneController.Instance?.NotifyLevelStart(level + 1);

        for (var k = 0; k < _progressionActions.Count; k++)
        {
            if (total < moneyToProgress[k])
            {
                break;
            }

            _progressionActions[k].ApplyActions();
        }

        // The level the player stands on, also when every step's threshold is behind them: otherwise the first
        // money change would count as a level-up and replay a pop-up.
        _startProgress = level;
        if (atTop)
        {
            _currentProgress = level;
        }

        if (progressFill is not null)
        {
            progressFill.FillAmount = Fraction(total, _currentProgress);
        }
    }

    // Levels skipped by a single large gain are applied with the level that is shown.
    private void ApplyPassedSteps()
    {
        var end = Math.Min(_currentProgress, _progressionActions.Count);
        for (var k = Math.Max(_startProgress, 0); k < end; k++)
        {
            _progressionActions[k].ApplyActions();
        }
    }

    private int LevelIndexOf(int totalMoney)
    {
        for (var i = 0; i < moneyToProgress.Length; i++)
        {
            if (totalMoney < moneyToProgress[i])
            {
                return i;
            }
        }

        return -1;
    }

    private float Fraction(int totalMoney, int level)
    {
        var floor = level == 0 ? FirstLevelBase : moneyToProgress[level - 1];
        return (totalMoney - floor) / (float)(moneyToProgress[level] - floor);
    }

    private void ShowLevel()
    {
        if (fromText is not null && _shownFrom != _currentProgress + 1)
        {
            _shownFrom = _currentProgress + 1;
            fromText.Value = _shownFrom.ToString(CultureInfo.InvariantCulture);
        }

        if (_currentProgress >= _progressionActions.Count)
        {
            if (toText is not null && _shownTo != _currentProgress + 2)
            {
                _shownTo = _currentProgress + 2;
                toText.Value = _shownTo.ToString(CultureInfo.InvariantCulture);
            }

            if (toImage is { Enabled: true })
            {
                toImage.Enabled = false;
            }

            return;
        }

        if (toImage is null)
        {
            return;
        }

        var unlock = _progressionActions[_currentProgress].UnlockAble;
        var workshop = Workshop.Instance;
        (toImage.Sprite, var position) = unlock switch
        {
            UnlockAble.Printer => (progressionScreen?.PrinterSprite, PrinterIconPos),
            UnlockAble.Cutter => (progressionScreen?.CutterSprite, CutterIconPos),
            UnlockAble.Tray => (progressionScreen?.TraySprite, TrayIconPos),
            _ => (workshop?.CurrencyOf(CurrencyInfo.UnlockedBy(unlock).Currency).Symbol, CurrencyIconPos),
        };
        toImage.Rect.AnchoredPosition = new Vector2(position.X, position.Y);
    }

    private void SetFill(float value) => progressFill!.FillAmount = value;

    private void SetFaderColor(Color color)
    {
        if (progressionScreen?.progressionFader is { } fader)
        {
            fader.Color = color;
        }
    }
}
