/*
 * Builds the object trees of the cutting line in code and wires their components together.
 * BuildHalls goes hall by hall and table by table: slots come first because each cutter is handed
 * an array of them, and only then do the slots receive their cutters and costs. Laser, timer,
 * locked look and price sign are made along with each cutter, and everything the caller needs is
 * gathered in a Made in build order. RegisterTemplates separately hands the pools the factories
 * for the plate and the cut sheet. Each of the two entry points makes its own CuttingLooks, which
 * holds the meshes and accent materials its objects share.
 */
using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Scenes.CuttingContent;

namespace Mintwork.Game.Scenes;

/// <summary>
/// The two cutting halls (tables with their slots, cutters, lasers, timers and the price signs of locked cutters)
/// and the pool templates of the cutting line: the money plate with its six note stacks and the cut sheet.
/// </summary>
public static class CuttingBuilder
{
    /// <summary>
    /// List positions in the result follow build order. A slot's index in CutSlots equals the id in
    /// its object name; for Cutters this holds as long as CuttersPerHall is TablesPerHall times
    /// CuttersPerTable. Building the halls or tables in another order would break that match.
    /// </summary>
    public static CuttingParts BuildHalls(GameArt art, Transform cuttersRoot, Transform cutters2Root)
    {
        var looks = new CuttingLooks(art);
        var made = new Made();
        BuildHall(made, cuttersRoot, 0, looks);
        BuildHall(made, cutters2Root, 1, looks);
        return new CuttingParts(made.Cutters, made.Lasers1, made.Lasers2, made.CutSlots, made.Signs);
    }

    public static void RegisterTemplates(Scene scene, GameArt art)
    {
        var looks = new CuttingLooks(art);
        var pools = scene.Host.Pools;
        // The lambda's own scene parameter hides the outer one, so a template is built in the
        // scene the pool passes in. The captured looks is shared, so plates made by this factory
        // use the same sheet and stack meshes.
        pools.Register(MoneyPlate.Template, scene => MakePlate(scene, art, looks));
        pools.Register(Laser.CutTemplate, scene => MakePlateCut(scene, art));
    }

    private static void BuildHall(Made made, Transform hallRoot, int hall, CuttingLooks looks)
    {
        // One list per hall, so the chain of signs never crosses from one hall to the other.
        // Cutter 0 has no sign, which leaves the first hall's list one shorter than the second's.
        var signs = new List<MoneyButton>(CuttersPerHall);
        for (var k = 0; k < TablesPerHall; k++)
        {
            BuildTable(made, hallRoot, hall, k, looks, signs);
        }

        // Only the cheapest locked cutter of a hall shows its sign; buying it shows the next.
        for (var i = 0; i + 1 < signs.Count; i++)
        {
            // The chain follows the order in which the signs were built and compares no prices, so
            // "cheapest first" rests on CutterCost rising with the id. With three signs, 0 points
            // to 1 and 1 to 2, while the last keeps its defaults.
            signs[i].dependantLocker = true;
            signs[i].dependantLockerButton = signs[i + 1];
        }
    }

