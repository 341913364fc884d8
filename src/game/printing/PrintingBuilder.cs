using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Scenes.PrintingContent;

namespace Mintwork.Game.Scenes;

/// <summary>
/// The printing line: the belt with its conveyor, the twelve printers of the printing hall with their price signs,
/// and the pool templates of the tray and the sheet.
/// </summary>
public static class PrintingBuilder
{
    public const string PaperTemplate = "Paper";

    /// <summary>
    /// The belt and its conveyor with the bar that shows the view's place along it on <paramref name="canvas"/>, then
    /// the printers in the printing hall under <paramref name="printersRoot"/>.
    /// </summary>
    public static PrintingParts Build(Scene scene, GameArt art, Transform printersRoot, Canvas canvas)
    {
        var conveyor = BuildConveyor(scene, art);
        BuildIndicator(canvas, art, conveyor);
        var signs = new List<MoneyButton>();
        var printers = BuildPrinters(art, printersRoot, signs);
        return new PrintingParts(conveyor, printers, signs);
    }

    public static void RegisterTemplates(Scene scene, GameArt art)
    {
        var tub = PrintingMeshes.Tub("tray.tub", TraySizeX, TraySizeZ, TrayHeight, TrayWall, TrayFloor, TrayCorner, upsideDown: true, offsetY: TrayUnderside - TrayHeight);
        scene.Host.Pools.Register(Conveyor.TrayTemplate, scene => MakeTray(scene, art, tub));
        scene.Host.Pools.Register(PaperTemplate, scene => MakePaper(scene, art));
    }

    private static Conveyor BuildConveyor(Scene scene, GameArt art)
    {
        var belt = scene.CreateObject("Belt").Transform;
        Part(belt, "Belt Frame", art.UnitBox, FrameCenter, FrameSize, art.MachineDark);
        Part(belt, "Belt Band", art.UnitBox, BeltCenter, BeltSize, art.Belt);
        for (var i = 0; i < RailZ.Length; i++)
        {
            Part(belt, "Belt Rail " + i, art.UnitBox, new Vector3(0f, RailY, RailZ[i]), RailSize, art.BeltRail);
        }

        // Seams across the band read as movement when the trays scroll over it.
        var seams = (int)(BeltLength / RollerSpacing);
        var seamSize = new Vector3(0.035f, 0.012f, BeltSize.Z * 0.96f);
        for (var i = 0; i <= seams; i++)
        {
            var x = (-BeltLength / 2f) + (i * RollerSpacing);
            Part(belt, "Belt Seam " + i, art.UnitBox, new Vector3(x, BeltCenter.Y + (BeltSize.Y / 2f), BeltCenter.Z), seamSize, art.MachineDark);
        }

        var go = scene.CreateObject("Conveyor");
        go.Transform.LocalPosition = ConveyorPosition;
        var conveyor = go.AddComponent<Conveyor>();
        conveyor.paperMat1 = art.PaperMats[0];
        conveyor.paperMat2 = art.PaperMats[1];
        conveyor.paperMat3 = art.PaperMats[2];
        conveyor.paperMat4 = art.PaperMats[3];
        conveyor.paperMat5 = art.PaperMats[4];
        return conveyor;
    }

