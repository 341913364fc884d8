/*
 * Puts together the workshop's part of the scene in code: director, camera and light, three halls
 * with their props, and the hall and settings buttons. Build comes first and returns the pieces as
 * WorkshopParts. Once the machines and the rest of the HUD exist, Wire hands them to the director
 * and connects the buttons; BuildWorkInProgress is meant to come at the very end. Sizes, colours
 * and the prop list come in through the static imports, while meshes, sprites and most materials
 * come from GameArt.
 */
using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Scenes.WorkshopContent;

namespace Mintwork.Game.Scenes;

/// <summary>The workshop director, the main camera, the three halls and the hall buttons of the screen.</summary>
public static class WorkshopBuilder
{
    /// <summary>
    /// The director first (every later behaviour may reach it through its instance once created), then the camera,
    /// the halls and the HUD canvas with the hall buttons and the settings button.
    /// </summary>
    public static WorkshopParts Build(Scene scene, GameArt art)
    {
        var workshop = BuildDirector(scene, art);
        var camera = BuildCamera(scene, art);
        var halls = BuildHalls(scene, art);
        // Needs the director, since the labels and badges are written straight into its fields.
        var (canvas, state, back, settings) = BuildHud(scene, art, workshop);
        // The roots come back in hall order: printers, first cutters, second cutters.
        return new WorkshopParts(workshop, camera, halls[0], halls[1], halls[2], canvas, state, back, settings);
    }

    /// <summary>Runs last: hands the director what the other builders made and binds the hall buttons.</summary>
    /// <summary>
    /// The keeper of the hall's work in progress. Built last, so that on the first frame every machine bought stands
    /// unlocked before the last run's work is laid out.
    /// </summary>
    public static WorkInProgress BuildWorkInProgress(Scene scene) =>
        scene.CreateObject("WorkInProgress").AddComponent<WorkInProgress>();

    /// <summary>
    /// Needs the finished parts of the other builders, and should run once per scene, as a second
    /// run would add the tap handlers again.
    /// </summary>
    public static void Wire(WorkshopParts shop, PrintingParts printing, CuttingParts cutting, HudParts hud, RateScreen rateScreen)
    {
        var workshop = shop.Workshop;
        workshop.printers = shop.PrintersRoot;
        workshop.cutters = shop.CuttersRoot;
        workshop.cutters2 = shop.Cutters2Root;
        // The spreads make new arrays, so a machine added to a parts list after this point is not
        // known to the director.
        workshop.allPrinters = [.. printing.Printers];
        workshop.lasers1 = [.. cutting.Lasers1];
        workshop.lasers2 = [.. cutting.Lasers2];
        workshop.cutSlots = [.. cutting.CutSlots];
        workshop.conveyor = printing.Conveyor;
        workshop.trayButton = hud.TrayButton;
        workshop.canvas = shop.Canvas.GetComponent<RectTransform>();
        workshop.dollarCounter = hud.DollarCounter;
        workshop.stateButton = shop.StateButton;
        workshop.stateReturnButton = shop.StateReturnButton;
        workshop.rateScreen = rateScreen;
        // Must follow the three root assignments: a root that is still null is passed over without
        // an error.
        workshop.EditorStateChange();

        // The hall changes once the press animation has played, so the button is seen to spring back first.
        shop.StateButton.GameObject.GetComponent<ButtonAnimator>()!.animFinishedEvent.Add(workshop.StageButtonTapped);
        // The exclamation marks rest on HallButton, which gives both hall buttons an animator.
        shop.StateReturnButton.GameObject.GetComponent<ButtonAnimator>()!.animFinishedEvent.Add(workshop.StateReturnButtonTapped);
    }

    private static Workshop BuildDirector(Scene scene, GameArt art)
    {
        var workshop = scene.CreateObject("Workshop").AddComponent<Workshop>();
        // Set before anything reads it; the camera colour and the first button label below are
        // chosen to match the printing hall.
        workshop.state = State.Print;
        workshop.SetBuildValues();
        GiveLooks(workshop, art);
        return workshop;
    }