    private static void BuildTable(Made made, Transform hallRoot, int hall, int k, CuttingLooks looks, List<MoneyButton> signs)
    {
        var art = looks.Art;
        var table = hallRoot.GameObject.CreateChild("Cutting Table " + ((hall * TablesPerHall) + k)).Transform;
        // Slots lie at local depth SlotDepth, which the table's scale shrinks or stretches. Taking
        // off the scaled depth puts the row of slots, not the table's origin, at RowDepths[k]:
        // with a SlotDepth of 2 and a scale of 0.5, the origin would go 1 unit before the row.
        table.LocalPosition = new Vector3(0f, TableHeight, RowDepths[k] - (SlotDepth * TableScale));
        table.LocalScale = new Vector3(TableScale);
        BuildTableBody(table, art);

        var slots = new CutSlot[SlotsPerTable];
        for (var i = 0; i < SlotsPerTable; i++)
        {
            // Numbers the slots straight through both halls: the first slot of hall 1 gets
            // TablesPerHall times SlotsPerTable, right after the last one of hall 0.
            var id = (((hall * TablesPerHall) + k) * SlotsPerTable) + i;
            slots[i] = BuildSlot(table, id, i, hall == 1, looks);
            made.CutSlots.Add(slots[i]);
        }

        var cutters = new Cutter[CuttersPerTable];
        var costs = new int[CuttersPerTable];
        for (var j = 0; j < CuttersPerTable; j++)
        {
            var id = (hall * CuttersPerHall) + (k * CuttersPerTable) + j;
            // BuildPriceSign asks CutterCost for the same id, so the price under a slot's padlock
            // and the one on the cutter's sign agree. Change both if the source of the price
            // changes.
            costs[j] = EconomyContent.CutterCost(id);

            // The first cutter parks at the table's left end and searches from there, the second from the right,
            // so the two rarely cross.
            var park = j == 0 ? 0 : SlotsPerTable - 1;
            var order = new CutSlot[SlotsPerTable];
            for (var i = 0; i < SlotsPerTable; i++)
            {
                // Cutter.FindSlotToCut scans mySlots from index 0, so this order decides which
                // plate a cutter takes first. For the second cutter it is reversed: order[0] is
                // the rightmost slot. The tutorial hand's stroke across the slots follows the same
                // order.
                order[i] = slots[j == 0 ? i : SlotsPerTable - 1 - i];
            }

            // The 0.017 must equal the offset Cutter.FindSlotToCut subtracts from a slot's X. The
            // laser and timer then start exactly where they would stand to cut the cutter's first
            // slot.
            var cutter = BuildCutter(made, table, id, hall, slots[park].Transform.LocalPosition.X - 0.017f, order, looks, signs);
            cutters[j] = cutter;
            made.Cutters.Add(cutter);
            (hall == 0 ? made.Lasers1 : made.Lasers2).Add(cutter.laser!);
        }

        // A slot tells the cutter parked nearer to it first.
        for (var i = 0; i < SlotsPerTable; i++)
        {
            // CutSlot.ShowPrice pairs myCutters and cutterCosts by index, so both arrays must be
            // swapped together. The cutter told first claims its plate before the other is told,
            // since FindSlotToCut sets SlotCut at once. The halves use whole-number division: of 5
            // slots, 0 and 1 would prefer the first cutter and 2 to 4 the second. These lines name
            // two cutters, so a change of CuttersPerTable must change them too.
            slots[i].myCutters = i < SlotsPerTable / 2 ? [cutters[0], cutters[1]] : [cutters[1], cutters[0]];
            slots[i].cutterCosts = i < SlotsPerTable / 2 ? [costs[0], costs[1]] : [costs[1], costs[0]];
        }
    }

