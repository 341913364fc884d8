/*
 * Creates the money and progression interface in code and connects it to the components that run
 * it. BuildHud and BuildScreens make the objects and return handles to them; BuildDirectors takes
 * those handles with the printing and cutting parts, prices the signs and fills in the
 * controllers' fields. The HUD handles point to whole widgets, so BuildDirectors finds the inner
 * texts and images again by object name. RegisterTemplates stands apart and only gives the pools a
 * factory. The class keeps no changing state: what one step makes reaches the next through return
 * values and parameters.
 */
using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Scenes;

/// <summary>
/// The money counter, the tray button, the progression bar, the level-up pop-up, the flight template and the two
/// directors. The directors come last, after every hall and sign exists: the progression controller first (its
/// replay of completed levels shows signs again), then the money counter, whose first refresh restores bought machines.
/// </summary>
public static class EconomyBuilder
{
    public const string MoneyCounterName = "MoneyCounter";
    public const string TrayButtonName = "TrayButton";
    public const string ProgressBarName = "ProgressBar";
    public const string CloseButtonName = "ProgressCloseButton";
    public const int ProgressionSortOrder = 30;

    /// <summary>
    /// These names are used twice, when the HUD objects are created and when BuildDirectors looks
    /// them up. Keep each one unique below its widget's root, because the lookup stops at the first
    /// match.
    /// </summary>
    private const string MoneyTextName = "MoneyText";
    private const string MoneyIconName = "MoneyIcon";
    private const string FillName = "ProgressFill";
    private const string FromTextName = "FromText";
    private const string ToTextName = "ToText";
    private const string ToImageName = "ToImage";

    // The top band: the bar on the first row, the counter on the second, left.
    private static readonly Vector2 BarAnchor = new(0.5f, 1f);
    private static readonly Vector2 BarPosition = new(0f, -86f);
    private static readonly Vector2 BarSize = new(520f, 58f);
    private static readonly Vector2 BarCircleSize = new(108f, 108f);
    private static readonly Vector2 BarIconSize = new(74f, 74f);
    private const float BarFontSize = 60f;
    private static readonly Color BarTrack = new(0.09f, 0.13f, 0.25f, 0.45f);
    private static readonly Color BarFill = Color.FromBytes(60, 220, 110);
    private static readonly Color BarText = Color.FromBytes(40, 52, 90);

    // The counter's text and icon keep the game's own spacing (24 units a character), drawn 1.5 times larger.
    private static readonly Vector2 CounterPosition = new(36f, -196f);
    private static readonly Vector2 CounterSize = new(520f, 110f);
    private const float CounterContentScale = 1.5f;
    private const float CounterFontSize = 44f;
    private static readonly Vector2 CounterTextPosition = new(20f, -11f);
    private static readonly Vector2 CounterIconSize = new(52f, 52f);
    private static readonly Color CounterOutline = Color.FromBytes(28, 40, 78);

    // The bottom band: the tray button on the left, opposite the view-switch button.
    private static readonly Vector2 TrayAnchor = new(0f, 0f);
    private static readonly Vector2 TrayPosition = new(196f, 156f);
    private static readonly Vector2 TraySize = new(312f, 150f);
    /// <summary>
    /// Offsets run from the button's centre, whose half width is 156. The icon covers -138 to -34
    /// and the price box -48 to 152, so both stay within the face; check these sums when changing a
    /// size.
    /// </summary>
    private static readonly Vector2 TrayIconPosition = new(-86f, 4f);
    private static readonly Vector2 TrayIconSize = new(104f, 104f);
    private static readonly Vector2 TrayCostPosition = new(52f, 0f);
    private static readonly Vector2 TrayCostSize = new(200f, 120f);
    private const float TrayFontSize = 64f;
    private static readonly Color TrayColor = Color.FromBytes(46, 170, 92);
    private static readonly Color TrayOutline = Color.FromBytes(18, 96, 48);

