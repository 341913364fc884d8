using System.Numerics;
using Mintwork.Platform.Mathematics;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Scenes;

/// <summary>
/// Where the printing line stands and what it is made of. The twelve printers stand in four rows of three behind
/// the conveyor, each row on a step higher than the one in front so the camera sees over the front rows; printer 0
/// is the nearest, in the middle, and the multi-currency printers stand in the middle column behind it.
/// </summary>
public static class PrintingContent
{
    public const int PrinterCount = 12;

    /// <summary>The conveyor's home, outside every hall root.</summary>
    public static readonly Vector3 ConveyorPosition = new(0f, 0.55f, 0f);

    /// <summary>The bar under the belt that shows the view's place along it (overlay pixels, from the bottom middle).</summary>
    public static readonly Vector2 IndicatorPosition = new(0f, 272f);
    public static readonly Vector2 IndicatorSize = new(560f, 14f);
    public static readonly Color IndicatorTrack = new(1f, 1f, 1f, 0.75f);
    public static readonly Color IndicatorThumb = new(0.13f, 0.17f, 0.3f, 0.9f);

    /// <summary>Uniform scale of a printer; its own model is about 1.7 wide and 2.3 tall with its feeder.</summary>
    public const float PrinterScale = 0.6f;

    /// <summary>Height of the printer's origin above what it stands on, in its own units (its feet are at -1).</summary>
    public const float PrinterFeet = 1f;

    public const float ColumnSpacing = 1.45f;

    public static readonly float[] RowZ = [2.4f, 4.1f, 5.8f, 7.5f];

    /// <summary>Height of the step each row stands on.</summary>
    public static readonly float[] RowRise = [0f, 0.85f, 1.7f, 2.55f];

    public const float StepDepth = 1.7f;

    public const float StepWidth = 4.7f;

    // Columns by printer id: -1 left, 0 middle, 1 right. Row r holds ids 3r to 3r + 2.
    private static readonly int[] Columns = [0, -1, 1, -1, 0, 1, -1, 0, 1, -1, 0, 1];

    public static int RowOf(int id) => id / 3;

    /// <summary>The printer's place under the printing hall's root.</summary>
    public static Vector3 PrinterPosition(int id)
    {
        var row = RowOf(id);
        return new Vector3(Columns[id] * ColumnSpacing, RowRise[row] + (PrinterFeet * PrinterScale), RowZ[row]);
    }

    public static PrinterType KindOf(int id) =>
        ProgressionContent.IsMultiCurrencyPrinter(id) ? PrinterType.MultiCurrency : PrinterType.Normal;

    // The belt: a long dark band with light rails along both edges, on a darker frame.
    public const float BeltLength = 40f;
    public static readonly Vector3 BeltCenter = new(0f, 0.25f, 0.05f);
    public static readonly Vector3 BeltSize = new(BeltLength, 0.1f, 1.25f);
    public static readonly Vector3 FrameCenter = new(0f, 0.1f, 0.05f);
    public static readonly Vector3 FrameSize = new(BeltLength, 0.2f, 1.15f);
    public const float RailY = 0.32f;
    public static readonly float[] RailZ = [-0.62f, 0.72f];
    public static readonly Vector3 RailSize = new(BeltLength, 0.07f, 0.08f);
    public const float RollerSpacing = 0.6f;

    // A tray: an open tub with a low rim, turned over by its row (its mesh rotations put -Y up).
    public const float TraySizeX = 1.06f;
    public const float TraySizeZ = 0.96f;
    public const float TrayHeight = 0.14f;
    public const float TrayWall = 0.04f;
    public const float TrayFloor = 0.035f;
    public const float TrayCorner = 0.12f;

    /// <summary>
    /// The tub's underside, below the tray mesh's origin along the turned-over mesh's +Y: the places of the sheets
    /// (0 to 0.2) and of the plates (0.215 down to -0.125) then all lie on or above its floor.
    /// </summary>
    public const float TrayUnderside = 0.27f;

    /// <summary>The currency symbol on a sheet, in the sheet's units: about two fifths of a lying sheet's width, square on screen.</summary>
    public static readonly Vector3 SheetSymbolScale = new(0.8f, 0.95f, 1f);

    public static readonly Vector3 TrayColliderCenter = new(0f, -0.02f, 0f);
    public static readonly Vector3 TrayColliderSize = new(1.12f, 0.66f, 1.02f);
    // Left of the front edge's middle: the tutorial's hand points at the tray just right of it.
    public static readonly Vector3 TrayCountPosition = new(-0.26f, 0f, -0.62f);
    public const float TrayCountSize = 0.3f;

    /// <summary>Camera-facing tilt of texts and the timer: the camera looks down by 20 degrees.</summary>
    public static readonly Vector3 FaceCamera = new(20f, 0f, 0f);

    public static readonly Color CountColor = Color.FromBytes(255, 224, 110);
    public static readonly Color PriceBacking = Color.FromBytes(34, 139, 78);
    public static readonly Color SparkGold = Color.FromBytes(255, 214, 90);
    /// <summary>Each kind of printer wears its own colour on its feeder and foot: mint for one currency, violet for many.</summary>
    public static readonly Color NormalAccent = Color.FromBytes(62, 196, 150);
    public static readonly Color MultiAccent = Color.FromBytes(176, 98, 230);

    /// <summary>A locked printer's grey covers over its coloured parts are this much larger, so they hide them.</summary>
    public const float CoverGrowth = 1.012f;

    /// <summary>The steps are pale tints of the printing hall's sky blue, so the white printers stand out on them.</summary>
    public static readonly Color StepColor = Color.FromBytes(196, 224, 246);
    public static readonly Color StepEdgeColor = Color.FromBytes(120, 172, 214);
}