    private static void BuildTableBody(Transform table, GameArt art)
    {
        var body = table.GameObject.CreateChild("Table Body").Transform;
        Part(body, "Front Rail", art.UnitBox, FrontRailCenter, FrontRailSize, art.Table, true);
        Part(body, "Back Rail", art.UnitBox, BackRailCenter, BackRailSize, art.MachineGrey, true);
        // Boxes are placed by their centres, so half the height is taken off to bring the beam's
        // top face level with BedHeight. The grate bars and legs below do the same.
        var beamY = BedHeight - (CrossBeamSize.Y * 0.5f);
        // The loop runs to SlotsPerTable inclusive, giving one beam more than there are slots,
        // centred on the table. With 4 slots the beams would stand at -2, -1, 0, 1 and 2 pitches.
        for (var i = 0; i <= SlotsPerTable; i++)
        {
            var x = (i - (SlotsPerTable * 0.5f)) * SlotPitch;
            Part(body, "Cross Beam " + i, art.UnitBox, new Vector3(x, beamY, SlotDepth), CrossBeamSize, art.Table, false);
        }

        Part(body, "Table Bed", art.UnitBox, new Vector3(0f, BedHeight - BedDrop, SlotDepth), BedSize, art.TableTop, false);

        // The bars carry the cut stacks; the cut pieces fall between them.
        for (var r = -1; r <= 1; r++)
        {
            // InSlot turns a row's offset on the plate into an offset at the slot, so each bar
            // keeps under its row of stacks even if RowSpacing or the slot's rotation changes.
            var z = SlotDepth + InSlot(new Vector3(0f, r * RowSpacing, 0f)).Z;
            Part(body, "Grate Bar " + (r + 1), art.UnitBox, new Vector3(0f, BedHeight - (GrateBarSize.Y * 0.5f), z), GrateBarSize, art.TableGrate, false);
        }

        var legY = BedHeight - (LegSize.Y * 0.5f);
        var legIndex = 0;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var depth in LegDepths)
            {
                Part(body, "Leg " + legIndex++, art.UnitBox, new Vector3(side * (TableHalfWidth - 0.15f), legY, depth), LegSize, art.MachineGrey, true);
            }
        }
    }

    private static CutSlot BuildSlot(Transform table, int id, int index, bool page2, CuttingLooks looks)
    {
        var go = table.GameObject.CreateChild("Slot " + id);
        go.Transform.LocalPosition = new Vector3(SlotX(index), 0f, SlotDepth);
        go.Transform.LocalEulerAngles = SlotRotation;
        // The pad's renderer and the touch box must sit on the slot's own object:
        // CutSlot.OnCreated fetches both from there, and switches them off while a plate lies in
        // the slot and on again when it is empty.
        var pad = go.AddComponent<MeshRenderer>();
        pad.Mesh = looks.Pad;
        pad.Material = looks.Art.CutSlot;
        var touch = go.AddComponent<BoxCollider>();

        // The slot's frame has its Y along the table's depth and its Z pointing down.
        touch.Center = new Vector3(SheetOffsetX, 0f, TouchSize.Z * 0.25f);
        // With its centre a quarter of its depth along Z, which points down here, the box reaches
        // a quarter of TouchSize.Z above the slot's origin and three quarters below it.
        touch.Size = TouchSize;
        var slot = go.AddComponent<CutSlot>();
        slot.hidePlate = false;
        // Decides which counter of the workshop CutSlot.CountCutMoney reports to: slots of hall 1
        // go to Cutter2StateChange, those of hall 0 to CutterStateChange.
        slot.page2 = page2;
        (slot.lockMark, slot.lockPrice) = BuildLockMark(table, id, index, looks.Art);
        return slot;
    }

    /// <summary>
    /// A padlock over a plate that waits on a slot no bought cutter serves yet, with the price of the cutter that
    /// would cut it, facing the camera like the price signs.
    /// </summary>
    private static (GameObject Mark, WorldText Price) BuildLockMark(Transform table, int id, int index, GameArt art)
    {
        // The mark hangs from the table rather than from the slot, whose frame is turned, so its
        // height and tilt can be given in the table's upright frame.
        var go = table.GameObject.CreateChild("Slot " + id + " Lock");
        go.Transform.LocalPosition = new Vector3(SlotX(index) + SheetOffsetX, LockHeight, SlotDepth);
        go.Transform.LocalEulerAngles = SignTilt;
        var backing = go.AddComponent<SpriteRenderer>();
        backing.Sprite = new Sprite(art.Pill.Key, LockPriceBackingSize.X, LockPriceBackingSize.Y);
        backing.Color = SignBacking;

        var padlock = go.CreateChild("Padlock").AddComponent<SpriteRenderer>();
        padlock.Transform.LocalPosition = LockPosition;
        padlock.Sprite = new Sprite(art.Lock.Key, LockSize.X, LockSize.Y);
        padlock.Color = LockTint;
        padlock.SortOrder = 2;

        var price = go.CreateChild("Price");
        price.Transform.LocalPosition = new Vector3(0f, 0f, -0.03f);
        var text = price.AddComponent<WorldText>();
        text.Size = LockPriceTextSize;
        text.Color = Color.White;
        // Starts hidden and without a price. CutSlot.CheckServed writes the price first and then
        // switches the mark on, once a plate waits here with no bought cutter to serve it.
        go.SetActive(false);
        return (go, text);
    }

    private static Cutter BuildCutter(Made made, Transform table, int id, int hall, float x, CutSlot[] slots, CuttingLooks looks, List<MoneyButton> signs)
    {
        var art = looks.Art;
        var go = table.GameObject.CreateChild("Cutter " + id);
        go.Transform.LocalPosition = CutterOrigin(x);
        go.Transform.LocalScale = new Vector3(CutterScale);
        BuildCarriage(go.Transform, art.UnitBox, art.Unlocked, looks.Accents[hall]);

        var head = go.CreateChild("Cut Head " + id).Transform;
        head.LocalPosition = ClampPosition;
        head.LocalEulerAngles = ClampRest;
        Part(head, "Clamp", art.UnitBox, Vector3.Zero, ClampSize, art.MachineDark, true);
        Part(head, "Clamp Arm", art.UnitBox, ClampArmPosition, ClampArmSize, art.MachineGrey, false);

        // Laser and timer are siblings of the cutter under the table, not its children.
        // Cutter.FindSlotToCut therefore moves the three separately to the same local X, and a
        // locked cutter needs all three switched off and on.
        var laser = BuildLaser(table, id, hall, x, looks);
        var timer = BuildTimer(table, id, x, art);

        var cutter = go.AddComponent<Cutter>();
        cutter.mySlots = slots;
        cutter.timerCanvas = timer.Canvas;
        cutter.tick = timer.Tick;
        cutter.timer = timer.Fill;
        cutter.timerBg = timer.Background;
        cutter.cutHandle = head;
        cutter.laser = laser;
        // The two refer to each other: the cutter starts the laser through Prepare, and the laser
        // needs its way back to the cutter.
        laser.cutter = cutter;

        // The workshop comes with cutter 0; every other cutter waits, switched off, for its sign to be bought.
        if (id == 0)
        {
            return cutter;
        }

        // Being switched off is what makes a cutter count as not bought: CutSlot.Served and
        // ShowPrice test ActiveSelf. Switching it on runs Cutter.OnEnabled, which clears padlocks
        // no longer needed and looks for a waiting plate 0.25 seconds later.
        go.SetActive(false);
        laser.GameObject.SetActive(false);
        timer.Canvas.GameObject.SetActive(false);

        // A look-alike in the locked material at exactly the cutter's place, built from the same
        // parts and sizes, so that a purchase swaps one for the other without a jump.
        var locked = table.GameObject.CreateChild("Cutter " + id + " Locked");
        locked.Transform.LocalPosition = CutterOrigin(x);
        locked.Transform.LocalScale = new Vector3(CutterScale);
        BuildCarriage(locked.Transform, art.UnitBox, art.Locked, art.Locked);
        var lockedClamp = locked.CreateChild("Clamp").Transform;
        lockedClamp.LocalPosition = ClampPosition;
        lockedClamp.LocalEulerAngles = ClampRest;
        Part(lockedClamp, "Clamp Bar", art.UnitBox, Vector3.Zero, ClampSize, art.Locked, true);

        var sign = BuildPriceSign(table, id, x, art);
        // Holds everything switched off above. An object added to the cutter's set outside its own
        // tree must be listed here too, or it stays off after the purchase.
        sign.toEnable = [go, laser.GameObject, timer.Canvas.GameObject];
        sign.toDisable = [locked];
        signs.Add(sign);
        made.Signs.Add(sign);
        return cutter;
    }

    private static void BuildCarriage(Transform cutter, Mesh box, Material body, Material accent)
    {
        Part(cutter, "Carriage", box, CarriagePosition, CarriageSize, body, true);
        Part(cutter, "Carriage Stripe", box, CarriageStripePosition, CarriageStripeSize, accent, false);
        Part(cutter, "Carriage Cap", box, CarriageCapPosition, CarriageCapSize, accent, false);
    }

    private static Laser BuildLaser(Transform table, int id, int hall, float x, CuttingLooks looks)
    {
        var go = table.GameObject.CreateChild("Laser " + id);
        // Only X differs between lasers; height and depth come from Laser.InitPos, so the parked
        // position and the laser's own constants stay in step.
        go.Transform.LocalPosition = Laser.InitPos with { X = x };
        go.Transform.LocalEulerAngles = RootEuler;
        go.Transform.LocalScale = RootScale;
        var hum = go.AddComponent<AudioSource>();
        hum.Clip = looks.Art.LaserHum;
        hum.Volume = 0f;
        hum.SpatialBlend = 0f;

        var head = go.CreateChild("Laser Head " + id);
        head.Transform.LocalPosition = Laser.InitControllerPos;
        head.Transform.LocalEulerAngles = new Vector3(0f, 0f, -RootTurn);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Mesh = looks.Head;
        headRenderer.Material = looks.Art.LaserOff;

        // The cap is its own box under the head, so it keeps its colour when the head lights up.
        var cap = head.CreateChild("Laser Cap " + id);
        cap.Transform.LocalPosition = LaserCapPosition;
        cap.Transform.LocalScale = LaserCapSize;
        var capRenderer = cap.AddComponent<MeshRenderer>();
        capRenderer.Mesh = looks.Art.UnitBox;
        capRenderer.Material = looks.Art.MachineDark;

        var beam = head.CreateChild("Beam " + id);
        beam.Transform.LocalEulerAngles = BeamDown;
        beam.Transform.LocalScale = Laser.BeamInitScale;
        var beamRenderer = beam.AddComponent<MeshRenderer>();
        beamRenderer.Mesh = looks.Beam;
        beamRenderer.Material = looks.Art.Beam;
        // Only the renderer is off, not the object, and it is this renderer that the Laser is
        // given as its beam.
        beamRenderer.Enabled = false;

        var laser = go.AddComponent<Laser>();
        laser.activeState = hall == 0 ? State.Cut1 : State.Cut2;
        laser.laserControllerPositions = LaserControllerPositions();
        laser.controller = head.Transform;
        laser.beam = beamRenderer;
        return laser;
    }

    private static (Transform Canvas, Image Background, Image Fill, Transform Tick) BuildTimer(Transform table, int id, float x, GameArt art)
    {
        // Hidden (scale 0) until the first cut shows it; afterwards only its images fade.
        var go = table.GameObject.CreateChild("Timer " + id);
        go.Transform.LocalPosition = new Vector3(x, TimerHeight, TimerDepth);
        go.Transform.LocalEulerAngles = TimerTilt;
        go.Transform.LocalScale = Vector3.Zero;
        go.AddComponent<RectTransform>().SizeDelta = TimerCanvasSize;
        go.AddComponent<Canvas>().WorldSpace = true;

        // Background and fill start in the same transparent colours Cutter.Restore fades them to,
        // so the first cut begins from the same state as later ones. OperateLaserCut makes them
        // opaque again.
        var background = TimerImage(go.Transform, "Timer Bg " + id, art.Circle, TimerDialSize, WhiteTransparent);
        var fill = TimerImage(go.Transform, "Timer Fill " + id, art.Circle, TimerFillSize, GreenFillTransparent);
        fill.FillMethod = FillMethod.Radial;
        // Cutter.SetTimerFill drives this from 0 to 1 during a cut; with the radial method the
        // disc closes like a clock face.
        fill.FillAmount = 0f;
        var tick = TimerImage(go.Transform, "Tick " + id, art.Tick, TickSize, Color.White);
        // The tick has its own zero scale on top of the canvas's, because the canvas stays at full
        // scale after the first cut. Cutter.ShowTick enlarges it and HideTickEffect shrinks it
        // back to zero.
        tick.Transform.LocalScale = Vector3.Zero;
        return (go.Transform, background, fill, tick.Transform);
    }

    private static Image TimerImage(Transform canvas, string name, Sprite sprite, Vector2 size, Color color)
    {
        var go = canvas.GameObject.CreateChild(name);
        // Dial, fill and tick get the same anchor and position and differ only in size, so they
        // stay concentric.
        go.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(TimerDialX, 0f), size);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static MoneyButton BuildPriceSign(Transform table, int id, float x, GameArt art)
    {
        var go = table.GameObject.CreateChild("Cutter " + id + " Sign");
        // The sign's origin is its coin and the backing is offset from it. Subtracting that offset
        // makes the backing, not the coin, land at x plus SignOffset.X. With a backing offset of
        // 0.5 and a SignOffset.X of 0.1, the coin would go to x - 0.4 and the backing to x + 0.1.
        go.Transform.LocalPosition = SignOffset with { X = x + SignOffset.X - SignBackingPosition.X };
        go.Transform.LocalEulerAngles = SignTilt;
        var coin = go.AddComponent<SpriteRenderer>();
        coin.Sprite = new Sprite(art.Coin.Key, SignCoinSize.X, SignCoinSize.Y);
        coin.SortOrder = 2;

        var backing = go.CreateChild("Backing").AddComponent<SpriteRenderer>();
        backing.Transform.LocalPosition = SignBackingPosition;
        backing.Sprite = new Sprite(art.Pill.Key, SignBackingSize.X, SignBackingSize.Y);
        backing.Color = SignBacking;

        var price = go.CreateChild("Price");
        price.Transform.LocalPosition = SignTextPosition;
        var text = price.AddComponent<WorldText>();
        text.Size = SignTextSize;
        text.Color = Color.White;

        var collider = go.AddComponent<BoxCollider>();
        // The touch area matches the backing's width and height, but its Z is set to 0 so that the
        // 0.2 thickness reaches 0.1 to either side of the sign's plane.
        collider.Center = SignBackingPosition with { Z = 0f };
        collider.Size = new Vector3(SignBackingSize.X, SignBackingSize.Y, 0.2f);

        var hand = go.CreateChild("hand");
        hand.Transform.LocalPosition = SignHandPosition;
        var handPicture = hand.AddComponent<SpriteRenderer>();
        handPicture.Sprite = new Sprite(art.Hand.Key, SignHandSize.X, SignHandSize.Y);
        handPicture.SortOrder = 3;
        hand.SetActive(false);

        var button = go.AddComponent<MoneyButton>();
        button.buttonType = ButtonType.WorldSpace;
        button.machine = Machine.Cutter;
        button.myId = id;
        button.myCost = EconomyContent.CutterCost(id);
        button.tutorial = hand.Transform;
        button.yAnim = false;
        button.confettiPlayer = go.AddComponent<ConfettiPlayer>();
        return button;
    }

    // ---- Templates ----

    private static GameObject MakePlate(Scene scene, GameArt art, CuttingLooks looks)
    {
        // Builds one whole plate: the sheet, then the stacks, then the links between them. Sheet
        // and stacks both start in the American dollar's materials.
        var root = scene.CreateObject(MoneyPlate.Template);
        var plate = root.AddComponent<MoneyPlate>();

        var sheet = root.CreateChild("Sheet");
        sheet.Transform.LocalEulerAngles = FaceUp;
        var sheetRenderer = sheet.AddComponent<MeshRenderer>();
        sheetRenderer.Mesh = looks.Sheet;
        sheetRenderer.Materials = art.CurrencyOf(Currency.AmericanDollar).PlateMats;
        sheetRenderer.CastsShadow = true;
        sheet.AddComponent<Outline>().Color = Color.White;
        plate.plate = sheetRenderer;

        var stacks = new DollarTap[CuttingContent.StacksPerPlate];
        for (var i = 0; i < stacks.Length; i++)
        {
            var go = root.CreateChild("Stack " + i);
            go.Transform.LocalPosition = StackPosition(i);
            go.Transform.LocalEulerAngles = FaceUp;
            go.Transform.LocalScale = DollarTap.StartScale;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = looks.Stack;
            renderer.Material = art.CurrencyOf(Currency.AmericanDollar).Mat;
            go.AddComponent<Outline>().Color = StackOutline;
            if (IsLowerStack(i))
            {
                // Lower stacks alone get a touch area, switched off at the start. Upper stacks
                // have none and are reached through the lower stack that names them as
                // dependantDollar. Cutter.AcrossStacks also reads this box's size and centre to
                // lay out the collecting stroke.
                var touch = go.AddComponent<BoxCollider>();
                touch.Center = looks.StackTouchCenter(i);
                touch.Size = looks.StackTouchSize;
                touch.Enabled = false;
            }

            stacks[i] = go.AddComponent<DollarTap>();
        }

        // Needs its own pass: a partner can have a higher index than the stack that refers to it,
        // and would still be null inside the loop above.
        for (var i = 0; i < stacks.Length; i++)
        {
            if (IsLowerStack(i))
            {
                stacks[i].dependantDollar = stacks[PartnerOf(i)];
            }
        }

        plate.dollars = stacks;
        plate.bottomDollars = [stacks[0], stacks[1], stacks[2]];
        // Listed backwards so that equal indices in the two arrays pair stack 0 with 5, 1 with 4
        // and 2 with 3. The fixed indices need at least six stacks.
        plate.topDollars = [stacks[5], stacks[4], stacks[3]];
        return root;
    }

    private static GameObject MakePlateCut(Scene scene, GameArt art)
    {
        var root = scene.CreateObject(Laser.CutTemplate);
        var cut = root.AddComponent<PlateCut>();

        // The effect stands under the table at the laser's place for it, turned; each piece is laid out so that
        // together they cover the sheet where it lay, level, at world scale.
        var unturn = Quaternion.Inverse(Euler.ToQuaternion(Laser.PlateCutRotation));
        // The effect's origin measured from the slot row, in table units. Subtracting it from a
        // piece's place, scaling by TableScale and undoing the effect's rotation gives the piece's
        // local position under the turned root.
        var origin = new Vector3(0f, Laser.PlateCutPos.Y, Laser.PlateCutPos.Z - SlotDepth);
        var sheet = InSlot(SheetCenter);
        // Y and Z change places because the plate's Y runs along the table's depth and its Z
        // upwards, while the pieces are laid out with Y up.
        var size = new Vector3(SheetSize.X * MoneyPlate.CutterScale.X, SheetSize.Z * MoneyPlate.CutterScale.Z, SheetSize.Y * MoneyPlate.CutterScale.Y);
        var tile = new Vector3(size.X / PieceColumns, size.Y, size.Z / PieceRows);
        var pieces = new PlatePiece[PieceColumns * PieceRows];
        for (var c = 0; c < PieceColumns; c++)
        {
            for (var r = 0; r < PieceRows; r++)
            {
                // Counts down each column before moving to the next, so the first piece of column
                // 1 has index PieceRows.
                var n = (c * PieceRows) + r;
                var go = root.CreateChild("Piece " + n);
                // Subtracting half of the count less one centres the grid on the sheet: 3 columns
                // would give offsets of -1, 0 and 1 tiles, 2 columns -0.5 and 0.5.
                var at = sheet + new Vector3((c - ((PieceColumns - 1) * 0.5f)) * tile.X, 0f, (r - ((PieceRows - 1) * 0.5f)) * tile.Z);
                go.Transform.LocalPosition = Vector3.Transform((at - origin) * TableScale, unturn);
                go.Transform.LocalRotation = unturn;
                // The 0.96 leaves a gap of 4% of a tile between neighbours, so the cuts show.
                go.Transform.LocalScale = tile * TableScale * 0.96f;
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = art.UnitBox;
                renderer.Material = art.CurrencyOf(Currency.AmericanDollar).PlateMats[1];
                var body = go.AddComponent<Body>();
                body.IsKinematic = true;
                // The spins are reused in turn when there are more pieces than entries: with 4
                // spins, piece 5 would take spin 1.
                body.AngularVelocity = PieceSpins[n % PieceSpins.Length];
                pieces[n] = go.AddComponent<PlatePiece>();
            }
        }

        cut.myPieces = pieces;
        return root;
    }

    /// <summary>
    /// Adds a part that is only seen: it gets no collider, so it takes no touches. For a unit box
    /// the scale is also the part's size.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, bool castsShadow)
    {
        var go = parent.GameObject.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastsShadow = castsShadow;
        return renderer;
    }

    /// <summary>What the halls' builders gather, in build order.</summary>
    private sealed class Made
    {
        public List<Cutter> Cutters { get; } = [];

        public List<Laser> Lasers1 { get; } = [];

        public List<Laser> Lasers2 { get; } = [];

        public List<CutSlot> CutSlots { get; } = [];

        /// <summary>
        /// One fewer than Cutters, because cutter 0 is built without a sign. An index here is
        /// therefore not a cutter's id; use the button's myId.
        /// </summary>
        public List<MoneyButton> Signs { get; } = [];
    }

    /// <summary>The cutting line's own meshes, made once per scene: most stand off their object's origin.</summary>
    private sealed class CuttingLooks
    {
        public CuttingLooks(GameArt art)
        {
            Art = art;
            Accents = new Material[2];
            for (var hall = 0; hall < Accents.Length; hall++)
            {
                // Cutting hall 0 takes entry 1 of HallColors and hall 1 takes entry 2, so the
                // table needs at least three entries.
                Color tint = WorkshopContent.HallColors[hall + 1];
                Accents[hall] = new Material("cutter.accent." + hall, new Color(tint.R * CutterAccentShade, tint.G * CutterAccentShade, tint.B * CutterAccentShade, 1f));
            }

            // The slot's Z points down, so minus BedHeight lifts the pad to the bed's level, and
            // the further half thickness rests its underside there instead of sinking its middle
            // into it.
            Pad = OffsetBox("cut.pad", PadSize, new Vector3(SheetOffsetX, 0f, -BedHeight - (PadSize.Z * 0.5f)), false);
            Head = OffsetBox("laser.head", HeadSize, Vector3.Zero, false);
            // Shifted by half its length so that the beam starts at its object's origin and runs
            // along +Z. Scaling its Z then lengthens it away from the laser head instead of in
            // both directions.
            Beam = OffsetBox("laser.beam", new Vector3(BeamThickness.X, BeamThickness.Y, BeamLength), new Vector3(0f, 0f, BeamLength * 0.5f), false);

            // The sheet's and a stack's boxes are turned face up: box X is the plate's -X, box Y its Z, box Z its Y.
            Sheet = OffsetBox("plate.sheet", new Vector3(SheetSize.X, SheetSize.Z, SheetSize.Y), new Vector3(-SheetCenter.X, SheetCenter.Z, SheetCenter.Y), true);
            // Stack objects are scaled by StartScale, so the mesh is divided by it to come out at
            // StackSize: a width of 1 at a scale of 0.5 needs a mesh 2 wide. Y and Z are swapped
            // because the stack is turned face up.
            var start = DollarTap.StartScale;
            var stack = new Vector3(StackSize.X / start.X, StackSize.Z / start.Y, StackSize.Y / start.Z);
            Stack = OffsetBox("plate.stack", stack, Vector3.Zero, false);

            // Every lower stack's touch area covers the whole cut plate: its three rows and the upper stacks that come
            // to rest beside them. A finger that crosses the plate anywhere, sideways along the table's row or front to
            // back, passes over all three lower stacks; each one collected gives way to the next under the finger.
            var reach = (MoneyPlate.BottomDollarX - MoneyPlate.TopDollarX) / start.X;
            var rise = SheetSize.Z / start.Y;
            // Half the reach centres the box between a lower stack and its upper neighbour. With a
            // stack 2 wide and a reach of 3, the centre is 1.5 and the width 5.1, so the box runs
            // from -1.05 to 4.05 and covers stacks ending at -1 and 4. This relies on reach being
            // positive.
            _touchCenter = new Vector3(reach * 0.5f, rise * 0.5f, 0f);
            // Two spacings are the distance from the first row to the third. Abs is needed because
            // the turn into the stack's frame can make a component negative, which would shrink
            // the box instead of widening it.
            var rows = Vector3.Abs(IntoStack(new Vector3(0f, 2f * RowSpacing, 0f)));
            StackTouchSize = new Vector3(stack.X + reach + 0.1f, stack.Y + rise + 0.2f, stack.Z + 0.2f) + rows;
        }

        /// <summary>
        /// The centre as seen from stack 1, in the middle row. StackTouchCenter adds the way from
        /// another stack to the middle row, so all three boxes cover the same area.
        /// </summary>
        private readonly Vector3 _touchCenter;

        public GameArt Art { get; }

        /// <summary>The cutters' accent in each cutting hall: that hall's colour, darker.</summary>
        public Material[] Accents { get; }

        public Mesh Pad { get; }

        public Mesh Head { get; }

        public Mesh Beam { get; }

        public Mesh Sheet { get; }

        public Mesh Stack { get; }

        /// <summary>The touch area's centre in lower stack <paramref name="index"/>'s own frame: over the middle row, whichever row the stack is in.</summary>
        public Vector3 StackTouchCenter(int index) => _touchCenter + IntoStack(StackPosition(1) - StackPosition(index));

        public Vector3 StackTouchSize { get; }

        /// <summary>A plate-local offset as seen in a stack's own frame (turned face up and scaled).</summary>
        private static Vector3 IntoStack(Vector3 plateOffset) =>
            Vector3.Transform(plateOffset, Quaternion.Inverse(Euler.ToQuaternion(FaceUp))) / DollarTap.StartScale;

        /// <summary>
        /// Moves the box inside its mesh, so an object can keep its origin at a useful point while
        /// its shape stands elsewhere. Normals, texture coordinates and submeshes are passed on as
        /// they are, since a shift changes none of them.
        /// </summary>
        private static Mesh OffsetBox(string name, Vector3 size, Vector3 center, bool topped)
        {
            var box = Meshes.Box(name, size, topped);
            var positions = new Vector3[box.Positions.Length];
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] = box.Positions[i] + center;
            }

            return new Mesh(name, positions, box.Normals, box.Uvs, box.Submeshes);
        }
    }
}
