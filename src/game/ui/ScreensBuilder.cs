using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Scenes.ScreensContent;

namespace Mintwork.Game.Scenes;

/// <summary>
/// Builds the tutorial (its world hand template, its screen pointers and text) and the settings and rate pop-ups,
/// each pop-up on a canvas of its own above the HUD.
/// </summary>
public static class ScreensBuilder
{
    public const string TutHandTemplate = "TutHand";

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static void BuildTutorial(SceneContext ctx)
    {
        RegisterTemplates(ctx);

        var canvas = Canvas.CreateScreenCanvas(ctx.Scene, "TutorialCanvas", TutorialSortOrder);

        // A dark plate behind the words keeps them readable over the machines.
        var plateObject = canvas.GameObject.CreateChild("TutorialPlate");
        plateObject.AddComponent<RectTransform>().Set(TutTextAnchor, Vector2.Zero, TutTextSize);
        var plate = plateObject.AddComponent<Image>();
        plate.Sprite = ctx.Art.Round;
        plate.Color = TutPlateColor;
        plate.RaycastTarget = false;
        plate.Enabled = false;
        var backing = plateObject.AddComponent<TextBacking>();
        backing.plate = plate;

        var text = AddText(canvas.GameObject, "TutorialText", " ", TutTextFontSize, TutTextColor);
        text.Rect.Set(TutTextAnchor, Vector2.Zero, TutTextSize);
        text.OutlineColor = TutTextOutline;
        text.Wrap = true;
        text.Transform.LocalScale = Vector3.Zero;
        backing.text = text;

        var trayButton = ctx.TrayButton is { } tray ? tray.GetComponent<RectTransform>() : null;
        var stateButton = ctx.StateButton;

        var tutorial = ctx.Scene.CreateObject("Tutorial").AddComponent<Tutorial>();
        tutorial.state = TutorialState.InitState;
        tutorial.tutText = text;
        tutorial.trayButton = trayButton;
        tutorial.stateButton = stateButton;
        tutorial.trayTut = Pointer(ctx, trayButton, "TrayTut", TrayPointerOffset);
        tutorial.stateTut = Pointer(ctx, stateButton, "StateTut", StatePointerOffset);
        tutorial.printer = ctx.Printers.Count > 0 ? ctx.Printers[0] : null;
        tutorial.cutter = ctx.Cutters.Count > 0 ? ctx.Cutters[0] : null;
        tutorial.progressBar = ctx.ProgressBar;
        tutorial.moneyDisplay = ctx.MoneyDisplay ?? ctx.DollarCounter?.Transform;
    }

    /// <summary>The world hand that trays, printers and cutters carry during the tutorial (pool "Generic").</summary>
    public static void RegisterTemplates(SceneContext ctx)
    {
        var sprite = new Sprite(ctx.Art.Hand.Key, HandSize.X, HandSize.Y);
        ctx.Scene.Host.Pools.Register(TutHandTemplate, scene =>
        {
            var hand = scene.CreateObject(TutHandTemplate);
            var picture = hand.CreateChild("HandPicture");

            // The picture's wrist sits at the hand's origin and its finger along local +Y.
            picture.Transform.LocalPosition = new Vector3(-0.05f * HandSize.X, 0.5f * HandSize.Y, 0f);
            var renderer = picture.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortOrder = HandSortOrder;

            // The pointing finger's tip: the cutter aims the hand's strokes with it.
            var tip = hand.CreateChild(Cutter.HandTipName);
            tip.Transform.LocalPosition = new Vector3(HandTip.X * HandSize.X, HandTip.Y * HandSize.Y, 0f);
            return hand;
        });
    }

    public static void BuildScreens(SceneContext ctx)
    {
        ctx.SettingsScreen = BuildSettings(ctx);
        ctx.RateScreen = BuildRate(ctx);
    }

    private static RectTransform? Pointer(SceneContext ctx, RectTransform? target, string name, Vector2 offset)
    {
        if (target is null)
        {
            return null;
        }

        // A child of its button, so it follows the button wherever the HUD puts it; it never takes the pointer.
        var go = target.GameObject.CreateChild(name);
        var rect = go.AddComponent<RectTransform>();
        rect.Set(Middle, offset, PointerSize, PointerFingertip);
        var image = go.AddComponent<Image>();
        image.Sprite = ctx.Art.Hand;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        go.Transform.LocalScale = Vector3.Zero;
        return rect;
    }

