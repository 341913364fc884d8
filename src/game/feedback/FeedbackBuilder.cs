using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Helpers;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>
/// Builds the intro scene's feedback part: the audio with its clips and music source, the haptics and the developer
/// readout that lasts the whole run; and registers the feedback pool templates (<see cref="FeedbackTemplates"/>).
/// </summary>
public static class FeedbackBuilder
{
    public const string DevCanvasName = "DevCanvas";

    public static FeedbackParts Build(Scene scene, GameArt art)
    {
        var audio = BuildAudio(scene, art);
        var vibration = scene.CreateObject("VibrationController").AddComponent<VibrationController>();
        var readout = scene.Host.PersistentScene.Find(DevCanvasName, includeInactive: true) is null ? BuildDevCanvas(scene) : null;
        return new FeedbackParts(audio, vibration, readout);
    }

    /// <summary>The one-shot sound player and the two confetti showers.</summary>
    public static void RegisterTemplates(GameHost host)
    {
        host.Pools.Register(AudioController.ClipEffectTemplate, FeedbackTemplates.MakeClipEffect);
        host.Pools.Register(ConfettiPlayer.ConfettiBoxTemplate, FeedbackTemplates.MakeConfettiBox);
        host.Pools.Register(FeedbackTemplates.ConfettiBlast, FeedbackTemplates.MakeConfettiBlast);
    }

    private static AudioController BuildAudio(Scene scene, GameArt art)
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
        return audio;
    }

    private static FPSCounter BuildDevCanvas(Scene scene)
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
        return readout.AddComponent<FPSCounter>();
    }
}
