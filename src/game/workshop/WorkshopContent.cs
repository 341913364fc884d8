using System.Numerics;
using Mintwork.Platform.Mathematics;

namespace Mintwork.Game.Scenes;

/// <summary>
/// The workshop's scene values: camera and light placement, the three halls' colours, walls and props, and the
/// layout of the hall buttons on the screen.
/// </summary>
public static class WorkshopContent
{
    public static readonly Vector3 CameraPosition = new(0f, 4.67f, -6.93f);
    public static readonly Vector3 CameraEuler = new(20f, 0f, 0f);
    public const int PerspectiveScale = 60;
    public const int OrthographicScale = 60;

    /// <summary>Down into the halls from the front right, so machine fronts and tops catch the light.</summary>
    public static readonly Vector3 LightEuler = new(52f, -32f, 0f);
    public static readonly Color LightColor = new(1f, 0.97f, 0.92f, 1f);
    public const float LightIntensity = 0.95f;
    public static readonly Color Ambient = new(0.6f, 0.62f, 0.7f, 1f);

    /// <summary>The recording hand, in front of the camera at the lower right of the view.</summary>
    public static readonly Vector3 HandLocalPosition = new(0.22f, -0.42f, 1.6f);
    public const float HandScale = 0.3f;

    /// <summary>Sky blue, periwinkle and lavender: the printing hall and the two cutting halls.</summary>
    public static readonly Color32[] HallColors =
    [
        new(100, 197, 255, 255),
        new(156, 167, 255, 255),
        new(191, 156, 255, 255),
    ];

    public static readonly string[] HallNames = ["Printers", "Cutters", "Cutters2"];

    public const float HallSpacing = 25f;

    // Floor and walls: the machines stand within x of about -2.2 to 2.2 and z of 1.5 to 9; the camera sees the
    // floor from z of about -2 and the back wall's top just under the screen's top band.
    public static readonly Vector3 FloorCenter = new(0f, -0.1f, 3.5f);
    public static readonly Vector3 FloorSize = new(9f, 0.2f, 15f);
    public static readonly Vector3 BackWallCenter = new(0f, 2.5f, 10.6f);
    public static readonly Vector3 BackWallSize = new(9f, 5f, 0.2f);
    public const float SideWallX = 3.7f;
    public static readonly Vector3 SideWallCenter = new(0f, 2.5f, 4.6f);
    public static readonly Vector3 SideWallSize = new(0.2f, 5f, 12f);

    // Tints of the hall colour: towards white for the floor, darker for the walls and trim.
    public const float FloorLighten = 0.5f;
    public const float FloorLineLighten = 0.32f;
    public const float WindowLighten = 0.72f;
    public const float BackWallShade = 0.9f;
    public const float SideWallShade = 0.8f;
    public const float TrimShade = 0.62f;

    public static readonly Color PropWhite = Color.FromBytes(246, 247, 250);
    public static readonly Color PropGrey = Color.FromBytes(200, 206, 218);
    public static readonly Color PropDark = Color.FromBytes(74, 82, 100);
    public static readonly Color PropAccent = Color.FromBytes(255, 196, 60);
    public static readonly Color PropGreen = Color.FromBytes(88, 186, 110);