    private static SettingsScreen BuildSettings(SceneContext ctx)
    {
        var art = ctx.Art;
        var screen = ctx.Scene.CreateObject("Settings").AddComponent<SettingsScreen>();
        var canvas = Canvas.CreateScreenCanvas(ctx.Scene, "SettingsScreen", SettingsSortOrder);
        var root = canvas.GameObject;

        var fader = AddImage(root, "SettingsFader", art.White, BlackTransparent);
        fader.Rect.Stretch();

        var panel = AddImage(root, "SettingsPanel", art.Round, PanelColor);
        panel.Rect.Set(Middle, Vector2.Zero, SettingsPanelSize);
        var panelObject = panel.GameObject;
        AddText(panelObject, "SettingsTitle", SettingsTitle, TitleFontSize, PanelInk).Rect.Set(Middle, SettingsTitlePos, new Vector2(600f, 110f));
        var close = AddButton(panelObject, "SettingsCloseButton", art.Circle, CloseColor, SettingsClosePos, CloseButtonSize, CloseLabel, 60f);
        close.Pressed += screen.CloseScreen;

        var vibration = AddSwitch(ctx, panelObject, "VibrationSwitch", VibrationLabel, SwitchRowsY[0]);
        vibration.Button.Pressed += screen.VibrationButtonTapped;
        var sound = AddSwitch(ctx, panelObject, "SoundSwitch", SoundLabel, SwitchRowsY[1]);
        sound.Button.Pressed += screen.SoundButtonTapped;
        var music = AddSwitch(ctx, panelObject, "MusicSwitch", MusicLabel, SwitchRowsY[2]);
        music.Button.Pressed += screen.MusicButtonTapped;

        var notSupported = AddText(panelObject, "VibrationNotSupported", VibrationNotSupported, SwitchLabelFontSize, NoteColor);
        notSupported.Rect.Set(Middle, new Vector2(SwitchX - 60f, SwitchRowsY[0]), new Vector2(420f, 110f));
        notSupported.Wrap = true;
        notSupported.GameObject.SetActive(false);
        var comingSoon = AddText(panelObject, "MusicComingSoon", MusicComingSoon, SwitchLabelFontSize, NoteColor);
        comingSoon.Rect.Set(Middle, new Vector2(SwitchX - 60f, SwitchRowsY[2]), new Vector2(420f, 110f));
        comingSoon.Wrap = true;
        comingSoon.GameObject.SetActive(false);

        var privacy = AddButton(panelObject, "PrivacyButton", art.Pill, ButtonColor, PrivacyButtonPos, PrivacyButtonSize, PrivacyLabel, 54f);
        privacy.Pressed += screen.PrivacyButtonTapped;
        var statisticsButton = AddButton(panelObject, "StatisticsButton", art.Pill, ButtonColor, StatisticsButtonPos, StatisticsButtonSize, StatisticsLabel, 50f);
        statisticsButton.Pressed += screen.StatisticsButtonTapped;
        var reset = AddButton(panelObject, "ResetProgressButton", art.Pill, ResetColor, ResetButtonPos, SaveButtonSize, ResetProgressLabel, SaveButtonFontSize);
        reset.Pressed += screen.ResetProgressTapped;
        var folder = AddButton(panelObject, "SaveFolderButton", art.Pill, SaveFolderColor, SaveFolderButtonPos, SaveButtonSize, OpenSaveFolderLabel, SaveButtonFontSize);
        folder.Pressed += screen.OpenSaveFolderTapped;
        var version = AddText(panelObject, "VersionText", "v ", VersionFontSize, NoteColor);
        version.Rect.Set(Middle, VersionPos, new Vector2(600f, 60f));

        var notice = BuildPrivacyNotice(ctx, root, screen);
        var statistics = BuildStatistics(ctx, root, screen);
        var resetConfirm = BuildResetConfirm(ctx, root, screen);

        screen.canvas = root;
        screen.fader = fader;
        screen.settingsPanel = panel.Rect;
        screen.versionText = version;
        screen.vibrationButton = vibration.Button;
        screen.soundButton = sound.Button;
        screen.musicButton = music.Button;
        screen.vibrationButtonToggle = vibration.Knob;
        screen.soundButtonToggle = sound.Knob;
        screen.musicButtonToggle = music.Knob;
        screen.vibrationToggleText = vibration.Label;
        screen.soundToggleText = sound.Label;
        screen.musicToggleText = music.Label;
        screen.vibrationNotSupportedText = notSupported.GameObject;
        screen.musicComingSoonText = comingSoon.GameObject;
        screen.privacyNotice = notice;
        screen.statisticsPanel = statistics;
        screen.resetConfirm = resetConfirm;

        // Closed at start: inactive, the panel at nothing, the fader clear.
        panel.Transform.LocalScale = Vector3.Zero;
        root.SetActive(false);

        (ctx.SettingsButton ?? BuildSettingsButton(ctx)).Pressed += screen.Activate;
        return screen;
    }