    private const float ButtonScaleFactor = 0.9f;
    private const float ButtonAnimDuration = 0.2f;

    // The pop-up.
    private static readonly Vector2 RaysSize = new(1250f, 1250f);
    private static readonly Color RaysColor = new(1f, 0.93f, 0.55f, 0.55f);
    private static readonly Vector3 RaysSpin = new(0f, 0f, -24f);
    /// <summary>
    /// The column is laid out from the panel's centre, with half a height of 440: title from 270 to
    /// 390, picture from -220 to 220, close button from -400 to -260. A taller picture soon runs
    /// into the button, which starts 40 units below it.
    /// </summary>
    private static readonly Vector2 PanelSize = new(780f, 880f);
    private static readonly Vector2 TitlePosition = new(0f, 330f);
    private static readonly Vector2 TitleSize = new(720f, 120f);
    private const float TitleFontSize = 56f;
    private static readonly Color TitleColor = Color.FromBytes(40, 52, 90);
    private static readonly Vector2 PictureSize = new(440f, 440f);
    private static readonly Vector2 ClosePosition = new(0f, -330f);
    private static readonly Vector2 CloseSize = new(420f, 140f);
    private const float CloseFontSize = 68f;
    private static readonly Color CloseColor = Color.FromBytes(255, 138, 56);
    private static readonly Color CloseOutline = Color.FromBytes(168, 66, 10);

    private static readonly Vector2 FlightSize = new(120f, 120f);

    /// <summary>
    /// Makes the widgets only. Until BuildDirectors runs, the counter shows its starting "$0", the
    /// bar has no controller and the tray button has no conveyor of its own.
    /// </summary>
    public static HudParts BuildHud(GameArt art, Canvas hud)
    {
        var root = hud.Transform;
        var counter = BuildCounter(art, root);
        var trayButton = BuildTrayButton(art, root);
        var bar = BuildBar(art, root);
        return new HudParts(counter, trayButton, bar);
    }

