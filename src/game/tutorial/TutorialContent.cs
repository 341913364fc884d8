using System.Numerics;
using Mintwork.Platform.Mathematics;

namespace Mintwork.Game.Scenes;

/// <summary>
/// The looks and places of the tutorial's text, its screen pointers and its world hand. Overlay units are logical
/// screen pixels of the 1080 x 1920 frame, Y up.
/// </summary>
public static class TutorialContent
{
    /// <summary>The tutorial text's canvas, over the HUD and under the pop-ups.</summary>
    public const int TutorialSortOrder = 5;

    public static readonly Vector2 TutTextAnchor = new(0.5f, 0.70f);
    public static readonly Vector2 TutTextSize = new(1000f, 200f);
    public const float TutTextFontSize = 76f;
    public static readonly Color TutTextColor = Color.White;
    public static readonly Color TutTextOutline = Color.FromBytes(30, 36, 60, 255);
    public static readonly Color TutPlateColor = Color.FromBytes(30, 36, 60, 190);

    /// <summary>The overlay hands point with the fingertip, which is where the picture sits on its target.</summary>
    public static readonly Vector2 PointerSize = new(140f, 140f);
    public static readonly Vector2 PointerFingertip = new(0.44f, 0.95f);

    // Both buttons sit at the bottom corners: the hands point up at the lower edge of their inner halves, below
    // the labels ("20$", "CUT"), so the finger never hides what the button says.
    public static readonly Vector2 TrayPointerOffset = new(118f, -46f);
    public static readonly Vector2 StatePointerOffset = new(-118f, -46f);

    /// <summary>The world hand's picture, its wrist at the object's origin so a tilt rocks it about the wrist.</summary>
    public static readonly Vector2 HandSize = new(1.4f, 1.4f);

    /// <summary>The hand picture's fingertip from the hand's origin (its wrist), as shares of <see cref="HandSize"/>.</summary>
    public static readonly Vector2 HandTip = new(-0.11f, 0.96f);
    public const int HandSortOrder = 50;
}
