/*
 * Builds the object trees of the settings and rate pop-ups in code and connects them to their
 * SettingsScreen and RateScreen behaviours. BuildScreens runs one builder for each pop-up; each
 * makes the behaviour on an object of its own, then a canvas, then the widgets, and subscribes the
 * behaviour's methods to the buttons. Last, the widgets are stored in the behaviour's public
 * fields and the canvas is switched off, so both pop-ups start closed. The privacy, statistics and
 * reset panels hang under the settings canvas and start inactive as well. AddImage, AddText,
 * AddButton and AddSwitch make the widgets; sizes, colours and texts come mostly from
 * ScreensContent.
 */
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

/// <summary>Builds the settings and rate pop-ups, each on a canvas of its own above the HUD.</summary>
public static class ScreensBuilder
{
    /// <summary>
    /// Used as the anchor of nearly all widgets, so a position counts from the centre of the
    /// parent: (0, 0) is its middle and positive Y goes up.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Both pop-ups; <paramref name="settingsButton"/> on the HUD opens the settings.</summary>
    public static ScreensParts BuildScreens(Scene scene, GameArt art, Button settingsButton)
    {
        // The canvases do not depend on each other: their sort orders, 40 for settings and 45 for
        // rate, decide which is in front, not the order of these calls.
        var settings = BuildSettings(scene, art, settingsButton);
        var rate = BuildRate(scene, art);
        return new ScreensParts(settings, rate);
    }

    /// <summary>
    /// The behaviour sits outside the canvas it controls, so switching the canvas off leaves the
    /// behaviour's own object active. Handlers are subscribed while its fields are still empty,
    /// which works because they only run on a later tap.
    /// </summary>
    private static SettingsScreen BuildSettings(Scene scene, GameArt art, Button settingsButton)
    {
        var screen = scene.CreateObject("Settings").AddComponent<SettingsScreen>();
        var canvas = Canvas.CreateScreenCanvas(scene, "SettingsScreen", SettingsSortOrder);
        var root = canvas.GameObject;

        // Added before the panel so that it lies behind it. It begins fully transparent and goes
        // to the screen as its fader.
        var fader = AddImage(root, "SettingsFader", art.White, BlackTransparent);
        fader.Rect.Stretch();

        var panel = AddImage(root, "SettingsPanel", art.Round, PanelColor);
        panel.Rect.Set(Middle, Vector2.Zero, SettingsPanelSize);
        var panelObject = panel.GameObject;
        AddText(panelObject, "SettingsTitle", SettingsTitle, TitleFontSize, PanelInk).Rect.Set(Middle, SettingsTitlePos, new Vector2(600f, 110f));
        var close = AddButton(panelObject, "SettingsCloseButton", art.Circle, CloseColor, SettingsClosePos, CloseButtonSize, CloseLabel, 60f);
        close.Pressed += screen.CloseScreen;

        // The index into SwitchRowsY fixes the row: 0 vibration, 1 sound, 2 music. The two notes
        // below reuse indexes 0 and 2 and must move along with their switches.
        var vibration = AddSwitch(art, panelObject, "VibrationSwitch", VibrationLabel, SwitchRowsY[0]);
        vibration.Button.Pressed += screen.VibrationButtonTapped;
        var sound = AddSwitch(art, panelObject, "SoundSwitch", SoundLabel, SwitchRowsY[1]);
        sound.Button.Pressed += screen.SoundButtonTapped;
        var music = AddSwitch(art, panelObject, "MusicSwitch", MusicLabel, SwitchRowsY[2]);
        music.Button.Pressed += screen.MusicButtonTapped;

        // Lies over the place of the vibration switch: centred at x 160 and 420 wide it spans -50
        // to 370, while the switch spans 80 to 360. It therefore starts hidden, or the two would
        // be drawn on top of each other.
        var notSupported = AddText(panelObject, "VibrationNotSupported", VibrationNotSupported, SwitchLabelFontSize, NoteColor);
        notSupported.Rect.Set(Middle, new Vector2(SwitchX - 60f, SwitchRowsY[0]), new Vector2(420f, 110f));
        notSupported.Wrap = true;
        notSupported.GameObject.SetActive(false);
        // The same arrangement for the music row, at y -20.
        var comingSoon = AddText(panelObject, "MusicComingSoon", MusicComingSoon, SwitchLabelFontSize, NoteColor);
        comingSoon.Rect.Set(Middle, new Vector2(SwitchX - 60f, SwitchRowsY[2]), new Vector2(420f, 110f));
        comingSoon.Wrap = true;
        comingSoon.GameObject.SetActive(false);

        var privacy = AddButton(panelObject, "PrivacyButton", art.Pill, ButtonColor, PrivacyButtonPos, PrivacyButtonSize, PrivacyLabel, 54f);
        privacy.Pressed += screen.PrivacyButtonTapped;
        var statisticsButton = AddButton(panelObject, "StatisticsButton", art.Pill, ButtonColor, StatisticsButtonPos, StatisticsButtonSize, StatisticsLabel, 50f);
        statisticsButton.Pressed += screen.StatisticsButtonTapped;
        // A tap here goes to ResetProgressTapped, while the confirm button of the reset panel has
        // a handler of its own, ResetConfirmTapped.
        var reset = AddButton(panelObject, "ResetProgressButton", art.Pill, ResetColor, ResetButtonPos, SaveButtonSize, ResetProgressLabel, SaveButtonFontSize);
        reset.Pressed += screen.ResetProgressTapped;
        var folder = AddButton(panelObject, "SaveFolderButton", art.Pill, SaveFolderColor, SaveFolderButtonPos, SaveButtonSize, OpenSaveFolderLabel, SaveButtonFontSize);
        folder.Pressed += screen.OpenSaveFolderTapped;
        var version = AddText(panelObject, "VersionText", "v ", VersionFontSize, NoteColor);
        version.Rect.Set(Middle, VersionPos, new Vector2(600f, 60f));

        // These panels are children of the canvas root, not of the settings panel, so the panel's
        // zero scale does not shrink them. They are added after it to lie over it.
        var notice = BuildPrivacyNotice(art, root, screen);
        var statistics = BuildStatistics(art, root, screen);
        var resetConfirm = BuildResetConfirm(art, root, screen);

        // The screen reaches its widgets through these fields, so a new widget that it must change
        // needs a field and a line here. The toggle fields take the knob images, and the toggle
        // text fields take the RectTransform of the ON label, not the Text.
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
        // An inactive root hides everything below it, whatever the state of the single panels.
        root.SetActive(false);

        // The HUD button is outside this canvas, so it can open the screen while the root is
        // inactive. Building twice with the same button would leave it opening two screens.
        settingsButton.Pressed += screen.Activate;
        return screen;
    }

