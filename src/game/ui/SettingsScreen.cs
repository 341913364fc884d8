using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// The settings pop-up: switches for vibration, sound and music, a privacy notice and the version line. It blocks
/// gameplay input from opening until its closing animation has ended.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    private const float FaderDuration = 0.1f;
    private const float OpenDuration = 0.15f;
    private const float CloseDuration = 0.1f;
    private const float SwitchDuration = 0.12f;
    // The knob stands at the left for ON and at the right for OFF, its label on the other side.
    private const float KnobOnX = -80f;
    private const float KnobOffX = 80f;
    private const float LabelOnX = 45f;
    private const float LabelOffX = -45f;
    private static readonly Vector3 ClosedPanelScale = new(0.5f);

    private static readonly SingleInstance<SettingsScreen> Single = new();

    public GameObject? canvas;
    public Image? fader;
    public RectTransform? settingsPanel;
    public Text? versionText;
    public Button? vibrationButton;
    public Button? soundButton;
    public Button? musicButton;
    public Image? vibrationButtonToggle;
    public Image? soundButtonToggle;
    public Image? musicButtonToggle;
    public RectTransform? vibrationToggleText;
    public RectTransform? soundToggleText;
    public RectTransform? musicToggleText;
    public GameObject? vibrationNotSupportedText;
    public GameObject? musicComingSoonText;

    /// <summary>Our own notice of what the game keeps; shown over the panel by the privacy button.</summary>
    public GameObject? privacyNotice;

    /// <summary>The player's totals and earnings chart, shown over the panel by the statistics button.</summary>
    public StatisticsPanel? statisticsPanel;

    /// <summary>The question before progress is reset, shown over the panel by the reset button.</summary>
    public GameObject? resetConfirm;

    private readonly Action<Color> _setFaderColor;
    private readonly Action<Vector3> _setPanelScale;
    private Switch? _vibration;
    private Switch? _sound;
    private Switch? _music;
    private bool _closing;

    public SettingsScreen()
    {
        _setFaderColor = SetFaderColor;
        _setPanelScale = SetPanelScale;
    }

    /// <summary>The screen of the game scene, if it has one.</summary>
    public static SettingsScreen? Instance => Single.Current;

    /// <summary>Open, or opening; not once its closing animation has begun.</summary>
    public bool IsOpen => canvas is { ActiveInHierarchy: true } && !_closing;

    public bool PrivacyNoticeOpen => privacyNotice is { ActiveInHierarchy: true };

    public bool StatisticsOpen => statisticsPanel is { IsOpen: true };

    public bool ResetConfirmOpen => resetConfirm is { ActiveInHierarchy: true };

    public void Activate()
    {
        if (ProgressionController.Instance is { } progression)
        {
            progression.InputBlocked = true;
        }

        // A close still under way would reset the screen just opened.
        Host.Tweens.CancelOwner(GameObject);
        _closing = false;
        canvas?.SetActive(true);
        ShowPrivacyNotice(false);
        HideSaveBoxes();
        if (settingsPanel is not null)
        {
            settingsPanel.Transform.LocalScale = ClosedPanelScale;
        }

        SetSettingsDisplay();
        if (fader is not null)
        {
            Host.Tweens.Color(GameObject, fader.Color, BlackSemiTransparent, FaderDuration, _setFaderColor);
        }

        if (settingsPanel is not null)
        {
            Host.Tweens.Vector3(GameObject, settingsPanel.Transform.LocalScale, Vector3.One, OpenDuration, _setPanelScale);
        }
    }

    public void CloseScreen()
    {
        if (canvas is not { ActiveInHierarchy: true } || _closing)
        {
            return;
        }

        _closing = true;
        if (fader is not null)
        {
            Host.Tweens.Color(GameObject, fader.Color, BlackTransparent, FaderDuration, _setFaderColor);
        }

        var from = settingsPanel?.Transform.LocalScale ?? Vector3.One;
        Host.Tweens.Vector3(GameObject, from, ClosedPanelScale, CloseDuration, _setPanelScale).OnComplete(this, nameof(CloseFinished));
    }

    public void VibrationButtonTapped()
    {
        var data = DataController.Instance;
        if (data is null)
        {
            return;
        }

        PlayButtonSound();
        data.ToggleVibration();
        _vibration?.AnimateTo(data.VibrationOn);
    }

    public void SoundButtonTapped()
    {
        var data = DataController.Instance;
        if (data is null)
        {
            return;
        }

        // Flipped first, so the click is heard only when sound has just been switched on.
        data.ToggleSound();
        PlayButtonSound();
        _sound?.AnimateTo(data.SoundOn);
        Workshop.Instance?.CheckAudio();
    }

    public void MusicButtonTapped()
    {
        var data = DataController.Instance;
        if (data is null)
        {
            return;
        }

        PlayButtonSound();
        data.ToggleMusic();
        AudioController.Instance?.SetMusic(data.MusicOn);
        _music?.AnimateTo(data.MusicOn);
    }

    public void PrivacyButtonTapped()
    {
        PlayButtonSound();
        ShowPrivacyNotice(true);
    }

    public void PrivacyCloseTapped()
    {
        PlayButtonSound();
        ShowPrivacyNotice(false);
    }

    public void StatisticsButtonTapped()
    {
        PlayButtonSound();
        statisticsPanel?.Show();
        ShowPanel(false);
    }

    public void StatisticsCloseTapped()
    {
        PlayButtonSound();
        statisticsPanel?.Hide();
        ShowPanel(true);
    }

    public void ResetProgressTapped()
    {
        PlayButtonSound();
        resetConfirm?.SetActive(true);
        ShowPanel(false);
    }

    public void ResetCancelTapped()
    {
        PlayButtonSound();
        resetConfirm?.SetActive(false);
        ShowPanel(true);
    }

    /// <summary>
    /// Resets the player's progress (the old save is kept aside, never deleted) and builds the workshop anew from
    /// the fresh state. If the old save cannot be moved aside nothing changes and the reason is logged.
    /// </summary>
    public void ResetConfirmTapped()
    {
        PlayButtonSound();
        if (DataController.Instance is not { } data)
        {
            return;
        }

        try
        {
            var kept = data.ResetProgress();
            Host.Services.Log.Log(kept.Count == 0 ? "Progress reset." : "Progress reset; the old save was kept as " + string.Join(" and ", kept) + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Host.Services.Log.Log("Progress was not reset: the old save could not be moved aside (" + e.Message + ").");
            resetConfirm?.SetActive(false);
            ShowPanel(true);
            return;
        }

        Host.LoadScene(Mintwork.Game.Scenes.GameScene.Name);
    }

    /// <summary>Shows the folder that holds the save in the desktop's file manager.</summary>
    public void OpenSaveFolderTapped()
    {
        PlayButtonSound();
        try
        {
            Host.Services.Application.OpenSaveFolder();
        }
        catch (Exception)
        {
            // The system's file manager failed; that is no reason to stop the game.
        }
    }

    public void ShowScreen()
    {
        canvas?.SetActive(true);
        if (settingsPanel is not null)
        {
            settingsPanel.Transform.LocalScale = Vector3.One;
        }

        SetFaderColor(BlackSemiTransparent);
    }

    public void ResetScreen()
    {
        canvas?.SetActive(false);
        ShowPrivacyNotice(false);
        HideSaveBoxes();
        if (settingsPanel is not null)
        {
            settingsPanel.Transform.LocalScale = Vector3.Zero;
        }

        SetFaderColor(BlackTransparent);
    }

    public void SetSettingsDisplay()
    {
        var data = DataController.Instance;
        if (data is null)
        {
            return;
        }

        vibrationButton?.GameObject.SetActive(true);
        vibrationNotSupportedText?.SetActive(false);
        _vibration?.Draw(data.VibrationOn);

        soundButton?.GameObject.SetActive(true);
        _sound?.Draw(data.SoundOn);

        if (data.GameHasMusic)
        {
            musicComingSoonText?.SetActive(false);
            musicButton?.GameObject.SetActive(true);
            _music?.Draw(data.MusicOn);
        }
        else
        {
            musicButton?.GameObject.SetActive(false);
            musicComingSoonText?.SetActive(true);
        }
    }

    protected override void OnCreated()
    {
        if (!Single.Claim(this))
        {
            return;
        }

        _vibration = Switch.Of(this, vibrationButton, vibrationButtonToggle, vibrationToggleText);
        _sound = Switch.Of(this, soundButton, soundButtonToggle, soundToggleText);
        _music = Switch.Of(this, musicButton, musicButtonToggle, musicToggleText);
        if (versionText is not null)
        {
            versionText.Value = "v " + (Host.Services.Application.Version ?? string.Empty);
        }
    }

    private void CloseFinished()
    {
        _closing = false;
        if (ProgressionController.Instance is { } progression)
        {
            progression.InputBlocked = false;
        }

        ResetScreen();
    }

    private void HideSaveBoxes()
    {
        statisticsPanel?.Hide();
        resetConfirm?.SetActive(false);
    }

    private static void PlayButtonSound() => AudioController.Instance?.PlayRecordingButtonSound();

    /// <summary>The notice takes the panel's place: nothing of the panel (its close button) shows around it.</summary>
    private void ShowPrivacyNotice(bool open)
    {
        privacyNotice?.SetActive(open);
        ShowPanel(!open);
    }

    /// <summary>A box opened over the settings takes the panel's place, so nothing of the panel shows around it.</summary>
    private void ShowPanel(bool shown) => settingsPanel?.GameObject.SetActive(shown);

    private void SetFaderColor(Color color)
    {
        if (fader is not null)
        {
            fader.Color = color;
        }
    }

    private void SetPanelScale(Vector3 scale)
    {
        if (settingsPanel is not null)
        {
            settingsPanel.Transform.LocalScale = scale;
        }
    }

    /// <summary>One switch: its body, sliding knob and "ON"/"OFF" label, and the steps its tweens apply.</summary>
    private sealed class Switch
    {
        private readonly Behaviour _owner;
        private readonly Image _body;
        private readonly Image _knob;
        private readonly RectTransform _labelRect;
        private readonly Text _label;
        private readonly Action<Color> _setKnobColor;
        private readonly Action<Color> _setBodyColor;
        private readonly Action<Color> _setLabelColor;
        private readonly Action<float> _setKnobX;
        private readonly Action<float> _setLabelX;

        private Switch(Behaviour owner, Image body, Image knob, RectTransform labelRect, Text label)
        {
            _owner = owner;
            _body = body;
            _knob = knob;
            _labelRect = labelRect;
            _label = label;
            _setKnobColor = c => _knob.Color = c;
            _setBodyColor = c => _body.Color = c;
            _setLabelColor = c => _label.Color = c;
            _setKnobX = x => SetX(_knob.Rect, x);
            _setLabelX = x => SetX(_labelRect, x);
        }

        public static Switch? Of(Behaviour owner, Button? button, Image? knob, RectTransform? labelRect)
        {
            var body = button?.GetComponent<Image>();
            var label = labelRect?.GetComponentInChildren<Text>(includeInactive: true);
            return body is null || knob is null || labelRect is null || label is null
                ? null
                : new Switch(owner, body, knob, labelRect, label);
        }

        public void Draw(bool on)
        {
            _label.Value = on ? "ON" : "OFF";
            _body.Color = BodyColor(on);
            _knob.Color = MarkColor(on);
            SetX(_knob.Rect, on ? KnobOnX : KnobOffX);
            SetX(_labelRect, on ? LabelOnX : LabelOffX);
            _label.Color = MarkColor(on);
        }

        public void AnimateTo(bool on)
        {
            _label.Value = on ? "ON" : "OFF";
            var tweens = _owner.Host.Tweens;
            var owner = _owner.GameObject;
            tweens.Color(owner, _knob.Color, MarkColor(on), SwitchDuration, _setKnobColor);
            tweens.Color(owner, _body.Color, BodyColor(on), SwitchDuration, _setBodyColor);
            tweens.Float(owner, _knob.Rect.AnchoredPosition.X, on ? KnobOnX : KnobOffX, SwitchDuration, _setKnobX);
            tweens.Float(owner, _labelRect.AnchoredPosition.X, on ? LabelOnX : LabelOffX, SwitchDuration, _setLabelX);
            tweens.Color(owner, _label.Color, MarkColor(on), SwitchDuration, _setLabelColor);
        }

        private static Color MarkColor(bool on) => on ? GreenOpaque : RedOpaque;

        private static Color BodyColor(bool on) => on ? LightGreenOpaque : LightRedOpaque;

        private static void SetX(RectTransform rect, float x) => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }
}
