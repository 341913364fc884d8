using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>
/// Builds the start-up part of both scenes: in the intro its camera and the save data first (the controller that
/// every later object reads) and last the loader with its loading screen, which goes on to the game scene; in the
/// game scene its configuration panel, first of all.
/// </summary>
public static class StartupBuilder
{
    /// <summary>The intro's camera and the save data with the root the pools spawn under.</summary>
    public static DataController BuildData(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = StartupContent.Background;

        var dataObject = scene.CreateObject("DataController");
        var data = dataObject.AddComponent<DataController>();
        data.gameData = GameBoot.Data;
        data.rateTrigger = ProgressionContent.RateTrigger;
        data.poolParent = dataObject.CreateChild("PoolParent").Transform;
        return data;
    }

    /// <summary>The game scene's configuration panel (the commands <c>mintwork config</c> runs).</summary>
    public static GameConfig BuildConfig(Scene scene)
    {
        var config = scene.CreateObject("GameConfig").AddComponent<GameConfig>();
        config.gameData = GameBoot.Data;
        return config;
    }

    /// <summary>The loading screen and the loader that fills its bar.</summary>
    public static Loading BuildLoader(Scene scene, GameArt art)
    {
        // The screen's canvas comes first, the loader after it.
        var loadingScreen = BuildLoadingScreen(scene, art);
        var loading = scene.CreateObject("Loading").AddComponent<Loading>();
        loading.gameData = GameBoot.Data;
        loading.loadingScreen = loadingScreen;
        return loading;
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
