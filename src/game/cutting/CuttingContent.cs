using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Mathematics;

namespace Mintwork.Game.Scenes;

/// <summary>
/// The cutting halls' scene values. Each hall has four tables of four slots; the two cutters of a table share its
/// slots. Positions are in a table's frame unless named otherwise: world-aligned, <see cref="TableScale"/> world
/// units per unit, origin at the height of a plate lying in a slot. Plate-local values are in the plate's own
/// units (see <see cref="MoneyPlate"/>): the sheet lies in its XY plane with the printed face towards +Z, and
/// stands off the plate's origin towards −X, where the cut stacks gather.
/// </summary>
public static class CuttingContent
{
    public const int TablesPerHall = 4;
    public const int SlotsPerTable = 4;
    public const int CuttersPerTable = 2;
    public const int CuttersPerHall = TablesPerHall * CuttersPerTable;

    /// <summary>World units per table unit.</summary>
    public const float TableScale = 0.5f;

    /// <summary>Height of the tables' plates above the floor, and the depth of each table's row of slots.</summary>
    public const float TableHeight = 0.8f;

    // The front row stays clear of the belt's drag band (the lower half of the screen), so sliding over its slots
    // does not scroll the belt away.
    public static readonly float[] RowDepths = [3.4f, 5.1f, 6.8f, 8.5f];

    // ---- The plate (plate units) ----

    /// <summary>
    /// Centre and size of the printed sheet, and of one note stack, along the plate's X, Y and Z. A stack is as
    /// wide and deep as a note printed on the sheet. The sheet lies on the bed of its slot, at −0.3 less half a
    /// stack: a lower stack that drops to −0.3 when the stacks spread lands on the bed once the sheet is gone.
    /// </summary>
    public static readonly Vector3 SheetCenter = new(-0.2655f, 0f, -0.414f);
    public static readonly Vector3 SheetSize = new(0.5f, 0.536f, 0.222f);
    public static readonly Vector3 StackSize = new(0.21875f, 0.08375f, 0.45f);

    /// <summary>The printed notes sit in two columns and three rows; the laser cuts the lower column first, front to back, then the upper one back to front.</summary>
    public const float LowerColumnX = -0.1405f;
    public const float UpperColumnX = -0.3905f;
    public const float RowSpacing = 0.1787f;

    /// <summary>A stack resting on the sheet; the upper stacks stay there and so come to lie on their lower ones.</summary>
    public const float StackRestZ = -0.078f;

    /// <summary>Sheet and stacks are turned so that their boxes' printed tops face up in a slot.</summary>
    public static readonly Vector3 FaceUp = new(-90f, 180f, 0f);

    /// <summary>Plate-local centre of stack <paramref name="index"/> (the laser pass that cuts it) before it is cut.</summary>
    public static Vector3 StackPosition(int index)
    {
        var lower = index < 3;
        var row = lower ? index - 1 : 4 - index;
        return new Vector3(lower ? LowerColumnX : UpperColumnX, row * RowSpacing, StackRestZ);
    }

    /// <summary>Note stacks on one plate: three lower ones, each collected with the upper one of its row.</summary>
    public const int StacksPerPlate = 6;

    public static bool IsLowerStack(int index) => index < 3;

    /// <summary>The upper stack collected with lower stack <paramref name="index"/>: the one of the same row.</summary>
    public static int PartnerOf(int index) => 5 - index;

    /// <summary>A plate-local point in its slot's frame, which shares the table's axes: plate −X to +X, Y to depth, Z up.</summary>
    public static Vector3 InSlot(Vector3 plateLocal) =>
        new(-MoneyPlate.CutterScale.X * plateLocal.X, MoneyPlate.CutterScale.Z * plateLocal.Z, MoneyPlate.CutterScale.Y * plateLocal.Y);

    // ---- Slots (table units) ----

    /// <summary>Slots lie this deep in their table; a slot's own frame turns its plate flat (plate +Z up).</summary>
    public const float SlotDepth = 0.8f;
    public static readonly Vector3 SlotRotation = new(90f, 0f, 0f);
    public const float SlotPitch = 1.9f;

    /// <summary>The sheet's middle, where the slot's look and touch area are, right of the slot's origin.</summary>
    public static float SheetOffsetX => InSlot(SheetCenter).X;

    /// <summary>Local X of slot <paramref name="i"/> of a table: the sheets are spread evenly about the table's middle.</summary>
    public static float SlotX(int i) => ((i - ((SlotsPerTable - 1) * 0.5f)) * SlotPitch) - SheetOffsetX;