    /// <summary>The props every hall has, in its own tints where a prop is tinted.</summary>
    public static readonly HallProp[] Props =
    [
        // Floor markings between the conveyor and the machines, and tiles that break up the floor.
        new("Safety Line", PropShape.Box, new(0f, 0.005f, 1.05f), new(8.6f, 0.02f, 0.12f), Vector3.Zero, PropLook.Accent, false),
        new("Floor Tile L", PropShape.Box, new(-1.6f, 0.004f, 5.2f), new(2.6f, 0.01f, 7.4f), Vector3.Zero, PropLook.FloorLine, false),
        new("Floor Tile R", PropShape.Box, new(1.6f, 0.004f, 5.2f), new(2.6f, 0.01f, 7.4f), Vector3.Zero, PropLook.FloorLine, false),

        // Back wall: windows with a bar and a skirting board.
        new("Window L", PropShape.Box, new(-2.2f, 3.05f, 10.48f), new(1.5f, 1.2f, 0.05f), Vector3.Zero, PropLook.Window, false),
        new("Window L Bar", PropShape.Box, new(-2.2f, 3.05f, 10.45f), new(0.07f, 1.2f, 0.05f), Vector3.Zero, PropLook.Trim, false),
        new("Window C", PropShape.Box, new(0f, 3.05f, 10.48f), new(1.5f, 1.2f, 0.05f), Vector3.Zero, PropLook.Window, false),
        new("Window C Bar", PropShape.Box, new(0f, 3.05f, 10.45f), new(0.07f, 1.2f, 0.05f), Vector3.Zero, PropLook.Trim, false),
        new("Window R", PropShape.Box, new(2.2f, 3.05f, 10.48f), new(1.5f, 1.2f, 0.05f), Vector3.Zero, PropLook.Window, false),
        new("Window R Bar", PropShape.Box, new(2.2f, 3.05f, 10.45f), new(0.07f, 1.2f, 0.05f), Vector3.Zero, PropLook.Trim, false),
        new("Skirting", PropShape.Box, new(0f, 0.15f, 10.47f), new(9f, 0.3f, 0.08f), Vector3.Zero, PropLook.Trim, false),

        // Back left corner: a shelf with crates.
        new("Shelf", PropShape.Box, new(-3.2f, 1.1f, 9.6f), new(0.7f, 2.2f, 1.5f), Vector3.Zero, PropLook.Grey, true),
        new("Shelf Board", PropShape.Box, new(-3.2f, 1.2f, 9.6f), new(0.74f, 0.06f, 1.54f), Vector3.Zero, PropLook.Dark, false),
        new("Crate 1", PropShape.Box, new(-3.1f, 0.32f, 8.2f), new(0.64f, 0.64f, 0.64f), new(0f, 12f, 0f), PropLook.Accent, true),
        new("Crate 2", PropShape.Box, new(-3.15f, 0.9f, 8.25f), new(0.5f, 0.5f, 0.5f), new(0f, -8f, 0f), PropLook.White, true),
        new("Crate 3", PropShape.Box, new(-3.2f, 1.5f, 9.6f), new(0.5f, 0.5f, 0.5f), Vector3.Zero, PropLook.Accent, true),

        // Back right corner: a plant and a bin.
        new("Plant Pot", PropShape.Cylinder, new(3.15f, 0.26f, 9.5f), new(0.6f, 0.52f, 0.6f), Vector3.Zero, PropLook.Dark, true),
        new("Plant", PropShape.Sphere, new(3.15f, 0.95f, 9.5f), new(0.95f, 1.05f, 0.95f), Vector3.Zero, PropLook.Green, true),
        new("Bin", PropShape.Cylinder, new(3.2f, 0.3f, 8.3f), new(0.5f, 0.6f, 0.5f), Vector3.Zero, PropLook.White, true),
    ];

    // The screen's bottom band holds the hall buttons, clear of the conveyor above it; the tray button goes
    // between them.
    public const float ButtonFontSize = 70f;
    public static readonly Vector2 StateButtonAnchor = new(1f, 0f);
    public static readonly Vector2 StateButtonPosition = new(-196f, 156f);
    public static readonly Vector2 HallButtonSize = new(312f, 150f);
    public static readonly Vector2 ReturnButtonAnchor = new(0f, 0f);
    public static readonly Vector2 ReturnButtonPosition = new(196f, 156f);
    public static readonly Color StateButtonColor = Color.FromBytes(255, 138, 56);
    public static readonly Color StateButtonTextColor = Color.White;
    public static readonly Color StateButtonOutline = Color.FromBytes(168, 66, 10);
    public static readonly Color ReturnButtonColor = Color.White;
    public static readonly Color ReturnButtonTextColor = Color.FromBytes(46, 66, 120);

    /// <summary>Just under the top band, which belongs to the money counter and the progression bar.</summary>
    public static readonly Vector2 SettingsButtonAnchor = new(1f, 1f);
    public static readonly Vector2 SettingsButtonPosition = new(-92f, -330f);
    public static readonly Vector2 SettingsButtonSize = new(124f, 124f);
    public static readonly Vector2 SettingsIconSize = new(84f, 84f);
    public static readonly Color SettingsButtonColor = new(1f, 1f, 1f, 0.92f);
    public static readonly Color SettingsIconColor = Color.FromBytes(70, 82, 110);

    public static readonly Vector2 BadgeSize = new(78f, 78f);
    public static readonly Color BadgeColor = Color.FromBytes(255, 64, 72);
    public const float BadgeFontSize = 54f;

    public const float ButtonScaleFactor = 0.9f;
    public const float ButtonAnimDuration = 0.2f;

    public enum PropShape
    {
        Box,
        Cylinder,
        Sphere,
    }

    public enum PropLook
    {
        White,
        Grey,
        Dark,
        Accent,
        Green,
        Window,
        Trim,
        FloorLine,
    }

    /// <summary>A simple shape in a hall: its size is the scale of a unit mesh.</summary>
    public readonly record struct HallProp(string Name, PropShape Shape, Vector3 Position, Vector3 Size, Vector3 Euler, PropLook Look, bool CastsShadow);
}