    private static void BuildIndicator(Canvas canvas, GameArt art, Conveyor conveyor)
    {
        var go = canvas.GameObject.CreateChild("Belt Indicator");
        go.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0f), IndicatorPosition, IndicatorSize);
        var track = go.AddComponent<Image>();
        track.Sprite = art.Pill;
        track.Color = IndicatorTrack;
        track.RaycastTarget = false;

        var thumbObject = go.CreateChild("Belt Indicator Thumb");
        thumbObject.AddComponent<RectTransform>().Set(new Vector2(0.5f), Vector2.Zero, IndicatorSize);
        var thumb = thumbObject.AddComponent<Image>();
        thumb.Sprite = art.Pill;
        thumb.Color = IndicatorThumb;
        thumb.RaycastTarget = false;

        var indicator = go.AddComponent<BeltIndicator>();
        indicator.conveyor = conveyor;
        indicator.track = track;
        indicator.thumb = thumb;
    }

    private static Printer[] BuildPrinters(GameArt art, Transform root, List<MoneyButton> signs)
    {
        var looks = new PrinterLooks(art);
        BuildSteps(root, looks);
        var printers = new Printer[PrinterCount];
        for (var id = 0; id < PrinterCount; id++)
        {
            printers[id] = BuildPrinter(art, root, looks, id, signs);
        }

        return printers;
    }

    private static GameObject MakeTray(Scene scene, GameArt art, Mesh tub)
    {
        var go = scene.CreateObject(Conveyor.TrayTemplate);

        // The mesh must be the first child: sheets and plates ride under it, and the rows turn it.
        var mesh = go.CreateChild("Tray Mesh");

        // The tub lies deep enough under the mesh's origin for every sheet and plate place to be on or above its
        // floor; the mesh is raised by as much, so the tub still rests on the belt at the row's height.
        mesh.Transform.LocalPosition = new Vector3(0f, TrayUnderside - TrayHeight, 0f);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = tub;
        renderer.Material = art.TrayBody;
        renderer.CastsShadow = true;
        var outline = mesh.AddComponent<Outline>();
        outline.Color = Color.FromBytes(255, 230, 90);
        outline.Width = 0.04f;

        var count = go.CreateChild("Count");
        count.Transform.LocalPosition = TrayCountPosition;
        count.Transform.LocalEulerAngles = FaceCamera;
        var text = count.AddComponent<WorldText>();
        text.Text = " ";
        text.Size = TrayCountSize;
        text.Color = CountColor;

        var collider = go.AddComponent<BoxCollider>();
        collider.Center = TrayColliderCenter;
        collider.Size = TrayColliderSize;
        go.AddComponent<Tray>();
        return go;
    }

    private static GameObject MakePaper(Scene scene, GameArt art)
    {
        // A unit box: the sheet's scale is its size (on a tray and in a printer).
        var go = scene.CreateObject(PaperTemplate);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = art.UnitBox;
        renderer.Materials = art.PaperMats[0];

        // The currency symbol lies on the sheet's top face, upright as seen from the camera.
        var symbol = go.CreateChild("Symbol");
        symbol.Transform.LocalPosition = new Vector3(0f, 0.56f, 0.02f);
        symbol.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        symbol.Transform.LocalScale = SheetSymbolScale;
        symbol.AddComponent<SpriteRenderer>();
        go.AddComponent<Paper>();
        return go;
    }

    private static void BuildSteps(Transform root, PrinterLooks looks)
    {
        // Each row behind the first stands on a step, so the camera sees it over the row in front.
        for (var row = 1; row < RowZ.Length; row++)
        {
            var height = RowRise[row];
            var z = RowZ[row] + 0.05f;
            Part(root, "Printer Step " + row, looks.StepMesh(row, height), new Vector3(0f, height / 2f, z), Vector3.One, looks.Step);
            Part(root, "Printer Step Edge " + row, looks.Art.UnitBox, new Vector3(0f, height + 0.006f, z - (StepDepth / 2f) + 0.04f), new Vector3(StepWidth - 0.1f, 0.012f, 0.06f), looks.StepEdge);
        }
    }

    private static Printer BuildPrinter(GameArt art, Transform hall, PrinterLooks looks, int id, List<MoneyButton> signs)
    {
        var unlocked = id == 0;
        var go = hall.GameObject.CreateChild("Printer " + id);
        var t = go.Transform;
        t.LocalPosition = PrinterPosition(id);
        t.LocalScale = new Vector3(PrinterScale);

        var collider = go.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.15f, -0.25f);
        collider.Size = new Vector3(1.8f, 2.5f, 2.1f);
        go.AddComponent<AudioSource>();

        var printer = go.AddComponent<Printer>();
        printer.printerType = KindOf(id);
        printer.activeState = State.Print;

        printer.shadowMesh = Part(t, "Shadow", art.UnitCylinder, new Vector3(0f, -0.995f, 0.05f), new Vector3(2.05f, 0.01f, 2f), unlocked ? art.ShadowUnlocked : art.Locked);
        Part(t, "Stand", looks.Stand, Vector3.Zero, Vector3.One, art.MachineGrey);
        var multi = printer.printerType == PrinterType.MultiCurrency;
        var accent = multi ? looks.MultiAccent : looks.NormalAccent;
        Part(t, "Foot", looks.Foot, Vector3.Zero, Vector3.One, accent);

        // The body rocks while printing; the sheets drop into it and its sign rocks along.
        var body = t.GameObject.CreateChild("Body").Transform;
        printer.printerBody = body;
        printer.printerMesh = Renderer(body.GameObject, looks.Body, unlocked ? art.Unlocked : art.Locked);
        printer.outline = body.GameObject.AddComponent<Outline>();
        printer.outline.Enabled = unlocked;
        printer.outline.Color = new Color(1f, 1f, 1f, 0.75f);
        printer.outline.Width = 0.025f;
        Part(body, "Feeder", looks.Feeder, FeederPosition, Vector3.One, accent);
        Part(body, "Feeder Slot", art.UnitBox, new Vector3(0f, 1.235f, 0.2f), new Vector3(1.46f, 0.012f, 0.52f), art.MachineDark);
        Part(body, "Mouth", looks.Mouth, new Vector3(0f, 0.02f, -0.9f), Vector3.One, art.MachineDark);

        printer.currencyGlow = Sprite(body, "Sign Glow", multi ? art.MultiGlow : art.NormalGlow, new Vector3(0f, 0.55f, -0.915f), 1.1f, 0);
        printer.currencyGlow.Color = multi ? MultiCurrencyGlowOff : NormalGlowOff;
        printer.currencyOutline = Sprite(body, "Sign", multi ? art.MultiOutline : art.NormalOutline, new Vector3(0f, 0.55f, -0.925f), 0.62f, 1);
        printer.currencySymbol = Sprite(body, "Sign Symbol", multi ? art.MultiInner : art.NormalInner, new Vector3(0f, 0.55f, -0.935f), 0.46f, 2);

        // The output tray slides out under the mouth towards the camera: its mount turns the tray's -X to the printer's -Z.
        Part(t, "Shelf", looks.Shelf, new Vector3(0f, -0.262f, -1.05f), Vector3.One, art.MachineGrey);
        var mount = t.GameObject.CreateChild("Output").Transform;
        mount.LocalPosition = new Vector3(0f, 0f, -0.7f);
        mount.LocalEulerAngles = new Vector3(0f, 270f, 0f);
        var output = mount.GameObject.CreateChild("Output Tray").Transform;
        output.LocalPosition = unlocked ? Printer.TrayUnlockedPos : Printer.TrayLockedPos;
        printer.outputTray = output;
        printer.trayMesh = Renderer(output.GameObject, looks.OutputTray, null);
        printer.trayMesh.Materials = unlocked ? art.TrayUnlocked : art.LockedArray;
        Part(output, "Lip", looks.Lip, new Vector3(-0.375f, 0.03f, 0f), Vector3.One, art.MachineDark);

        printer.finishSparkle = Sparkle(t);

        var locker = Sprite(t, "Lock", art.Lock, new Vector3(0f, 0.5f, -1f), 0.8f, 5);
        printer.locker = locker.Transform;
        locker.GameObject.SetActive(!unlocked);

        // The lock shows only while the printer is locked, so grey covers under it hide the kind's colours till then.
        Cover(locker.Transform, "Locked Feeder", looks.Feeder, FeederPosition, art.Locked);
        Cover(locker.Transform, "Locked Foot", looks.Foot, FootCentre * (1f - CoverGrowth), art.Locked);

        BuildTimer(printer, t, art);

        if (!unlocked)
        {
            signs.Add(BuildPriceSign(t, art, id));
        }

        return printer;
    }

    private static readonly Vector3 FeederPosition = new(0f, 1.08f, 0.25f);

    /// <summary>The foot's mesh stands off its origin by this much; a cover grown about the origin moves back by its share.</summary>
    private static readonly Vector3 FootCentre = new(0f, -0.95f, 0.15f);

    /// <summary>A grey copy of a printer part, placed under <paramref name="holder"/> exactly over the part and a little larger.</summary>
    private static void Cover(Transform holder, string name, Mesh mesh, Vector3 printerLocal, Material material)
    {
        var scale = holder.LocalScale.X;
        var go = holder.GameObject.CreateChild(name);
        go.Transform.LocalPosition = (printerLocal - holder.LocalPosition) / scale;
        go.Transform.LocalScale = new Vector3(CoverGrowth / scale);
        Renderer(go, mesh, material);
    }

    private static void BuildTimer(Printer printer, Transform printerRoot, GameArt art)
    {
        // Hidden (scale 0) until a run shows it; it keeps its scale afterwards and only its images fade.
        var timerObject = printerRoot.GameObject.CreateChild("Timer");
        var timerRoot = timerObject.Transform;
        timerRoot.LocalPosition = new Vector3(0f, 1.95f, -0.25f);
        timerRoot.LocalEulerAngles = FaceCamera;
        timerRoot.LocalScale = Vector3.Zero;
        timerObject.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 200f);
        timerObject.AddComponent<Canvas>().WorldSpace = true;
        printer.timerR = timerRoot;

        printer.timerBg = TimerImage(timerRoot, "Timer Bg", art.Circle, 150f, WhiteOpaque);
        printer.timer = TimerImage(timerRoot, "Timer Fill", art.Ring, 200f, GreenFillOpaque);

        // A little in front of the background, so the two never fight over depth.
        printer.timer.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        printer.timer.FillMethod = FillMethod.Radial;
        printer.timer.FillAmount = 0f;

        var holder = printerRoot.GameObject.CreateChild("Tick Holder").Transform;
        holder.LocalPosition = new Vector3(0f, 1.95f, -0.28f);
        holder.LocalEulerAngles = FaceCamera;
        holder.LocalScale = new Vector3(0.4f);
        var tick = Sprite(holder, "Tick", art.Tick, Vector3.Zero, 1f, 10);
        tick.Transform.LocalScale = Vector3.Zero;
        printer.tick = tick.Transform;
    }

    private static Image TimerImage(Transform parent, string name, Sprite sprite, float size, Color color)
    {
        var go = parent.GameObject.CreateChild(name);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(size, size);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static ParticleEmitter Sparkle(Transform printerRoot)
    {
        var go = printerRoot.GameObject.CreateChild("Finish Sparkle");
        go.Transform.LocalPosition = new Vector3(0f, -0.15f, -1.25f);
        go.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var sparkle = go.AddComponent<ParticleEmitter>();
        sparkle.Texture = "spark";
        sparkle.Looping = true;
        sparkle.Duration = 0.5f;
        sparkle.Burst = 3;
        sparkle.RatePerSecond = 9f;
        sparkle.LifetimeMin = 0.5f;
        sparkle.LifetimeMax = 0.9f;
        sparkle.SpeedMin = 0.5f;
        sparkle.SpeedMax = 1.1f;
        sparkle.ConeAngle = 30f;
        sparkle.Radius = 0.35f;
        sparkle.GravityScale = 0f;
        sparkle.Drag = 0.4f;
        sparkle.SizeStart = 0.16f;
        sparkle.SizeEnd = 0.04f;
        sparkle.SpinMax = 180f;
        sparkle.Colors = [SparkGold, Color.White];
        return sparkle;
    }

    private static MoneyButton BuildPriceSign(Transform printerRoot, GameArt art, int id)
    {
        // The sign's own picture is the coin at its left; the price and the backing sit beside it.
        var go = printerRoot.GameObject.CreateChild("Price Sign");
        // On the face below the lock: printers of the rows behind show only their faces over the row in front.
        go.Transform.LocalPosition = new Vector3(-0.42f, 0.02f, -1.4f);
        go.Transform.LocalEulerAngles = new Vector3(10f, 0f, 0f);
        go.Transform.LocalScale = new Vector3(0.4f);
        var coin = go.AddComponent<SpriteRenderer>();
        coin.Sprite = art.Coin;
        coin.SortOrder = 2;

        // Layers a little apart in depth, so back-to-front sorting keeps backing, coin and price in order from any angle.
        var backing = Sprite(go.Transform, "Backing", art.Pill, new Vector3(1.05f, 0f, 0.4f), 1f, 0);
        backing.Transform.LocalScale = new Vector3(3.9f, 1.25f, 1f);
        backing.Color = PriceBacking;

        var price = go.CreateChild("Price");
        price.Transform.LocalPosition = new Vector3(1.3f, -0.02f, -0.3f);
        var text = price.AddComponent<WorldText>();
        text.Size = 0.62f;
        text.Color = Color.White;

        var collider = go.AddComponent<BoxCollider>();
        collider.Center = new Vector3(1.05f, 0f, 0f);
        collider.Size = new Vector3(4f, 1.35f, 0.3f);

        var hand = Sprite(go.Transform, "Hand", art.Hand, new Vector3(2.2f, -0.9f, -0.4f), 1.3f, 3);
        hand.GameObject.SetActive(false);

        var button = go.AddComponent<MoneyButton>();
        button.buttonType = ButtonType.WorldSpace;
        button.machine = Machine.Printer;
        button.myId = id;
        button.myCost = EconomyContent.PrinterCost(id);
        button.tutorial = hand.Transform;
        button.confettiPlayer = go.AddComponent<_PROJECT.Scripts.Common.ConfettiPlayer>();
        return button;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = parent.GameObject.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return Renderer(go, mesh, material);
    }

    private static MeshRenderer Renderer(GameObject go, Mesh mesh, Material? material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    private static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector3 position, float scale, int order)
    {
        var go = parent.GameObject.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(scale);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortOrder = order;
        return renderer;
    }

    /// <summary>The printer's shared meshes, made once per scene.</summary>
    private sealed class PrinterLooks
    {
        private readonly Mesh?[] _steps = new Mesh?[RowZ.Length];

        public PrinterLooks(GameArt art)
        {
            Art = art;
            Body = PrintingMeshes.RoundedBox("printer.body", new Vector3(1.7f, 1.25f, 1.7f), 0.28f, 2, new Vector3(0f, 0.375f, -0.05f));
            Stand = PrintingMeshes.RoundedBox("printer.stand", new Vector3(1.36f, 0.7f, 1.3f), 0.22f, 1, new Vector3(0f, -0.6f, 0.15f));
            Foot = PrintingMeshes.RoundedBox("printer.foot", new Vector3(1.5f, 0.1f, 1.44f), 0.26f, 1, FootCentre);
            Feeder = PrintingMeshes.RoundedBox("printer.feeder", new Vector3(1.56f, 0.3f, 0.8f), 0.12f, 0, Vector3.Zero);
            Mouth = PrintingMeshes.RoundedBox("printer.mouth", new Vector3(1.3f, 0.1f, 0.06f), 0.04f, 2, Vector3.Zero);
            Shelf = PrintingMeshes.RoundedBox("printer.shelf", new Vector3(1.08f, 0.05f, 0.4f), 0.06f, 1, Vector3.Zero);
            OutputTray = PrintingMeshes.RoundedBox("printer.output", new Vector3(0.78f, 0.035f, 0.95f), 0.08f, 1, Vector3.Zero);
            Lip = PrintingMeshes.RoundedBox("printer.output.lip", new Vector3(0.035f, 0.06f, 0.95f), 0.015f, 0, Vector3.Zero);
            Step = new Material("printer.step", StepColor);
            NormalAccent = new Material("printer.accent.normal", PrintingContent.NormalAccent);
            MultiAccent = new Material("printer.accent.multi", PrintingContent.MultiAccent);
            StepEdge = new Material("printer.step.edge", StepEdgeColor);
        }

        public GameArt Art { get; }

        public Mesh Body { get; }

        public Mesh Stand { get; }

        public Mesh Foot { get; }

        public Mesh Shelf { get; }

        public Mesh Lip { get; }

        public Mesh Feeder { get; }

        public Mesh Mouth { get; }

        public Mesh OutputTray { get; }

        public Material Step { get; }

        public Material NormalAccent { get; }

        public Material MultiAccent { get; }

        public Material StepEdge { get; }

        public Mesh StepMesh(int row, float height) =>
            _steps[row] ??= PrintingMeshes.RoundedBox("printer.step." + row, new Vector3(StepWidth, height, StepDepth), 0.15f, 1, Vector3.Zero);
    }
}