    /// <summary>The level-up pop-up, whose fader and pictures the progression bar uses.</summary>
    public static ProgressionScreen BuildScreens(Scene scene, GameArt art)
    {
        var canvas = Canvas.CreateScreenCanvas(scene, "ProgressionScreen", ProgressionSortOrder);
        // The component sits on the canvas root and not on the content object, which is switched
        // off below; switching the content on and off therefore leaves the component's own object
        // active.
        var screen = canvas.GameObject.AddComponent<ProgressionScreen>();

        // The fader lives beside the pop-up's canvas: it darkens the game before the panel opens.
        var faderObject = canvas.GameObject.CreateChild("ProgressionFader");
        faderObject.AddComponent<RectTransform>().Stretch();
        var fader = faderObject.AddComponent<Image>();
        fader.Sprite = art.White;
        fader.Color = BlackTransparent;
        // The fader starts both inactive and transparent, so the screen has to activate it as well
        // as change its colour before it darkens anything.
        faderObject.SetActive(false);

        var content = canvas.GameObject.CreateChild("ProgressionCanvas");
        content.AddComponent<RectTransform>().Stretch();

        var raysObject = content.CreateChild("Rays");
        raysObject.AddComponent<RectTransform>().Set(new Vector2(0.5f), Vector2.Zero, RaysSize);
        var raysImage = raysObject.AddComponent<Image>();
        raysImage.Sprite = art.Rays;
        raysImage.Color = RaysColor;
        raysImage.RaycastTarget = false;
        var rays = raysObject.AddComponent<Rotator>();
        rays.rotateVector = RaysSpin;
        // The rays start without turning; the screen receives this component in its rays field and
        // can enable it from there.
        rays.Enabled = false;

        var panelObject = content.CreateChild("ProgressPopUp");
        var panel = panelObject.AddComponent<RectTransform>().Set(new Vector2(0.5f), Vector2.Zero, PanelSize);
        var panelImage = panelObject.AddComponent<Image>();
        panelImage.Sprite = art.Round;
        panelImage.Color = Color.White;
        // At zero scale the panel stays invisible even once its content is active, so it appears
        // only when something scales popUp up.
        panel.Transform.LocalScale = Vector3.Zero;

        var title = AddText(panelObject, "Title", TitlePosition, TitleSize, TitleFontSize, TitleColor);

        var pictureObject = panelObject.CreateChild("Picture");
        pictureObject.AddComponent<RectTransform>().Set(new Vector2(0.5f), Vector2.Zero, PictureSize);
        var picture = pictureObject.AddComponent<Image>();
        // No sprite is set here, since the picture depends on what was unlocked. Keeping the
        // aspect lets sprites of different shapes fit the same 440 by 440 box.
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var closeObject = panelObject.CreateChild(CloseButtonName);
        closeObject.AddComponent<RectTransform>().Set(new Vector2(0.5f), ClosePosition, CloseSize);
        var closeImage = closeObject.AddComponent<Image>();
        closeImage.Sprite = art.Pill;
        closeImage.Color = CloseColor;
        screen.closeButton = closeObject.AddComponent<Button>();
        var label = AddText(closeObject, "CloseText", Vector2.Zero, CloseSize, CloseFontSize, Color.White);
        label.Value = "Continue";
        label.OutlineColor = CloseOutline;
        var close = Animate(closeObject);
        // Unlike the tray button, nothing here refreshes this button's state, so the animation
        // must make it pressable again for the next level-up.
        close.enableOnAnimFinished = true;
        close.animFinishedEvent.Add(screen.ProgressionScreenClosed);

        // Switched off only as a whole: the children keep their own active state, so activating
        // this one object brings back the rays and the panel together.
        content.SetActive(false);

        screen.canvas = content;
        screen.progressionFader = fader;
        screen.rays = rays;
        screen.popUp = panel;
        screen.popUpTitle = title;
        screen.popUpImage = picture;
        screen.printerSprite = art.IconPrinter;
        screen.cutterSprite = art.IconCutter;
        screen.traySprite = art.IconTray;
        // The array is indexed by the currency's enum value, so it must be long enough for the
        // highest currency that has an unlock. Currencies without one are skipped and their slots
        // stay as they were.
        foreach (var info in CurrencyInfo.All)
        {
            if (info.Unlock is not null)
            {
                screen.currencyUnlockSprites[(int)info.Currency] = art.UnlockSprite(info.Currency);
            }
        }

        return screen;
    }

    /// <summary>
    /// Hands over the method, not a finished object. The template name is both the pool's key and
    /// the name of the objects made.
    /// </summary>
    public static void RegisterTemplates(Scene scene) =>
        scene.Host.Pools.Register(WorldToUI.Template, MakeFlight);