    /// <summary>
    /// Returns the panel's object already inactive; the caller stores it in the screen, whose
    /// PrivacyCloseTapped answers the OK button.
    /// </summary>
    private static GameObject BuildPrivacyNotice(GameArt art, GameObject root, SettingsScreen screen)
    {
        var panel = AddImage(root, "PrivacyNotice", art.Round, PanelColor);
        panel.Rect.Set(Middle, Vector2.Zero, PrivacyPanelSize);
        var go = panel.GameObject;
        AddText(go, "PrivacyTitle", PrivacyTitle, TitleFontSize, PanelInk).Rect.Set(Middle, new Vector2(0f, 500f), new Vector2(700f, 110f));
        // The text is several paragraphs long, hence wrapping and left alignment. Its box is 780
        // wide in a panel of 900, which leaves 60 at each side.
        var body = AddText(go, "PrivacyText", PrivacyNotice, PrivacyFontSize, PanelInk);
        body.Rect.Set(Middle, PrivacyTextPos, PrivacyTextSize);
        body.Wrap = true;
        body.Alignment = TextAlignment.Left;
        var ok = AddButton(go, "PrivacyCloseButton", art.Pill, ButtonColor, PrivacyOkPos, PrivacyOkSize, PrivacyOk, 54f);
        ok.Pressed += screen.PrivacyCloseTapped;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Unlike the two screens, the StatisticsPanel component sits on the very object that is
    /// switched off, so it is inactive together with its panel. Its close button still reports to
    /// the SettingsScreen.
    /// </summary>
    private static StatisticsPanel BuildStatistics(GameArt art, GameObject root, SettingsScreen screen)
    {
        var panel = AddImage(root, "StatisticsPanel", art.Round, PanelColor);
        panel.Rect.Set(Middle, Vector2.Zero, StatisticsPanelSize);
        var go = panel.GameObject;
        var statistics = go.AddComponent<StatisticsPanel>();
        AddText(go, "StatisticsTitle", StatisticsTitle, TitleFontSize, PanelInk).Rect.Set(Middle, StatisticsTitlePos, new Vector2(700f, 110f));

        // Runs parallel to StatisticsRows: values[i] belongs to the label StatisticsRows[i], so
        // whoever fills the values must keep to that order.
        var values = new Text[StatisticsRows.Length];
        for (var i = 0; i < StatisticsRows.Length; i++)
        {
            // Y points up, so each row subtracts a step: row 0 is at 470, row 1 at 392, and row 7,
            // the last, at 470 - 546 = -76.
            var y = StatisticsFirstRowY - (i * StatisticsRowStep);
            var label = AddText(go, "StatLabel " + i, StatisticsRows[i], StatisticsFontSize, NoteColor);
            label.Rect.Set(Middle, new Vector2(StatisticsLabelX, y), StatisticsLabelSize);
            label.Alignment = TextAlignment.Left;
            var value = AddText(go, "StatValue " + i, "0", StatisticsFontSize, PanelInk);
            value.Rect.Set(Middle, new Vector2(StatisticsValueX, y), StatisticsValueSize);
            value.Alignment = TextAlignment.Right;
            values[i] = value;
        }

        // The top edge of the chart plus 50: -360 + 150 + 50 = -160. It follows the chart when
        // ChartPos or ChartSize changes.
        var chartTitleY = ChartPos.Y + (ChartSize.Y * 0.5f) + 50f;
        AddText(go, "ChartTitle", ChartTitle, ChartFontSize + 4f, PanelInk).Rect.Set(Middle, new Vector2(0f, chartTitleY), new Vector2(ChartSize.X, 60f));
        var back = AddImage(go, "ChartArea", art.White, ChartBackColor);
        back.Rect.Set(Middle, ChartPos, ChartSize);
        back.RaycastTarget = false;
        // All bars are made once, up front, and handed over as a fixed array, so the chart can
        // show at most ChartBars of them.
        var bars = new Image[ChartBars];
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = AddImage(back.GameObject, "Bar " + i, art.White, ChartBarColor);
            // Anchor, position, size and pivot are all zero: a bar starts without area at the
            // lower left corner of the chart, so its place and size can be given as plain offsets
            // from that corner.
            bar.Rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            bar.RaycastTarget = false;
            bar.GameObject.SetActive(false);
            bars[i] = bar;
        }

        // Added after the bars so that it lies over them. It hangs from the upper left corner of
        // the chart, 10 to the right and 28 down, with its left edge as the pivot.
        var top = AddText(back.GameObject, "ChartTop", string.Empty, ChartFontSize, NoteColor);
        top.Rect.Set(new Vector2(0f, 1f), new Vector2(10f, -28f), new Vector2(360f, 50f), new Vector2(0f, 0.5f));
        top.Alignment = TextAlignment.Left;
        // Not handed to the StatisticsPanel below, since the time axis starts at zero; only the
        // end label is.
        var start = AddText(go, "ChartStart", "0:00", ChartFontSize, NoteColor);
        // Left edge at the chart's left edge, x -370, and 32 under its bottom: -360 - 150 - 32 =
        // -542. The end label mirrors this with a right pivot at x 370.
        start.Rect.Set(Middle, new Vector2(-ChartSize.X * 0.5f, ChartPos.Y - (ChartSize.Y * 0.5f) - 32f), new Vector2(200f, 50f), new Vector2(0f, 0.5f));
        start.Alignment = TextAlignment.Left;
        var end = AddText(go, "ChartEnd", string.Empty, ChartFontSize, NoteColor);
        end.Rect.Set(Middle, new Vector2(ChartSize.X * 0.5f, ChartPos.Y - (ChartSize.Y * 0.5f) - 32f), new Vector2(200f, 50f), new Vector2(1f, 0.5f));
        end.Alignment = TextAlignment.Right;
        // Stays active while the bars start hidden, so a chart with no data yet shows this message
        // across its whole area.
        var empty = AddText(back.GameObject, "ChartEmpty", ChartEmpty, ChartFontSize, NoteColor);
        empty.Rect.Stretch();
        empty.Wrap = true;

        var ok = AddButton(go, "StatisticsCloseButton", art.Pill, ButtonColor, StatisticsOkPos, StatisticsOkSize, PrivacyOk, 54f);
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

    /// <summary>
    /// Returns the inactive question panel. Confirm and cancel go to separate handlers of the
    /// SettingsScreen, and the confirm button takes the red of the close buttons to stand apart
    /// from cancel.
    /// </summary>
    private static GameObject BuildResetConfirm(GameArt art, GameObject root, SettingsScreen screen)
    {
        var panel = AddImage(root, "ResetConfirm", art.Round, PanelColor);
        panel.Rect.Set(Middle, Vector2.Zero, ResetPanelSize);
        var go = panel.GameObject;
        AddText(go, "ResetTitle", ResetTitle, 70f, PanelInk).Rect.Set(Middle, new Vector2(0f, 380f), new Vector2(760f, 100f));
        var body = AddText(go, "ResetText", ResetNotice, PrivacyFontSize, PanelInk);
        body.Rect.Set(Middle, ResetTextPos, ResetTextSize);
        body.Wrap = true;
        var confirm = AddButton(go, "ResetConfirmButton", art.Pill, CloseColor, ResetConfirmPos, ResetChoiceSize, ResetConfirmLabel, 54f);
        confirm.Pressed += screen.ResetConfirmTapped;
        var cancel = AddButton(go, "ResetCancelButton", art.Pill, ButtonColor, ResetCancelPos, ResetChoiceSize, ResetCancelLabel, 54f);
        cancel.Pressed += screen.ResetCancelTapped;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// RateScreen stays on an object outside its canvas, so hiding the canvas does not deactivate
    /// the object that makes the delayed ClosePanel call after a high rating.
    /// </summary>
    private static RateScreen BuildRate(Scene scene, GameArt art)
    {
        var screen = scene.CreateObject("Rate").AddComponent<RateScreen>();
        var canvas = Canvas.CreateScreenCanvas(scene, "RateScreen", RateSortOrder);
        var root = canvas.GameObject;

        // Dark from the start and not handed to the screen: it simply appears and disappears with
        // the canvas.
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
        // Five spacings plus 40 give a width of 790. The outer stars reach 300 + 65 = 365 from the
        // middle, so 30 stay free at each end.
        strip.Rect.Set(Middle, new Vector2(0f, StarsY), new Vector2((StarSpacing * 5f) + 40f, StarSize.Y + 40f));
        strip.RaycastTarget = false;
        // The count is tied to the 5 in the strip's width and to the 2 below, which is the index
        // of the middle star; change all three together.
        var stars = new Image[5];
        for (var i = 0; i < stars.Length; i++)
        {
            // Centres the row: indexes 0 to 4 give x -300, -150, 0, 150 and 300.
            var position = new Vector2((i - 2) * StarSpacing, StarsY);
            // The grey slot stays visible as the empty star. The white star on top starts
            // transparent, and RateStarTapped fades it in when its index is at or below the tapped
            // one.
            var slot = AddImage(panelObject, "StarSlot " + i, art.Star, StarSlotColor);
            slot.Rect.Set(Middle, position, StarSize);
            var star = AddImage(panelObject, "Star " + i, art.Star, WhiteTransparent);
            star.Rect.Set(Middle, position, StarSize);
            // A for loop has one variable shared by all its lambdas. Without this copy, a tap on
            // any star would pass 5, the value of i after the loop; with it, the fourth star
            // passes 3, the first index that opens the store page.
            var index = i;
            star.GameObject.AddComponent<Button>().Pressed += () => screen.RateStarTapped(index);
            stars[i] = star;
        }

        // Put together by hand instead of with AddButton because its label starts half transparent
        // and is also needed by the animator.
        var rateUs = AddImage(panelObject, "RateUsButton", art.Pill, ButtonColor);
        rateUs.Rect.Set(Middle, RateUsPos, RateUsSize);
        var rateUsLabel = AddText(rateUs.GameObject, "Label", RateUsLabel, 56f, WhiteSemiTransparent);
        rateUsLabel.Rect.Stretch();
        rateUs.GameObject.AddComponent<Button>();
        var animator = rateUs.GameObject.AddComponent<ButtonAnimator>();
        // No rating can be sent before a star is chosen: RateStarTapped sets this to true and
        // refreshes the visuals.
        animator.interactable = false;
        animator.buttonVisuals = ButtonVisuals.Text;
        animator.buttonTexts = [rateUsLabel];
        // Hooked to the animator's event, not to the Button's Pressed as for the other buttons.
        animator.animFinishedEvent.Add(screen.RateUsButtonTapped);

        var close = AddButton(panelObject, "RateCloseButton", art.Circle, CloseColor, RateClosePos, CloseButtonSize, CloseLabel, 60f);
        // Closes without touching GameRated, so leaving this way does not count as a rating.
        close.Pressed += screen.ClosePanel;

        // Read once, here: a StoreUrl set after this call does not reach the screen. RateScreen
        // checks the address itself before opening it.
        screen.androidStoreUrl = StoreUrl;
        screen.canvas = root;
        screen.popUp = panel.Transform;
        screen.emoji = emoji.Rect;
        screen.rateUsButton = animator;
        screen.rateUsStars = stars;

        // The same closed state that ClosePanel leaves behind; ShowPanel undoes it by activating
        // the canvas and setting the scale to one.
        panel.Transform.LocalScale = Vector3.Zero;
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Makes one settings row: a caption at the left and a pill with knob and state text at the
    /// right. The Button is on the pill, so the caption is not part of it. The returned Label is
    /// the rectangle of the state text, not of the caption.
    /// </summary>
    private static (Button Button, Image Knob, RectTransform Label) AddSwitch(GameArt art, GameObject panel, string name, string label, float y)
    {
        var rowLabel = AddText(panel, name + "Label", label, RowFontSize, PanelInk);
        rowLabel.Rect.Set(Middle, new Vector2(RowLabelX, y), new Vector2(420f, 110f));
        rowLabel.Alignment = TextAlignment.Left;

        var body = AddImage(panel, name, art.Pill, LightGreenOpaque);
        body.Rect.Set(Middle, new Vector2(SwitchX, y), SwitchSize);
        var knob = AddImage(body.GameObject, "Knob", art.Circle, GreenOpaque);
        // The row is drawn in its on state, knob left and text right: the knob covers -128 to -32
        // and the text box -25 to 115 within a pill reaching from -140 to 140.
        knob.Rect.Set(Middle, new Vector2(-80f, 0f), KnobSize);
        var text = AddText(body.GameObject, "Label", "ON", SwitchLabelFontSize, GreenOpaque);
        text.Rect.Set(Middle, new Vector2(45f, 0f), SwitchLabelSize);
        return (body.GameObject.AddComponent<Button>(), knob, text.Rect);
    }

    /// <summary>
    /// Returns the button without a handler; the caller has to subscribe to Pressed. The white
    /// label fills the button, so a long text needs a smaller font size.
    /// </summary>
    private static Button AddButton(GameObject parent, string name, Sprite sprite, Color color, Vector2 position, Vector2 size, string label, float fontSize)
    {
        var image = AddImage(parent, name, sprite, color);
        image.Rect.Set(Middle, position, size);
        AddText(image.GameObject, "Label", label, fontSize, Color.White).Rect.Stretch();
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// The rectangle is left unset: callers follow up with Rect.Set or Rect.Stretch. Later children
    /// of a parent lie over earlier ones, so the order of calls matters.
    /// </summary>
    private static Image AddImage(GameObject parent, string name, Sprite sprite, Color color)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Like AddImage, leaves the rectangle to the caller. Wrap and Alignment keep their defaults
    /// unless the caller changes them.
    /// </summary>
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
