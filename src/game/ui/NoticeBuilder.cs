/*
 * Builds the plate and its text on a canvas of their own, then hands both to a GameNotice
 * component on a separate object. From there GameNotice fills the text and switches the plate on
 * and off.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>Builds the save notice: a dark plate with a line of text in the middle of the screen, above the HUD and the pop-ups.</summary>
public static class NoticeBuilder
{
    /// <summary>
    /// Must stay above ScreensContent.RateSortOrder (45) and SettingsSortOrder (40), or an open
    /// pop-up would cover the notice.
    /// </summary>
    public const int NoticeSortOrder = 48;

    private static readonly Vector2 Anchor = new(0.5f, 0.58f);
    private static readonly Vector2 Size = new(980f, 200f);
    private static readonly Color PlateColor = Color.FromBytes(30, 36, 60, 235);
    /// <summary>
    /// Taken off the whole size, so the centred text box is 910 x 170, with 35 units free at each
    /// side and 15 above and below.
    /// </summary>
    private static readonly Vector2 TextInset = new(70f, 30f);
    private const float FontSize = 44f;

    public static void Build(Scene scene, GameArt art)
    {
        var canvas = Canvas.CreateScreenCanvas(scene, "NoticeCanvas", NoticeSortOrder);
        var panel = canvas.GameObject.CreateChild("Notice");
        panel.AddComponent<RectTransform>().Set(Anchor, Vector2.Zero, Size);
        var plate = panel.AddComponent<Image>();
        plate.Sprite = art.Round;
        plate.Color = PlateColor;
        // The plate takes no taps, so it does not block what lies under it.
        plate.RaycastTarget = false;

        var textObject = panel.CreateChild("NoticeText");
        textObject.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), Vector2.Zero, Size - TextInset);
        var text = textObject.AddComponent<Text>();
        text.Value = " ";
        text.FontSize = FontSize;
        text.Color = TutorialContent.TutTextColor;
        text.Wrap = true;

        var notice = scene.CreateObject("GameNotice").AddComponent<GameNotice>();
        // GameNotice.ShowNext returns before taking a line from its queue while either field is
        // null.
        notice.panel = panel;
        notice.text = text;
    }
}