    /// <summary>
    /// Needs finished HUD widgets and signs. A missing or renamed inner part makes Part throw here,
    /// while the scene is being built, and not later during play.
    /// </summary>
    public static void BuildDirectors(Scene scene, HudParts hud, ProgressionScreen progressionScreen, PrintingParts printing, CuttingParts cutting)
    {
        // Every purchase button, in the order the money counter refreshes them.
        List<MoneyButton> buttons = [hud.TrayButton, .. printing.Signs, .. cutting.Signs];
        // Prices must be in place before the counter receives the buttons: a sign compares the
        // player's money with myCost, and one left at 0 would count as affordable.
        PriceSigns(buttons);

        var progressionObject = scene.CreateObject("ProgressionController");
        var progression = progressionObject.AddComponent<ProgressionController>();
        progression.moneyToProgress = ProgressionContent.MoneyToProgress();
        progression.progressionScreen = progressionScreen;
        var bar = hud.ProgressBar;
        progression.progressFill = Part<Image>(bar, FillName);
        progression.fromText = Part<Text>(bar, FromTextName);
        progression.toText = Part<Text>(bar, ToTextName);
        progression.toImage = Part<Image>(bar, ToImageName);

        // Adds one component per level to the same object, in the order of the content's list.
        // Steps also hides signs as it goes, so this loop changes the scene as well as describing
        // the levels.
        foreach (var level in ProgressionContent.Levels)
        {
            var action = progressionObject.AddComponent<ProgressionAction>();
            action.unlockAble = level.Unlock;
            action.actions = Steps(buttons, level);
        }

        // With this set, BuyTray uses the given belt; without it, the button would fall back to
        // the workshop instance's conveyor.
        hud.TrayButton.conveyor = printing.Conveyor;

        // The controller joins the object BuildCounter made, so its text and icon are searched for
        // below that object, one level down inside MoneyContent.
        var counterObject = hud.DollarCounter.GameObject;
        var counter = counterObject.AddComponent<MoneyController>();
        counter.moneyText = Part<Text>(counterObject.Transform, MoneyTextName);
        counter.icon = Part<RectTransform>(counterObject.Transform, MoneyIconName);
        // Copied into a new collection, hidden signs included. A button missing from it would get
        // no price label and no restored unlock, since refreshes come through the counter.
        counter.moneyButtons = [.. buttons];
    }

    /// <summary>Every sign's price comes from the economy content, whoever built the sign.</summary>
    private static void PriceSigns(List<MoneyButton> buttons)
    {
        foreach (var button in buttons)
        {
            // The tray button is passed over because its price depends on the trays owned and is
            // worked out at each refresh.
            if (!button.WorldSpace)
            {
                continue;
            }

            // The sign's id is the index into the price table: cutter 8 gets 3,000, although
            // cutter 7 costs 10,000, so prices need not rise with the id. An id beyond the table
            // (printers 0 to 11, cutters 0 to 15) throws.
            button.myCost = button.machine switch
            {
                Machine.Printer => EconomyContent.PrinterCost(button.myId),
                Machine.Cutter => EconomyContent.CutterCost(button.myId),
                _ => throw new ArgumentOutOfRangeException(nameof(buttons), button.machine, "A price sign buys a printer or a cutter."),
            };
        }
    }

    /// <summary>The level's steps; a sign that a level reveals is switched off until then. Steps whose sign was not built are left out.</summary>
    private static ProgressionAction.Action[] Steps(List<MoneyButton> buttons, ProgressionContent.Level level)
    {
        var steps = new List<ProgressionAction.Action>(level.Steps.Length);
        foreach (var step in level.Steps)
        {
            // The tray allowance is copied for every kind of step, but a target is set only for
            // ActivateObject; other kinds keep targetObject unset.
            var action = new ProgressionAction.Action { actionType = step.Type, traysAvailable = step.TraysAvailable };
            if (step.Type == ActionType.ActivateObject)
            {
                var sign = FindSign(buttons, step.Machine, step.MachineId);
                // Skipping the whole step means an ActivateObject action in the result has a
                // target, so its reader meets no missing sign.
                if (sign is null)
                {
                    continue;
                }

                // Hidden at build time, before the counter is added. The sign stays in the button
                // list, and MoneyButton can still take its parts and apply an unlock while
                // inactive.
                sign.GameObject.SetActive(false);
                action.targetObject = sign.Transform;
            }

            steps.Add(action);
        }

        return [.. steps];
    }