    /// <summary>The empty slot's glowing pad, in the slot's frame (Y is depth, +Z is down), at the bed under the sheet.</summary>
    public static readonly Vector3 PadSize = new(1.5f, 2.25f, 0.02f);
    public static readonly Vector3 TouchSize = new(1.6f, 2.35f, 0.3f);

    /// <summary>
    /// A plate waiting for a cutter to be bought: the price on a pill standing over the sheet's middle and a padlock
    /// above it, so that from the camera both stand clear of the plate and of the table in front.
    /// </summary>
    public const float LockHeight = 0.35f;
    public static readonly Vector2 LockSize = new(0.8f, 0.8f);
    public static readonly Vector3 LockPosition = new(0f, 0.62f, 0f);
    public static readonly Color LockTint = Color.White;
    public static readonly Vector2 LockPriceBackingSize = new(1.35f, 0.5f);
    public const float LockPriceTextSize = 0.32f;

    public static float BedHeight => InSlot(SheetCenter - new Vector3(0f, 0f, SheetSize.Z * 0.5f)).Y;

    // ---- Cutters (table units; their own frame is world-aligned, CutterScale table units per unit) ----

    /// <summary>One cutter unit is one world unit, so the tutorial hand sweeps all four slots of a table.</summary>
    public const float CutterScale = 1f / TableScale;

    /// <summary>The cutter's origin: at its head's working height and in front of its slots, so that the tutorial hand's depth lies over them.</summary>
    public static Vector3 CutterOrigin(float x) => new(x, CutterOriginHeight, SlotDepth - (Cutter.TutPos.Z * CutterScale));

    public const float CutterOriginHeight = 0.302f;

    /// <summary>Cutter units: the clamp across the back of the sheet, its arm, and the carriage on the back rail.</summary>
    public static readonly Vector3 ClampPosition = new(0.4068f, -0.1f, 3.11f);
    public static readonly Vector3 ClampRest = new(0f, 270f, 24.36f);
    public static readonly Vector3 ClampSize = new(0.07f, 0.03f, 0.76f);
    public static readonly Vector3 ClampArmPosition = new(0.1f, 0.02f, 0.2f);
    public static readonly Vector3 ClampArmSize = new(0.2f, 0.025f, 0.05f);
    public static readonly Vector3 CarriagePosition = new(0.26f, -0.14f, 3.375f);
    public static readonly Vector3 CarriageSize = new(0.5f, 0.175f, 0.25f);
    public static readonly Vector3 CarriageStripePosition = new(0.26f, -0.1f, 3.245f);
    public static readonly Vector3 CarriageStripeSize = new(0.5f, 0.05f, 0.012f);

    /// <summary>Low on the carriage, so the timer's dial in front of it stays clear.</summary>
    public static readonly Vector3 CarriageCapPosition = new(0.26f, -0.046f, 3.375f);
    public static readonly Vector3 CarriageCapSize = new(0.52f, 0.022f, 0.27f);

    /// <summary>The cutters' accent is their hall's colour, this much darker.</summary>
    public const float CutterAccentShade = 0.72f;

    /// <summary>Root units: a dark cap over the laser head, so the head reads as a housing with its red lens below.</summary>
    public static readonly Vector3 LaserCapPosition = new(0f, 0.125f, 0f);
    public static readonly Vector3 LaserCapSize = new(0.3f, 0.07f, 0.27f);

    // ---- Timer panel (table units) ----

    /// <summary>Just behind the sheet and low, so that from the camera the dial stands over the back rail.</summary>
    public const float TimerHeight = 0.25f;
    public const float TimerDepth = 2.05f;
    public static readonly Vector3 TimerTilt = new(20f, 0f, 0f);

    /// <summary>Canvas units: the dial sits over the sheet's middle, right of the cutter's origin.</summary>
    public const float TimerDialX = 181f;
    public static readonly Vector2 TimerCanvasSize = new(520f, 160f);
    public static readonly Vector2 TimerDialSize = new(100f, 100f);
    public static readonly Vector2 TimerFillSize = new(84f, 84f);
    public static readonly Vector2 TickSize = new(96f, 96f);

    // ---- Laser (root: table units; controller: root units) ----

    /// <summary>Each pass loops a rectangle this wide and deep (table units) around its stack, this high above the plate.</summary>
    public const float LoopWidth = 0.85f;
    public const float LoopDepth = 0.5f;
    public const float HeadHeight = 0.3f;

    // One pass moves the head by (0.9, −0.325, 0), then (0, 0, 0.48), and back: the root's turn and scale make
    // that a level rectangle of the size above.
    public static float RootTurn => MathF.Atan2(0.325f, 0.9f) * Euler.RadToDeg;

    public static Vector3 RootEuler => new(0f, 0f, RootTurn);

