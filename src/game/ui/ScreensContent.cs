/*
 * Holds the layout numbers, colours and texts that ScreensBuilder reads while it builds the
 * settings and rate pop-ups. Apart from StoreUrl, which can be set from outside, it is fixed data
 * without logic. Positions are mostly offsets from the centre of the parent panel, and neighbours
 * are spaced by hand, so a changed size or place has to be checked against the entries around it.
 */
using System.Numerics;
using Mintwork.Platform.Mathematics;

namespace Mintwork.Game.Scenes;

/// <summary>
/// The looks and places of the settings and rate pop-ups, and the store
/// page address. Overlay units are logical screen pixels of the 1080 x 1920 frame, Y up.
/// </summary>
public static class ScreensContent
{
    /// <summary>
    /// The game's store page, opened by a high rating. Empty by default, which opens nothing; the host may set
    /// one before the game scene is built. Only absolute http and https addresses are ever opened.
    /// </summary>
    public static string StoreUrl { get; set; } = string.Empty;

    // Canvases: the pop-ups over everything the workshop shows.
    public const int SettingsSortOrder = 40;
    /// <summary>
    /// Above the settings, which matches PopUps.CloseTopPopUp closing the rate screen first. It
    /// must stay below NoticeBuilder.NoticeSortOrder (48).
    /// </summary>
    public const int RateSortOrder = 45;

    // Shared pop-up looks.
    public static readonly Color PanelColor = Color.FromBytes(250, 251, 255);
    public static readonly Color PanelInk = Color.FromBytes(44, 52, 80);
    /// <summary>
    /// Also colours the switchless parts of the rate screen: the strip behind the stars and the
    /// rate button.
    /// </summary>
    public static readonly Color ButtonColor = Color.FromBytes(90, 132, 255);
    /// <summary>
    /// Also used for the button that confirms a reset.
    /// </summary>
    public static readonly Color CloseColor = Color.FromBytes(255, 98, 84);
    public static readonly Color NoteColor = Color.FromBytes(120, 128, 150);
    public static readonly Vector2 CloseButtonSize = new(110f, 110f);

    // Settings screen.
    public static readonly Vector2 SettingsPanelSize = new(860f, 1200f);
    /// <summary>
    /// The button is 110 wide, so it ends at x 425 and y 595, 5 units inside the corner of the
    /// panel at (430, 600).
    /// </summary>
    public static readonly Vector2 SettingsClosePos = new(370f, 540f);
    public static readonly Vector2 SettingsTitlePos = new(0f, 480f);
    public const float TitleFontSize = 80f;
    public const float RowFontSize = 58f;
    /// <summary>
    /// Vibration, sound and music, in that order; ScreensBuilder picks them by index. Rows are 160
    /// apart and switches 110 high, which leaves 50 between them.
    /// </summary>
    public static readonly float[] SwitchRowsY = [300f, 140f, -20f];
    /// <summary>
    /// Centre of a caption box 420 wide, so the left-aligned captions begin at x -370.
    /// </summary>
    public const float RowLabelX = -160f;
    public const float SwitchX = 220f;
    public static readonly Vector2 SwitchSize = new(280f, 110f);
    /// <summary>
    /// Leaves 7 units above and below the knob in a pill 110 high.
    /// </summary>
    public static readonly Vector2 KnobSize = new(96f, 96f);
    public static readonly Vector2 SwitchLabelSize = new(140f, 90f);
    public const float SwitchLabelFontSize = 46f;
    /// <summary>
    /// The buttons below the switches form two columns at x -205 and 205. At a width of 370 they
    /// span 20 to 390 on either side, with 40 between them.
    /// </summary>
    public static readonly Vector2 PrivacyButtonPos = new(-205f, -180f);
    public static readonly Vector2 PrivacyButtonSize = new(370f, 120f);
    public static readonly Vector2 StatisticsButtonPos = new(205f, -180f);
    public static readonly Vector2 StatisticsButtonSize = new(370f, 120f);
    public static readonly Vector2 ResetButtonPos = new(-205f, -330f);
    public static readonly Vector2 SaveFolderButtonPos = new(205f, -330f);
    public static readonly Vector2 SaveButtonSize = new(370f, 110f);
    public const float SaveButtonFontSize = 42f;
    public static readonly Color ResetColor = Color.FromBytes(236, 110, 96);
    public static readonly Color SaveFolderColor = Color.FromBytes(120, 136, 176);
    public static readonly Vector2 VersionPos = new(0f, -480f);
    public const float VersionFontSize = 40f;

    public static readonly Vector2 PrivacyPanelSize = new(900f, 1180f);
    public static readonly Vector2 PrivacyTextSize = new(780f, 860f);
    /// <summary>
    /// The box reaches from 460 down to -400; the OK button starts at -425, so a taller box soon
    /// runs into it.
    /// </summary>
    public static readonly Vector2 PrivacyTextPos = new(0f, 30f);
    public const float PrivacyFontSize = 42f;
    public static readonly Vector2 PrivacyOkPos = new(0f, -480f);
    public static readonly Vector2 PrivacyOkSize = new(300f, 110f);