    private static GameObject BuildPrivacyNotice(SceneContext ctx, GameObject root, SettingsScreen screen)
    {
        var panel = AddImage(root, "PrivacyNotice", ctx.Art.Round, PanelColor);
        panel.Rect.Set(Middle, Vector2.Zero, PrivacyPanelSize);
        var go = panel.GameObject;
        AddText(go, "PrivacyTitle", PrivacyTitle, TitleFontSize, PanelInk).Rect.Set(Middle, new Vector2(0f, 500f), new Vector2(700f, 110f));
        var body = AddText(go, "PrivacyText", PrivacyNotice, PrivacyFontSize, PanelInk);
        body.Rect.Set(Middle, PrivacyTextPos, PrivacyTextSize);
        body.Wrap = true;
        body.Alignment = TextAlignment.Left;
        var ok = AddButton(go, "PrivacyCloseButton", ctx.Art.Pill, ButtonColor, PrivacyOkPos, PrivacyOkSize, PrivacyOk, 54f);
        ok.Pressed += screen.PrivacyCloseTapped;
        go.SetActive(false);
        return go;
    }

    private static StatisticsPanel BuildStatistics(SceneContext ctx, GameObject root, SettingsScreen screen)
    {
        var panel = AddImage(root, "StatisticsPanel", ctx.Art.Round, PanelColor);
        panel.Rect.Set(Middle, Vector2.Zero, StatisticsPanelSize);
        var go = panel.GameObject;
        var statistics = go.AddComponent<StatisticsPanel>();
        AddText(go, "StatisticsTitle", StatisticsTitle, TitleFontSize, PanelInk).Rect.Set(Middle, StatisticsTitlePos, new Vector2(700f, 110f));

        var values = new Text[StatisticsRows.Length];
        for (var i = 0; i < StatisticsRows.Length; i++)
        {
            var y = StatisticsFirstRowY - (i * StatisticsRowStep);
            var label = AddText(go, "StatLabel " + i, StatisticsRows[i], StatisticsFontSize, NoteColor);
            label.Rect.Set(Middle, new Vector2(StatisticsLabelX, y), StatisticsLabelSize);
            label.Alignment = TextAlignment.Left;
            var value = AddText(go, "StatValue " + i, "0", StatisticsFontSize, PanelInk);
            value.Rect.Set(Middle, new Vector2(StatisticsValueX, y), StatisticsValueSize);
            value.Alignment = TextAlignment.Right;
            values[i] = value;
        }

        var chartTitleY = ChartPos.Y + (ChartSize.Y * 0.5f) + 50f;
        AddText(go, "ChartTitle", ChartTitle, ChartFontSize + 4f, PanelInk).Rect.Set(Middle, new Vector2(0f, chartTitleY), new Vector2(ChartSize.X, 60f));
        var back = AddImage(go, "ChartArea", ctx.Art.White, ChartBackColor);
        back.Rect.Set(Middle, ChartPos, ChartSize);
        back.RaycastTarget = false;
        var bars = new Image[ChartBars];
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = AddImage(back.GameObject, "Bar " + i, ctx.Art.White, ChartBarColor);
            bar.Rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            bar.RaycastTarget = false;
            bar.GameObject.SetActive(false);
            bars[i] = bar;
        }