    private static Camera BuildCamera(Scene scene, GameArt art)
    {
        var go = scene.CreateObject("Main Camera");
        go.Transform.LocalPosition = CameraPosition;
        go.Transform.LocalEulerAngles = CameraEuler;
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = false;
        // The printing hall's colour, as that is the hall shown first.
        camera.BackgroundColor = HallColors[0];
        go.AddComponent<AudioListener>();

        var hand = go.CreateChild("Recording Hand");
        hand.Transform.LocalPosition = HandLocalPosition;
        var finger = hand.CreateChild("Hand Tap");
        finger.Transform.LocalScale = new Vector3(HandScale);
        finger.AddComponent<SpriteRenderer>().Sprite = art.Hand;
        // Only the parent is switched off, which hides the finger with it. The controller below
        // still gets its transform and can bring it back.
        hand.SetActive(false);

        var controller = go.AddComponent<CameraController>();
        controller.thisCam = camera;
        controller.camType = CameraType.Perspective;
        controller.perspectiveScale = PerspectiveScale;
        controller.orthographicScale = OrthographicScale;
        controller.hand = hand.Transform;
        // Index 0 is printing, 1 and 2 the cutting halls: the same order as the names and roots in
        // BuildHalls.
        controller.printColor = HallColors[0];
        controller.cutColor = HallColors[1];
        controller.cut2Color = HallColors[2];

        var sun = scene.CreateObject("Light");
        sun.Transform.LocalEulerAngles = LightEuler;
        var light = sun.AddComponent<Light>();
        light.Color = LightColor;
        light.Intensity = LightIntensity;
        light.Ambient = Ambient;
        return camera;
    }

    private static Transform[] BuildHalls(Scene scene, GameArt art)
    {
        // One set for the three halls, so the common prop materials are made once and not three
        // times.
        var shared = new SharedLooks();
        var roots = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            var root = scene.CreateObject(HallNames[i]).Transform;
            // HallSpacing comes from the static imports here, not from the director's private
            // constant of the same name. These places are provisional, since Wire has the director
            // set them again with its own spacing.
            root.LocalPosition = new Vector3(i * HallSpacing, 0f, 0f);
            BuildHall(root, HallColors[i], art, shared);
            roots[i] = root;
        }