    // Statistics panel, over the settings panel.
    public static readonly Vector2 StatisticsPanelSize = new(900f, 1400f);
    public static readonly Vector2 StatisticsTitlePos = new(0f, 600f);
    public const float StatisticsFirstRowY = 470f;
    /// <summary>
    /// Row boxes are 70 high, leaving 8 between them. Eight rows end at y -76; a ninth would land
    /// at -154, on the chart title at -160, so adding one means moving the chart or tightening the
    /// step.
    /// </summary>
    public const float StatisticsRowStep = 78f;
    public const float StatisticsFontSize = 46f;
    /// <summary>
    /// The label box spans -380 to 40 and the value box 20 to 380. They overlap by 20, but labels
    /// align left and values right, so only long texts could meet.
    /// </summary>
    public const float StatisticsLabelX = -170f;
    public const float StatisticsValueX = 200f;
    public static readonly Vector2 StatisticsLabelSize = new(420f, 70f);
    public static readonly Vector2 StatisticsValueSize = new(360f, 70f);
    public static readonly Vector2 ChartPos = new(0f, -360f);
    public static readonly Vector2 ChartSize = new(740f, 300f);
    /// <summary>
    /// Spread evenly over the chart's width of 740, each bar gets about 12.3 units.
    /// </summary>
    public const int ChartBars = 60;
    public static readonly Color ChartBackColor = Color.FromBytes(236, 240, 250);
    public static readonly Color ChartBarColor = Color.FromBytes(52, 200, 92);
    public const float ChartFontSize = 34f;
    /// <summary>
    /// The top of the button is at -570, just 3 units under the time labels below the chart, so
    /// there is no room to move it up.
    /// </summary>
    public static readonly Vector2 StatisticsOkPos = new(0f, -625f);
    public static readonly Vector2 StatisticsOkSize = new(300f, 110f);

    // Reset confirmation, over the settings panel.
    public static readonly Vector2 ResetPanelSize = new(900f, 1240f);
    public static readonly Vector2 ResetTextSize = new(740f, 380f);
    public static readonly Vector2 ResetTextPos = new(0f, 80f);
    /// <summary>
    /// Confirm is on the left and cancel on the right, 340 wide each, with 60 between them.
    /// </summary>
    public static readonly Vector2 ResetConfirmPos = new(-200f, -300f);
    public static readonly Vector2 ResetCancelPos = new(200f, -300f);
    public static readonly Vector2 ResetChoiceSize = new(340f, 120f);

    // Rate screen.
    public static readonly Vector2 RatePanelSize = new(900f, 980f);
    /// <summary>
    /// Like the settings' close button, 5 units inside the panel's upper right corner at (450,
    /// 490).
    /// </summary>
    public static readonly Vector2 RateClosePos = new(390f, 430f);
    public static readonly Vector2 RateTitlePos = new(0f, 360f);
    public static readonly Vector2 EmojiPos = new(0f, 150f);
    public static readonly Vector2 EmojiSize = new(260f, 260f);
    public static readonly Vector2 RatePromptPos = new(0f, -40f);
    public static readonly Vector2 StarSize = new(130f, 130f);
    /// <summary>
    /// Distance between star centres; stars 130 wide leave 20 between them. It also sets the width
    /// of the strip.
    /// </summary>
    public const float StarSpacing = 150f;
    /// <summary>
    /// The strip around the stars is 170 high and covers -95 to -265, between the prompt, which
    /// ends at -80, and the rate button, which starts at -305.
    /// </summary>
    public const float StarsY = -180f;
    public static readonly Color StarSlotColor = Color.FromBytes(222, 226, 238);
    public static readonly Vector2 RateUsPos = new(0f, -370f);
    public static readonly Vector2 RateUsSize = new(440f, 130f);

    // Texts of the pop-ups.
    public const string SettingsTitle = "SETTINGS";
    public const string VibrationLabel = "Vibration";
    public const string SoundLabel = "Sound";
    public const string MusicLabel = "Music";
    public const string MusicComingSoon = "Music coming soon";
    public const string VibrationNotSupported = "No vibration on this device";
    public const string PrivacyLabel = "PRIVACY";
    public const string PrivacyTitle = "PRIVACY";
    /// <summary>
    /// Also the label of the statistics panel's close button.
    /// </summary>
    public const string PrivacyOk = "OK";
    public const string StatisticsLabel = "STATISTICS";
    public const string StatisticsTitle = "STATISTICS";
    public const string ResetProgressLabel = "Reset progress";
    public const string OpenSaveFolderLabel = "Open save folder";
    public const string ResetTitle = "RESET PROGRESS?";
    public const string ResetConfirmLabel = "RESET";
    public const string ResetCancelLabel = "CANCEL";
    public const string ChartTitle = "Lifetime earnings over play time";
    public const string ChartEmpty = "The chart begins after a minute of play";

    /// <summary>
    /// Tells the player what a reset clears and keeps, so it has to change whenever the reset
    /// itself does.
    /// </summary>
    public const string ResetNotice =
        "Your money, machines, trays, tutorial and statistics start over; your settings stay. " +
        "The old save is not deleted: it is kept in the save folder under a name with today's date and time.";

    /// <summary>The statistics rows, in the order of the statistics panel's values.</summary>
    public static readonly string[] StatisticsRows =
        ["Time played", "Lifetime earnings", "Notes printed", "Plates cut", "Stacks collected", "Printers owned", "Cutters owned", "Trays owned"];
    public const string CloseLabel = "X";
    public const string RateTitle = "ENJOYING THE GAME?";
    public const string RatePrompt = "Tap a star to rate us";
    public const string RateUsLabel = "RATE US";

    /// <summary>
    /// Blank lines split the paragraphs, and the builder wraps the rest in a box of 780 x 860 at
    /// size 42. Keep the text true to what the game stores, and the option named at the end equal
    /// to the one the host accepts.
    /// </summary>
    public const string PrivacyNotice =
        "Mintwork keeps your progress and your settings in a save file in your user data folder on this computer. " +
        "Nothing else about you is kept.\n\n" +
        "The game notes its own events (such as finishing a tutorial step or buying a printer) in a local file " +
        "next to the save file. That file stays on this computer and is never sent anywhere.\n\n" +
        "To switch those notes off, start the game with --no-analytics.";
}
