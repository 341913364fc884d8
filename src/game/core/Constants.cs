/*
 * Shared vocabulary of the game, mostly imported with "using static" so that its names appear
 * unqualified. Some of the numbers and strings are relied on elsewhere: currency values index a
 * table, and the save keys name entries in the player's save. Changing one of those means changing
 * its users too, or losing touch with existing saves.
 */
using Mintwork.Platform.Mathematics;

namespace _PROJECT.Scripts.Core;

/// <summary>The enumerations, save keys, pool names and colours that the whole game shares.</summary>
public static class Constants
{
    public enum VibrationType
    {
        Tap = 0,
        PaperInput = 1,
    }

    public enum ActionType
    {
        ActivateObject = 0,
        ScaleObject = 1,
        MoveObject = 2,
        IncreaseTrays = 3,
        UnlockEuro = 4,
        UnlockCutters2 = 5,
        UnlockJapaneseYen = 6,
        UnlockBritishPound = 7,
        UnlockSwissFranc = 8,
    }

    public enum PrinterType
    {
        Normal = 0,
        MultiCurrency = 1,
    }

    /// <summary>
    /// The values are indexes into CurrencyInfo.All, so both must keep the same order;
    /// CurrencyInfo.Of refuses a value at or beyond that list's length.
    /// </summary>
    public enum Currency
    {
        AmericanDollar = 0,
        Euro = 1,
        JapaneseYen = 2,
        BritishPound = 3,
        SwissFranc = 4,
    }

    public enum TutorialState
    {
        InitState = 0,
        TraySelection = 1,
        PrinterSelection = 2,
        MoneyPrinting = 3,
        PrintFinished = 4,
        ChangeToCutters = 5,
        CutTraySelection = 6,
        DragToCutter = 7,
        CuttingMoney = 8,
        CutFinished = 9,
        BackInPrinters = 10,
        TutorialFinished = 11,
    }

    public enum State
    {
        Print = 0,
        Cut1 = 1,
        Cut2 = 2,
    }

    /// <summary>
    /// DataController picks its printer or cutter list by this value and throws for any other.
    /// </summary>
    public enum Machine
    {
        Printer = 0,
        Cutter = 1,
    }

    /// <summary>
    /// The numbers differ from those of Currency and ActionType: the euro is 3 here, 1 in Currency
    /// and 4 in ActionType. Convert through CurrencyInfo.UnlockedBy, not a cast; it throws for
    /// Printer, Cutter and Tray.
    /// </summary>
    public enum UnlockAble
    {
        Printer = 0,
        Cutter = 1,
        Tray = 2,
        Euro = 3,
        JapaneseYen = 4,
        BritishPound = 5,
        SwissFranc = 6,
    }

    public enum ButtonKeys
    {
        NONE = 0,
        TRAYS = 1,
    }

    public enum ButtonType
    {
        UI = 0,
        WorldSpace = 1,
    }

    public enum CameraType
    {
        Ortho = 0,
        Perspective = 1,
    }

    public enum ButtonVisuals
    {
        Nothing = 0,
        Image = 1,
        Text = 2,
        ImageAndText = 3,
    }

    public enum DataMode
    {
        Save = 0,
        /// <summary>
        /// Makes DataController move the old save aside at start, before it writes first-run
        /// defaults.
        /// </summary>
        Erase = 1,
    }

    /// <summary>
    /// Switches are stored as integers, and only 1 reads back as on. DataController has properties
    /// of the same names, so it writes these as Constants.VibrationOn and so on.
    /// </summary>
    public const string VibrationOn = "VIBRATIONON";
    public const string SoundOn = "SOUNDON";
    public const string MusicOn = "MUSICON";
    /// <summary>
    /// Both money amounts are stored as invariant text, though loading also accepts an integer.
    /// </summary>
    public const string TotalMoney = "TOTALMONEY";
    public const string Money = "MONEY";
    public const string Trays = "TRAYS";
    public const string TutorialCompleted = "TUTORIALCOMPLETED";
    public const string GameRated = "GAMERATED";

    public const string AudioPool = "Audio";
    public const string PropsPool = "Props";
    public const string ParticlesPool = "Particles";
    public const string GenericPool = "Generic";

    public static readonly Color32 WhiteOpaque = new(255, 255, 255, 255);
    public static readonly Color32 WhiteTransparent = new(255, 255, 255, 0);
    public static readonly Color32 WhiteSemiTransparent = new(255, 255, 255, 135);
    /// <summary>
    /// The fourth number is alpha. Each On and Off pair shares its red, green and blue, so going
    /// from one to the other changes only opacity, here from 175 to 0.
    /// </summary>
    public static readonly Color32 NormalGlowOn = new(10, 235, 0, 175);
    public static readonly Color32 NormalGlowOff = new(10, 235, 0, 0);
    public static readonly Color32 MultiCurrencyGlowOn = new(255, 255, 255, 150);
    public static readonly Color32 MultiCurrencyGlowOff = new(255, 255, 255, 0);
    public static readonly Color32 GreenFillOpaque = new(0, 255, 67, 255);
    public static readonly Color32 GreenFillTransparent = new(0, 255, 67, 0);
    public static readonly Color32 LightGreenOpaque = new(194, 255, 198, 255);
    public static readonly Color32 LightRedOpaque = new(255, 206, 194, 255);
    public static readonly Color32 RedOpaque = new(255, 84, 54, 255);
    public static readonly Color32 GreenOpaque = new(55, 255, 155, 255);
    public static readonly Color32 BlackSemiTransparent = new(0, 0, 0, 125);
    public static readonly Color32 BlackTransparent = new(0, 0, 0, 0);
    public static readonly Color32 Grade1 = new(0, 255, 0, 255);
    public static readonly Color32 Grade9 = new(255, 0, 0, 255);
}