        var top = AddText(back.GameObject, "ChartTop", string.Empty, ChartFontSize, NoteColor);
        top.Rect.Set(new Vector2(0f, 1f), new Vector2(10f, -28f), new Vector2(360f, 50f), new Vector2(0f, 0.5f));
        top.Alignment = TextAlignment.Left;
        var start = AddText(go, "ChartStart", "0:00", ChartFontSize, NoteColor);
        start.Rect.Set(Middle, new Vector2(-ChartSize.X * 0.5f, ChartPos.Y - (ChartSize.Y * 0.5f) - 32f), new Vector2(200f, 50f), new Vector2(0f, 0.5f));
        start.Alignment = TextAlignment.Left;
        var end = AddText(go, "ChartEnd", string.Empty, ChartFontSize, NoteColor);
        end.Rect.Set(Middle, new Vector2(ChartSize.X * 0.5f, ChartPos.Y - (ChartSize.Y * 0.5f) - 32f), new Vector2(200f, 50f), new Vector2(1f, 0.5f));
        end.Alignment = TextAlignment.Right;
        var empty = AddText(back.GameObject, "ChartEmpty", ChartEmpty, ChartFontSize, NoteColor);
        empty.Rect.Stretch();
        empty.Wrap = true;

        var ok = AddButton(go, "StatisticsCloseButton", ctx.Art.Pill, ButtonColor, StatisticsOkPos, StatisticsOkSize, PrivacyOk, 54f);
        ok.Pressed += screen.StatisticsCloseTapped;