    /// <summary>
    /// The WorldSpace test matters: the tray button is in the same list with machine and myId at
    /// their defaults, so it could otherwise match a search for id 0. Returns null when no sign
    /// fits.
    /// </summary>
    private static MoneyButton? FindSign(List<MoneyButton> buttons, Machine machine, int id)
    {
        foreach (var button in buttons)
        {
            if (button.WorldSpace && button.machine == machine && button.myId == id)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>
    /// Two nested objects keep two scales apart: the outer one is free for the tutorial to scale,
    /// the inner one holds the fixed 1.5. They multiply, so an outer 0.8 draws the content at 1.2.
    /// </summary>
    private static RectTransform BuildCounter(GameArt art, Transform root)
    {
        var counterObject = root.GameObject.CreateChild(MoneyCounterName);
        // The pivot at the left centre keeps the counter's left edge in place, 36 units in, when
        // the whole counter is scaled.
        var counter = counterObject.AddComponent<RectTransform>().Set(new Vector2(0f, 1f), CounterPosition, CounterSize, new Vector2(0f, 0.5f));

        var content = counterObject.CreateChild("MoneyContent");
        // Dividing the size by the scale cancels out: about 346.7 by 73.3 units drawn 1.5 times
        // larger cover the counter's full 520 by 110.
        content.AddComponent<RectTransform>().Set(new Vector2(0f, 0.5f), Vector2.Zero, CounterSize / CounterContentScale, new Vector2(0f, 0.5f));
        content.Transform.LocalScale = new Vector3(CounterContentScale);

        var textObject = content.CreateChild(MoneyTextName);
        textObject.AddComponent<RectTransform>().Set(new Vector2(0f, 0.5f), CounterTextPosition, new Vector2(320f, 60f), new Vector2(0f, 0.5f));
        var text = textObject.AddComponent<Text>();
        text.FontSize = CounterFontSize;
        text.Alignment = TextAlignment.Left;
        text.Color = Color.White;
        text.OutlineColor = CounterOutline;
        text.Value = "$0";

        Icon(content, MoneyIconName, art.Coin, new Vector2(0f, 0.5f), new Vector2(120f, -11f), CounterIconSize);
        return counter;
    }

    private static MoneyButton BuildTrayButton(GameArt art, Transform root)
    {
        var go = root.GameObject.CreateChild(TrayButtonName);
        go.AddComponent<RectTransform>().Set(TrayAnchor, TrayPosition, TraySize);
        var face = go.AddComponent<Image>();
        face.Sprite = art.Round;
        face.Color = TrayColor;
        go.AddComponent<Button>();

        var icon = Icon(go, "TrayIcon", art.IconTray, new Vector2(0.5f), TrayIconPosition, TrayIconSize);

        var cost = AddText(go, "TrayCost", TrayCostPosition, TrayCostSize, TrayFontSize, Color.White);
        cost.OutlineColor = TrayOutline;

        // The face keeps its colour; the icon and the price fade while a tray cannot be bought.
        var animator = Animate(go);
        animator.buttonVisuals = ButtonVisuals.ImageAndText;
        animator.buttonImages = [icon];
        animator.buttonTexts = [cost];

        // Every refresh decides whether the button can be pressed again, so it is never re-enabled by the animation.
        animator.enableOnAnimFinished = false;

        // Add this after the animator. MoneyButton looks for its ButtonAnimator once and keeps the
        // answer, so if none were found, refreshes would still write the price but return before
        // setting whether the button can be pressed.
        var button = go.AddComponent<MoneyButton>();
        button.buttonType = ButtonType.UI;
        // A refresh returns at once for NONE and throws for any other key, so a screen button
        // needs TRAYS to receive a price.
        button.key = ButtonKeys.TRAYS;
        button.costText = cost;
        animator.animFinishedEvent.Add(button.BuyTray);
        return button;
    }

    private static Transform BuildBar(GameArt art, Transform root)
    {
        var barObject = root.GameObject.CreateChild(ProgressBarName);
        barObject.AddComponent<RectTransform>().Set(BarAnchor, BarPosition, BarSize);
        var track = barObject.AddComponent<Image>();
        track.Sprite = art.Pill;
        track.Color = BarTrack;
        track.RaycastTarget = false;

        var fillObject = barObject.CreateChild(FillName);
        var fillRect = fillObject.AddComponent<RectTransform>().Stretch();
        // On a stretched rectangle the size delta is added to the parent's size, so the fill is
        // 506 by 44 inside the 520 by 58 track, a rim of 7 units on each side.
        fillRect.SizeDelta = new Vector2(-14f, -14f);
        var fill = fillObject.AddComponent<Image>();
        fill.Sprite = art.Pill;
        fill.Color = BarFill;
        // Filling reveals the sprite from one side instead of resizing the rectangle, so the
        // pill's shape is not squeezed at low progress.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        // The bar ends 260 units from its centre and a circle's inner edge lies at 310 - 54 = 256,
        // so each circle covers the bar's end by 4 units. Move both circles if the bar's width
        // changes.
        var fromCircle = Circle(barObject, art, "FromCircle", new Vector2(-310f, 0f));
        AddText(fromCircle, FromTextName, Vector2.Zero, BarCircleSize, BarFontSize, BarText).Value = "1";

        var toCircle = Circle(barObject, art, "ToCircle", new Vector2(310f, 0f));
        // Left without a value, and centred on the same point as the image made next;
        // BuildDirectors hands both to the progression controller.
        AddText(toCircle, ToTextName, Vector2.Zero, BarCircleSize, BarFontSize, BarText);

        // A direct child of the bar: the unlock kinds place it by their own anchored positions.
        Icon(barObject, ToImageName, art.IconPrinter, new Vector2(0.5f), new Vector2(310f, 0f), BarIconSize);
        return barObject.Transform;
    }

    private static GameObject Circle(GameObject parent, GameArt art, string name, Vector2 position)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Set(new Vector2(0.5f), position, BarCircleSize);
        var image = go.AddComponent<Image>();
        image.Sprite = art.Circle;
        image.Color = Color.White;
        image.RaycastTarget = false;
        return go;
    }

    // A picture that keeps its proportions and lets presses through to what is under it.
    private static Image Icon(GameObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Set(anchor, position, size);
        var icon = go.AddComponent<Image>();
        icon.Sprite = sprite;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>
    /// Placed from the parent's centre. The wording and outline are left to the caller, which is
    /// why the text is returned.
    /// </summary>
    private static Text AddText(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Set(new Vector2(0.5f), position, size);
        var text = go.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAlignment.Center;
        return text;
    }

    /// <summary>
    /// Sets what the two buttons share. Callers choose enableOnAnimFinished themselves, and the
    /// tray button replaces the visuals with its icon and price.
    /// </summary>
    private static ButtonAnimator Animate(GameObject button)
    {
        var animator = button.AddComponent<ButtonAnimator>();
        animator.buttonVisuals = ButtonVisuals.Nothing;
        animator.scaleFactor = ButtonScaleFactor;
        animator.animDuration = ButtonAnimDuration;
        return animator;
    }

    /// <summary>
    /// The name is matched first and the component second: if the first object with that name lacks
    /// a T, this throws even when a deeper object of the same name has one.
    /// </summary>
    private static T Part<T>(Transform root, string name)
        where T : class
    {
        var part = FindDeep(root, name) ?? throw new InvalidOperationException($"'{root.Name}' has no part '{name}'.");
        return part.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");
    }

    /// <summary>
    /// Searches depth first, testing a child before its descendants and those before the next
    /// sibling. MoneyText is found by way of MoneyContent. The root's own name is not compared, and
    /// null means no descendant matched.
    /// </summary>
    private static Transform? FindDeep(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The image has no sprite yet, so whoever takes a flight from the pool must supply one; it is
    /// then fitted into 120 by 120 without distortion.
    /// </summary>
    private static GameObject MakeFlight(Scene scene)
    {
        var go = scene.CreateObject(WorldToUI.Template);
        go.AddComponent<RectTransform>().Set(new Vector2(0.5f), Vector2.Zero, FlightSize);
        var image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        go.AddComponent<WorldToUI>();
        return go;
    }
}
