using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Helpers;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>
/// Builds the scene "Intro": the objects that live for the whole run (player state, publisher bridge, audio, haptics,
/// the pool root and the developer readout), the pool templates they spawn, and the loader with its loading screen.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";

    public const string DevCanvasName = "DevCanvas";

    public static void Build(Scene scene)
    {
        var art = new GameArt();
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = StartupContent.Background;

        var dataObject = scene.CreateObject("DataController");
        var data = dataObject.AddComponent<DataController>();
        data.gameData = GameBoot.Data;
        data.rateTrigger = ProgressionContent.RateTrigger;
        data.poolParent = dataObject.CreateChild("PoolParent").Transform;

        scene.CreateObject("OrvaneController").AddComponent<OrvaneController>();
        BuildAudio(scene, art);
        scene.CreateObject("VibrationController").AddComponent<VibrationController>();
        if (scene.Host.PersistentScene.Find(DevCanvasName, includeInactive: true) is null)
        {
            BuildDevCanvas(scene);
        }

        var loadingScreen = BuildLoadingScreen(scene, art);
        var loading = scene.CreateObject("Loading").AddComponent<Loading>();
        loading.gameData = GameBoot.Data;
        loading.loadingScreen = loadingScreen;

        FeedbackTemplates.Register(scene.Host);
    }

    private static void BuildAudio(Scene scene, GameArt art)
    {
        var go = scene.CreateObject("AudioController");
        var audio = go.AddComponent<AudioController>();
        audio.recordingButtonSfx = art.Click;
        audio.buttonPurchaseSfx = art.Purchase;
        audio.paperCollectSfx = art.Collect;
        audio.paperIntoPrinterSfx = art.PaperIn;
        audio.confettiSfx = art.Confetti;
        audio.platePlacementSfx = art.PlatePlacement;

        var music = go.CreateChild("Music").AddComponent<AudioSource>();
        music.Clip = art.Music;
        music.Loop = true;
        music.Volume = AudioController.MusicVolume;
        audio.musicSource = music;
    }

    private static void BuildDevCanvas(Scene scene)
    {
        var canvas = Canvas.CreateScreenCanvas(scene, DevCanvasName, 1000);
        canvas.GameObject.AddComponent<Persist>();
        var readout = canvas.GameObject.CreateChild("FPS");
        // At the bottom, between the two hall buttons: the only place no button, badge or label of the HUD uses.
        readout.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0f), new Vector2(0f, 156f), new Vector2(360f, 64f));
        var text = readout.AddComponent<Text>();
        text.FontSize = 40f;
        text.Alignment = TextAlignment.Center;
        text.Color = Color.White;
        text.OutlineColor = Color.Black;
        readout.AddComponent<FPSCounter>();
    }

    private static LoadingScreen BuildLoadingScreen(Scene scene, GameArt art)
    {
        var canvas = Canvas.CreateScreenCanvas(scene, "LoadingCanvas", 500);
        var screen = canvas.GameObject.CreateChild("LoadingScreen");
        screen.AddComponent<RectTransform>().Stretch();

        var back = screen.CreateChild("Background");
        back.AddComponent<RectTransform>().Stretch();
        back.AddComponent<Image>().Color = StartupContent.Background;
        back.GetComponent<Image>()!.Sprite = art.White;

        var title = screen.CreateChild("Title");
        title.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0f, 220f), new Vector2(960f, 200f));
        var titleText = title.AddComponent<Text>();
        titleText.Value = StartupContent.Title;
        titleText.FontSize = 150f;
        titleText.Color = StartupContent.TitleColor;
        titleText.OutlineColor = StartupContent.TitleOutline;

        var barBack = screen.CreateChild("BarBack");
        barBack.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(720f, 56f));
        var backImage = barBack.AddComponent<Image>();
        backImage.Sprite = art.Pill;
        backImage.Color = StartupContent.BarBack;

        var fill = barBack.CreateChild("Bar");
        fill.AddComponent<RectTransform>().Stretch();
        var bar = fill.AddComponent<Image>();
        bar.Sprite = art.Pill;
        bar.Color = StartupContent.BarFill;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;

        var loadingScreen = canvas.GameObject.AddComponent<LoadingScreen>();
        loadingScreen.screen = screen;
        loadingScreen.bar = bar;
        return loadingScreen;
    }
}