        statistics.panel = go;
        statistics.values = values;
        statistics.bars = bars;
        statistics.chartArea = back.Rect;
        statistics.chartTop = top;
        statistics.chartEnd = end;
        statistics.chartEmpty = empty.GameObject;
        go.SetActive(false);
        return statistics;
    }

    private static GameObject BuildResetConfirm(SceneContext ctx, GameObject root, SettingsScreen screen)
    {
        var panel = AddImage(root, "ResetConfirm", ctx.Art.Round, PanelColor);
        panel.Rect.Set(Middle, Vector2.Zero, ResetPanelSize);
        var go = panel.GameObject;
        AddText(go, "ResetTitle", ResetTitle, 70f, PanelInk).Rect.Set(Middle, new Vector2(0f, 380f), new Vector2(760f, 100f));
        var body = AddText(go, "ResetText", ResetNotice, PrivacyFontSize, PanelInk);
        body.Rect.Set(Middle, ResetTextPos, ResetTextSize);
        body.Wrap = true;
        var confirm = AddButton(go, "ResetConfirmButton", ctx.Art.Pill, CloseColor, ResetConfirmPos, ResetChoiceSize, ResetConfirmLabel, 54f);
        confirm.Pressed += screen.ResetConfirmTapped;
        var cancel = AddButton(go, "ResetCancelButton", ctx.Art.Pill, ButtonColor, ResetCancelPos, ResetChoiceSize, ResetCancelLabel, 54f);
        cancel.Pressed += screen.ResetCancelTapped;
        go.SetActive(false);
        return go;
    }

    /// <summary>A gear at the top right of the HUD, for a scene whose HUD brings no settings button of its own.</summary>
    private static Button BuildSettingsButton(SceneContext ctx)
    {
        var parent = ctx.Canvas?.GameObject ?? Canvas.CreateScreenCanvas(ctx.Scene, "SettingsButtonCanvas", 1).GameObject;
        var image = AddImage(parent, "SettingsButton", ctx.Art.Gear, Color.White);
        image.Rect.Set(TopRight, new Vector2(-95f, -95f), new Vector2(120f, 120f));
        image.PreserveAspect = true;
        return image.GameObject.AddComponent<Button>();
    }

    private static RateScreen BuildRate(SceneContext ctx)
    {
        var art = ctx.Art;
        var screen = ctx.Scene.CreateObject("Rate").AddComponent<RateScreen>();
        var canvas = Canvas.CreateScreenCanvas(ctx.Scene, "RateScreen", RateSortOrder);
        var root = canvas.GameObject;

        AddImage(root, "RateFader", art.White, BlackSemiTransparent).Rect.Stretch();
        var panel = AddImage(root, "RatePanel", art.Round, PanelColor);
        panel.Rect.Set(Middle, Vector2.Zero, RatePanelSize);
        var panelObject = panel.GameObject;
        AddText(panelObject, "RateTitle", RateTitle, 64f, PanelInk).Rect.Set(Middle, RateTitlePos, new Vector2(760f, 100f));
        var emoji = AddImage(panelObject, "Emoji", art.Emoji, Color.White);
        emoji.Rect.Set(Middle, EmojiPos, EmojiSize);
        emoji.RaycastTarget = false;
        AddText(panelObject, "RatePrompt", RatePrompt, 48f, NoteColor).Rect.Set(Middle, RatePromptPos, new Vector2(760f, 80f));

        var strip = AddImage(panelObject, "StarStrip", art.Pill, ButtonColor);
        strip.Rect.Set(Middle, new Vector2(0f, StarsY), new Vector2((StarSpacing * 5f) + 40f, StarSize.Y + 40f));
        strip.RaycastTarget = false;
        var stars = new Image[5];
        for (var i = 0; i < stars.Length; i++)
        {
            var position = new Vector2((i - 2) * StarSpacing, StarsY);
            var slot = AddImage(panelObject, "StarSlot " + i, art.Star, StarSlotColor);
            slot.Rect.Set(Middle, position, StarSize);
            var star = AddImage(panelObject, "Star " + i, art.Star, WhiteTransparent);
            star.Rect.Set(Middle, position, StarSize);
            var index = i;
            star.GameObject.AddComponent<Button>().Pressed += () => screen.RateStarTapped(index);
            stars[i] = star;
        }

        var rateUs = AddImage(panelObject, "RateUsButton", art.Pill, ButtonColor);
        rateUs.Rect.Set(Middle, RateUsPos, RateUsSize);
        var rateUsLabel = AddText(rateUs.GameObject, "Label", RateUsLabel, 56f, WhiteSemiTransparent);
        rateUsLabel.Rect.Stretch();
        rateUs.GameObject.AddComponent<Button>();
        var animator = rateUs.GameObject.AddComponent<ButtonAnimator>();
        animator.interactable = false;
        animator.buttonVisuals = ButtonVisuals.Text;
        animator.buttonTexts = [rateUsLabel];
        animator.animFinishedEvent.Add(screen.RateUsButtonTapped);

        var close = AddButton(panelObject, "RateCloseButton", art.Circle, CloseColor, RateClosePos, CloseButtonSize, CloseLabel, 60f);
        close.Pressed += screen.ClosePanel;

        screen.androidStoreUrl = StoreUrl;
        screen.canvas = root;
        screen.popUp = panel.Transform;
        screen.emoji = emoji.Rect;
        screen.rateUsButton = animator;
        screen.rateUsStars = stars;

        panel.Transform.LocalScale = Vector3.Zero;
        root.SetActive(false);
        return screen;
    }

    private static (Button Button, Image Knob, RectTransform Label) AddSwitch(SceneContext ctx, GameObject panel, string name, string label, float y)
    {
        var rowLabel = AddText(panel, name + "Label", label, RowFontSize, PanelInk);
        rowLabel.Rect.Set(Middle, new Vector2(RowLabelX, y), new Vector2(420f, 110f));
        rowLabel.Alignment = TextAlignment.Left;

        var body = AddImage(panel, name, ctx.Art.Pill, LightGreenOpaque);
        body.Rect.Set(Middle, new Vector2(SwitchX, y), SwitchSize);
        var knob = AddImage(body.GameObject, "Knob", ctx.Art.Circle, GreenOpaque);
        knob.Rect.Set(Middle, new Vector2(-80f, 0f), KnobSize);
        var text = AddText(body.GameObject, "Label", "ON", SwitchLabelFontSize, GreenOpaque);
        text.Rect.Set(Middle, new Vector2(45f, 0f), SwitchLabelSize);
        return (body.GameObject.AddComponent<Button>(), knob, text.Rect);
    }

    private static Button AddButton(GameObject parent, string name, Sprite sprite, Color color, Vector2 position, Vector2 size, string label, float fontSize)
    {
        var image = AddImage(parent, name, sprite, color);
        image.Rect.Set(Middle, position, size);
        AddText(image.GameObject, "Label", label, fontSize, Color.White).Rect.Stretch();
        return image.GameObject.AddComponent<Button>();
    }

    private static Image AddImage(GameObject parent, string name, Sprite sprite, Color color)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static Text AddText(GameObject parent, string name, string value, float fontSize, Color color)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }
}