    public static Vector3 RootScale
    {
        get
        {
            var side = LoopWidth / MathF.Sqrt((0.9f * 0.9f) + (0.325f * 0.325f));
            return new Vector3(side, side, LoopDepth / 0.48f);
        }
    }

    /// <summary>Root units: the head box and the beam hanging from it; flickering, the beam reaches from half way to the sheet to through it.</summary>
    public static readonly Vector3 HeadSize = new(0.225f, 0.18f, 0.2f);
    public const float BeamLength = 0.47f;
    public static readonly Vector2 BeamThickness = new(0.26f, 0.257f);
    public static readonly Vector3 BeamDown = new(90f, 0f, 0f);

    /// <summary>
    /// Where the head starts the pass around each stack, in the root's units: the front left corner of the loop
    /// around stack i, seen from the root's row (the first three passes from the first row, the rest from the second).
    /// </summary>
    public static Vector3[] LaserControllerPositions()
    {
        var toRoot = Matrix4x4.CreateScale(RootScale) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(RootEuler));
        Matrix4x4.Invert(toRoot, out var fromTable);
        var positions = new Vector3[6];
        for (var i = 0; i < positions.Length; i++)
        {
            var stack = InSlot(StackPosition(i));
            var corner = new Vector3(stack.X - (LoopWidth * 0.5f), HeadHeight, stack.Z - (LoopDepth * 0.5f));
            var row = i < 3 ? Laser.RootFirstRowPos : Laser.RootSecondRowPos;

            // The root stands 0.038 left of the slot's origin: the cutter stops 0.017 short of it, the root 0.021 more.
            var root = new Vector3(-0.038f, row.Y, row.Z - SlotDepth);
            positions[i] = Vector3.Transform(corner - root, fromTable);
        }

        return positions;
    }

    // ---- Cut pieces (table units relative to a slot's origin) ----

    public const int PieceColumns = 3;
    public const int PieceRows = 4;

    /// <summary>Tumble of each piece once it falls, degrees a second, cycled over the pieces.</summary>
    public static readonly Vector3[] PieceSpins =
    [
        new(60f, 0f, 35f), new(-45f, 0f, 50f), new(40f, 0f, -60f), new(-55f, 0f, -30f), new(30f, 0f, 55f),
    ];

    // ---- Table body (table units) ----

    public const float TableHalfWidth = 3.9f;
    public static readonly Vector3 FrontRailCenter = new(0f, -0.208f, -0.475f);
    public static readonly Vector3 FrontRailSize = new(7.8f, 0.12f, 0.25f);
    public static readonly Vector3 BackRailCenter = new(0f, -0.25f, 2.35f);
    public static readonly Vector3 BackRailSize = new(7.8f, 0.2f, 0.7f);
    public static readonly Vector3 CrossBeamSize = new(0.2f, 0.12f, 2.6f);
    public static readonly Vector3 GrateBarSize = new(7.4f, 0.04f, 0.08f);

    /// <summary>The dark bed a little under the grate: the slots' pads glow against it and the cut pieces drop onto it.</summary>
    public const float BedDrop = 0.16f;
    public static readonly Vector3 BedSize = new(7.6f, 0.05f, 2.6f);
    public static readonly Vector3 LegSize = new(0.2f, 1.45f, 0.2f);
    public static readonly float[] LegDepths = [-0.475f, 2.35f];

    // ---- Price signs of locked cutters (table units) ----

    /// <summary>
    /// The sign stands low against the front of the grey carriage it buys, at the back of its own table: seen from
    /// the camera it lies over the back of that table's end slot, not over the table behind.
    /// </summary>
    public static readonly Vector3 SignOffset = new(0.8135f, 0.3f, 1.95f);
    public static readonly Vector3 SignTilt = new(20f, 0f, 0f);
    /// <summary>The sign's own picture is the coin at its left; the price and the backing sit beside it.</summary>
    public static readonly Vector2 SignCoinSize = new(0.5f, 0.5f);
    public static readonly Vector3 SignBackingPosition = new(0.55f, 0f, 0.03f);
    public static readonly Vector2 SignBackingSize = new(1.7f, 0.6f);
    public static readonly Color SignBacking = Color.FromBytes(34, 139, 78);
    public const float SignTextSize = 0.34f;
    public static readonly Vector3 SignTextPosition = new(0.7f, 0f, -0.03f);
    public static readonly Vector3 SignHandPosition = new(1.2f, -0.45f, -0.05f);
    public static readonly Vector2 SignHandSize = new(0.6f, 0.6f);
    public static readonly Color StackOutline = Color.FromBytes(255, 236, 120);
}
