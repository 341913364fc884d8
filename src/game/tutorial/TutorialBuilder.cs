using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Scenes.TutorialContent;

namespace Mintwork.Game.Scenes;

/// <summary>Builds the tutorial: its world hand template, its text on a canvas of its own and its screen pointers on the HUD buttons.</summary>
public static class TutorialBuilder
{
    public const string TutHandTemplate = "TutHand";

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(Scene scene, GameArt art, WorkshopParts shop, HudParts hud, PrintingParts printing, CuttingParts cutting)
    {
        RegisterTemplates(scene, art);

        var canvas = Canvas.CreateScreenCanvas(scene, "TutorialCanvas", TutorialSortOrder);

        // A dark plate behind the words keeps them readable over the machines.
        var plateObject = canvas.GameObject.CreateChild("TutorialPlate");
        plateObject.AddComponent<RectTransform>().Set(TutTextAnchor, Vector2.Zero, TutTextSize);
        var plate = plateObject.AddComponent<Image>();
        plate.Sprite = art.Round;
        plate.Color = TutPlateColor;
        plate.RaycastTarget = false;
        plate.Enabled = false;
        var backing = plateObject.AddComponent<TextBacking>();
        backing.plate = plate;

        var textObject = canvas.GameObject.CreateChild("TutorialText");
        textObject.AddComponent<RectTransform>();
        var text = textObject.AddComponent<Text>();
        text.Value = " ";
        text.FontSize = TutTextFontSize;
        text.Color = TutTextColor;
        text.Rect.Set(TutTextAnchor, Vector2.Zero, TutTextSize);
        text.OutlineColor = TutTextOutline;
        text.Wrap = true;
        text.Transform.LocalScale = Vector3.Zero;
        backing.text = text;

        var trayButton = hud.TrayButton.GetComponent<RectTransform>()!;
        var stateButton = shop.StateButton;

        var tutorial = scene.CreateObject("Tutorial").AddComponent<Tutorial>();
        tutorial.state = TutorialState.InitState;
        tutorial.tutText = text;
        tutorial.trayButton = trayButton;
        tutorial.stateButton = stateButton;
        tutorial.trayTut = Pointer(art, trayButton, "TrayTut", TrayPointerOffset);
        tutorial.stateTut = Pointer(art, stateButton, "StateTut", StatePointerOffset);
        tutorial.printer = printing.Printers[0];
        tutorial.cutter = cutting.Cutters[0];
        tutorial.progressBar = hud.ProgressBar;
        tutorial.moneyDisplay = hud.DollarCounter.Transform;
    }

    /// <summary>The world hand that trays, printers and cutters carry during the tutorial (pool "Generic").</summary>
    private static void RegisterTemplates(Scene scene, GameArt art)
    {
        var sprite = new Sprite(art.Hand.Key, HandSize.X, HandSize.Y);
        scene.Host.Pools.Register(TutHandTemplate, scene =>
        {
            var hand = scene.CreateObject(TutHandTemplate);
            var picture = hand.CreateChild("HandPicture");

            // The picture's wrist sits at the hand's origin and its finger along local +Y.
            picture.Transform.LocalPosition = new Vector3(-0.05f * HandSize.X, 0.5f * HandSize.Y, 0f);
            var renderer = picture.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortOrder = HandSortOrder;

            // The pointing finger's tip: the cutter aims the hand's strokes with it.
            var tip = hand.CreateChild(Cutter.HandTipName);
            tip.Transform.LocalPosition = new Vector3(HandTip.X * HandSize.X, HandTip.Y * HandSize.Y, 0f);
            return hand;
        });
    }

    private static RectTransform Pointer(GameArt art, RectTransform target, string name, Vector2 offset)
    {
        // A child of its button, so it follows the button wherever the HUD puts it; it never takes the pointer.
        var go = target.GameObject.CreateChild(name);
        var rect = go.AddComponent<RectTransform>();
        rect.Set(Middle, offset, PointerSize, PointerFingertip);
        var image = go.AddComponent<Image>();
        image.Sprite = art.Hand;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        go.Transform.LocalScale = Vector3.Zero;
        return rect;
    }
}