        return roots;
    }

    private static (Canvas Canvas, RectTransform State, RectTransform Return, Button Settings) BuildHud(Scene scene, GameArt art, Workshop workshop)
    {
        var canvas = Canvas.CreateScreenCanvas(scene, "Canvas", 0);
        var root = canvas.Transform;

        // The texts given here fit the first layout, with printing shown and the second cutting
        // hall closed. The director keeps the labels because it rewrites them as the halls change.
        var state = HallButton(root, art, "StateButton", StateButtonAnchor, StateButtonPosition, StateButtonColor, StateButtonTextColor, StateButtonOutline, "CUT");
        workshop.stateButtonText = state.Label;

        var back = HallButton(root, art, "ReturnButton", ReturnButtonAnchor, ReturnButtonPosition, ReturnButtonColor, ReturnButtonTextColor, Color.Clear, "PRINT");
        workshop.stateReturnButtonText = back.Label;

        // Hidden until the second cutting hall makes a way back necessary.
        back.Rect.GameObject.SetActive(false);

        // Built from ButtonBase directly, as it carries an icon in place of a text and has its own
        // size.
        var settings = ButtonBase(root, art, "SettingsButton", SettingsButtonAnchor, SettingsButtonPosition, SettingsButtonSize, SettingsButtonColor);
        var gear = settings.GameObject.CreateChild("Gear");
        gear.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), Vector2.Zero, SettingsIconSize);
        var gearImage = gear.AddComponent<Image>();
        gearImage.Sprite = art.Gear;
        gearImage.Color = SettingsIconColor;
        // The icon lets taps through to the button beneath it.
        gearImage.RaycastTarget = false;
        gearImage.PreserveAspect = true;
        Animate(settings.GameObject);

        // The three badges start on the view-switch button at the same spot. The director gives
        // each its button and slot before it plays.
        workshop.printerNotificator = Badge(state.Rect, art, "PrinterBadge");
        workshop.cut1Notificator = Badge(state.Rect, art, "Cut1Badge");
        workshop.cut2Notificator = Badge(state.Rect, art, "Cut2Badge");
        return (canvas, state.Rect, back.Rect, settings.GameObject.GetComponent<Button>()!);
    }

    private static void GiveLooks(Workshop w, GameArt art)
    {
        w.printerNormal = art.PrinterLong;
        w.printerShort = art.PrinterShort;
        w.cutSlotMat = art.CutSlot;
        w.laserOnMat = art.LaserOn;
        w.laserOffMat = art.LaserOff;
        w.lockedMat = art.Locked;
        w.unlockedMat = art.Unlocked;
        w.shadowUnlockedMat = art.ShadowUnlocked;
        w.lockedMats = art.LockedArray;
        w.unlockedMats = art.TrayUnlocked;
        w.normalGlow = art.NormalGlow;
        w.multiCurrencyGlow = art.MultiGlow;
        w.normalPrinterInnerSymbol = art.NormalInner;
        w.multiCurrencyPrinterInnerSymbol = art.MultiInner;
        w.normalPrinterOutline = art.NormalOutline;
        w.multiCurrencyPrinterOutline = art.MultiOutline;
        w.traySprite = art.TraySprite;
        // The order must be that of the Currency enum, because the director uses the enum value as
        // the index.
        w.currencies = art.Currencies;
    }

    /// <summary>
    /// Surfaces tinted by the hall's colour get materials of their own, named after the root so the
    /// halls can be told apart; the neutral props draw on the shared set.
    /// </summary>
    private static void BuildHall(Transform root, Color hall, GameArt art, SharedLooks shared)
    {
        var floor = new Material(root.Name + ".floor", Lighten(hall, FloorLighten));
        var floorLine = new Material(root.Name + ".floor.line", Lighten(hall, FloorLineLighten));
        var backWall = new Material(root.Name + ".wall.back", Shade(hall, BackWallShade));
        var sideWall = new Material(root.Name + ".wall.side", Shade(hall, SideWallShade));
        var trim = new Material(root.Name + ".trim", Shade(hall, TrimShade));
        var window = new Material(root.Name + ".window", Lighten(hall, WindowLighten));

        // The room's shell is the unit box stretched to size, and it casts no shadow.
        Shape(root, "Floor", art.UnitBox, FloorCenter, FloorSize, Vector3.Zero, floor, false);
        Shape(root, "Back Wall", art.UnitBox, BackWallCenter, BackWallSize, Vector3.Zero, backWall, false);
        // Both side walls come from one centre with only X replaced, so they stand mirrored about
        // the hall's middle.
        Shape(root, "Left Wall", art.UnitBox, SideWallCenter with { X = -SideWallX }, SideWallSize, Vector3.Zero, sideWall, false);
        Shape(root, "Right Wall", art.UnitBox, SideWallCenter with { X = SideWallX }, SideWallSize, Vector3.Zero, sideWall, false);

        var props = root.GameObject.CreateChild("Props").Transform;
        foreach (var p in Props)
        {
            // Window, Trim and FloorLine resolve to this hall's own tints and the other five to
            // the shared set. A new look must be added here, or the build stops with an exception.
            var material = p.Look switch
            {
                PropLook.White => shared.White,
                PropLook.Grey => shared.Grey,
                PropLook.Dark => shared.Dark,
                PropLook.Accent => shared.Accent,
                PropLook.Green => shared.Green,
                PropLook.Window => window,
                PropLook.Trim => trim,
                PropLook.FloorLine => floorLine,
                _ => throw new ArgumentOutOfRangeException(nameof(p), p.Look, "Unknown prop look."),
            };
            var shapeMesh = p.Shape switch
            {
                PropShape.Box => art.UnitBox,
                PropShape.Cylinder => art.UnitCylinder,
                PropShape.Sphere => art.UnitSphere,
                _ => throw new ArgumentOutOfRangeException(nameof(p), p.Shape, "Unknown prop shape."),
            };
            Shape(props, p.Name, shapeMesh, p.Position, p.Size, p.Euler, material, p.CastsShadow);
        }
    }

    /// <summary>
    /// Position, rotation and scale are local to the parent, so a shape moves with its hall root
    /// when the director shifts it.
    /// </summary>
    private static void Shape(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 size, Vector3 euler, Material material, bool castsShadow)
    {
        var go = parent.GameObject.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastsShadow = castsShadow;
    }

    /// <summary>
    /// Moves the colour towards white by the share t: a channel of 0.4 with t = 0.5 becomes 0.7.
    /// </summary>
    private static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White, t);

    /// <summary>
    /// Darkens by scaling the three colour channels, so 0.8 with f = 0.5 becomes 0.4. Alpha is
    /// kept, otherwise the walls would turn see-through as they darken.
    /// </summary>
    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>
    /// Makes the bare button: rectangle, rounded image and Button. The press animation is left to
    /// the caller, which has to call Animate.
    /// </summary>
    private static RectTransform ButtonBase(Transform parent, GameArt art, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = parent.GameObject.CreateChild(name);
        var rect = go.AddComponent<RectTransform>().Set(anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Sprite = art.Round;
        image.Color = color;
        go.AddComponent<Button>();
        return rect;
    }

    private static (RectTransform Rect, Text Label) HallButton(
        Transform parent, GameArt art, string name, Vector2 anchor, Vector2 position, Color color, Color textColor, Color outline, string text)
    {
        var rect = ButtonBase(parent, art, name, anchor, position, HallButtonSize, color);
        var labelObject = rect.GameObject.CreateChild(name + "Text");
        // The label fills the button, so centring the text centres it on the button.
        labelObject.AddComponent<RectTransform>().Stretch();
        var label = labelObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = ButtonFontSize;
        label.Color = textColor;
        label.OutlineColor = outline;
        label.Alignment = TextAlignment.Center;
        // Not optional: Wire looks up this animator and hangs the change of hall on its finished
        // event.
        Animate(rect.GameObject);
        return (rect, label);
    }

    /// <summary>The common press feel; the button keeps its own colours, so the animator tints nothing.</summary>
    private static ButtonAnimator Animate(GameObject button)
    {
        var animator = button.AddComponent<ButtonAnimator>();
        animator.buttonVisuals = ButtonVisuals.Nothing;
        animator.scaleFactor = ButtonScaleFactor;
        animator.animDuration = ButtonAnimDuration;
        animator.enableOnAnimFinished = true;
        return animator;
    }

    /// <summary>A badge holder on a hall button; the director moves it to the button that leads to its hall.</summary>
    private static ButtonAnimator Badge(RectTransform button, GameArt art, string name)
    {
        // Two layers: the holder stays active and is what the director moves, while the inner
        // object is what the animator is given as its notification.
        var holder = button.GameObject.CreateChild(name);
        // The size here is the imported one. The director sets its own size and offset when the
        // badge is first shown.
        holder.AddComponent<RectTransform>().Set(Vector2.One, Vector2.Zero, BadgeSize);
        var notification = holder.CreateChild("Badge");
        var rect = notification.AddComponent<RectTransform>().Stretch();
        var image = notification.AddComponent<Image>();
        image.Sprite = art.Badge;
        image.Color = BadgeColor;
        // Keeps the badge from catching taps meant for the button under it.
        image.RaycastTarget = false;
        var markObject = notification.CreateChild("Mark");
        markObject.AddComponent<RectTransform>().Stretch();
        var mark = markObject.AddComponent<Text>();
        mark.Value = "!";
        mark.FontSize = BadgeFontSize;
        mark.Color = Color.White;
        // Starts hidden, in step with the director's shown flags, which start as false.
        notification.SetActive(false);

        var animator = holder.AddComponent<ButtonAnimator>();
        animator.buttonVisuals = ButtonVisuals.Nothing;
        animator.notification = rect;
        return animator;
    }

    /// <summary>
    /// Each property makes its material once, with the object. Props in different halls hold the
    /// same instance, so recolouring one of these at run time shows in the other halls too.
    /// </summary>
    private sealed class SharedLooks
    {
        public Material White { get; } = new("prop.white", PropWhite);

        public Material Grey { get; } = new("prop.grey", PropGrey);

        public Material Dark { get; } = new("prop.dark", PropDark);

        public Material Accent { get; } = new("prop.accent", PropAccent);

        public Material Green { get; } = new("prop.green", PropGreen);
    }
}
