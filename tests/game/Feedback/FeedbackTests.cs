/*
 * Checks what the player hears, sees and feels: pooled sound and particle effects, the music loop,
 * vibration pulses, the rotator and the frame rate readout. Most tests build a GameFixture, then
 * read the controllers through their static Instance, which has to happen after the game is built,
 * trigger one effect and step game time. Results are read from pool counts, which show when an
 * effect was taken and returned, and from the spawned components that Spawned looks up by object
 * name. The rotator tests use a bare GameHost with a scene of their own, and the clip test starts
 * a host whose audio backend is ClipRecorder.
 */
using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Helpers;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Services;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Feedback;

public sealed class FeedbackTests
{
    /// <summary>
    /// Serves both as the pool key for the in-use counts and as the object name that Spawned
    /// matches, so the spawned copy has to keep the template's name.
    /// </summary>
    private const string Player = "ClipEffect";
    private const string Box = "ConfettiBox";

    /// <summary>
    /// Each row pairs a machine with the uniform scale its shower must get.
    /// </summary>
    [Theory]
    [InlineData(Machine.Printer, 2f)]
    [InlineData(Machine.Cutter, 3.8f)]
    public void Confetti_showers_above_the_player_at_the_machine_scale_with_its_sound(Machine machine, float scale)
    {
        using var game = new GameFixture();
        var stand = game.Host.ActiveScene.CreateObject("Stand");
        // The offset and the 30 degree turn make a mix-up of local and world space visible: the
        // shower is expected at world (1, 1.75, 4), which is the stand's position plus 1.5 for the
        // child and 0.25 above that.
        stand.Transform.LocalPosition = new Vector3(1f, 0f, 4f);
        stand.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var at = stand.CreateChild("Confetti");
        at.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var expected = at.Transform.Position + new Vector3(0f, 0.25f, 0f);
        // Taken before the effect so that the later check counts just the one sound player this
        // call adds.
        var players = game.Host.Pools.InUse(Player);

        at.AddComponent<ConfettiPlayer>().PlayConfetti(machine);

        var shower = Spawned<ParticleEmitter>(game, Box);
        // The shower hangs under the parent of the object holding ConfettiPlayer, not under that
        // object itself.
        Assert.Same(stand.Transform, shower.Transform.Parent);
        Assert.Equal(new Vector3(scale), shower.Transform.LocalScale);
        AssertNear(expected, shower.Transform.Position);
        // The emitter's own Z axis must point straight up in the world, whatever the stand's turn.
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, shower.Transform.Rotation));
        Assert.True(shower.IsPlaying);
        Assert.Equal(players + 1, game.Host.Pools.InUse(Player));
        var sound = Spawned<AudioSource>(game, Player);
        Assert.Equal((0.12f, 1f, 1f), (sound.Volume, sound.Pitch, sound.SpatialBlend));
        // The sound is fully spatial, yet it plays at the world origin rather than at the stand.
        Assert.Equal(Vector3.Zero, sound.Transform.Position);

        // Four seconds outlast the shower, after which it must be back in its pool, inactive and
        // moved from the stand to the pool root.
        game.Run(4);
        Assert.Equal(0, game.Host.Pools.InUse(Box));
        Assert.Same(DataController.Instance!.PoolParent, shower.Transform.Parent);
        Assert.False(shower.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_sound_off_no_player_is_spawned_and_switching_back_affects_later_requests()
    {
        using var game = new GameFixture();
        var audio = AudioController.Instance!;
        var data = DataController.Instance!;
        // Made counts the instances created so far, so comparing it later shows that a muted
        // request doesn't even create a player, which the in-use count alone would not reveal.
        var made = game.Host.Pools.Made(Player);
        data.ToggleSound();

        audio.PlayPaperCollectSound();
        audio.PlayPlatePlacementSound();
        audio.PlayPurchaseSound();
        audio.PlayConfettiSound();
        audio.PlayRecordingButtonSound();
        audio.PlayPaperIntoPrinterSound();
        game.Host.ActiveScene.CreateObject("Stand").AddComponent<ConfettiPlayer>().PlayConfetti(Machine.Printer);

        Assert.Equal(0, game.Host.Pools.InUse(Player));
        Assert.Equal(made, game.Host.Pools.Made(Player));

        // Exactly one player in use after switching back means the seven muted requests were
        // dropped, not queued.
        data.ToggleSound();
        audio.PlayPaperCollectSound();
        Assert.Equal(1, game.Host.Pools.InUse(Player));
    }

    /// <summary>
    /// Each row holds the effect's name for the switch in the test, the expected clip key, the
    /// volume and the spatial blend, where 0 is flat and 1 is positional.
    /// </summary>
    public static TheoryData<string, string, float, float> NamedEffects => new()
    {
        { "recording", "sfx.click", 0.3f, 0f },
        { "collect", "sfx.collect", 0.3f, 0f },
        { "plate", "sfx.plate", 0.2f, 0f },
        { "purchase", "sfx.purchase", 0.12f, 0f },
        { "confetti", "sfx.confetti", 0.12f, 1f },
        { "paper", "sfx.paper", 0.3f, 1f },
    };

    [Theory]
    [MemberData(nameof(NamedEffects))]
    public void Each_named_effect_plays_its_clip_at_its_volume_and_kind(string effect, string clip, float volume, float blend)
    {
        var recorder = new ClipRecorder();
        // The host is built by hand so that the recorder can be passed in as the audio service; it
        // sees the clip and the one-shot flag, which pool counts can't show.
        var host = new GameHost(new HostServices { Audio = recorder }, new MemorySaveStore());
        GameBoot.Start(host, new GameData());
        host.Run(0.5);
        var audio = AudioController.Instance!;
        // The last arm takes "paper" and any other name, so a new row in NamedEffects needs its
        // own arm here or it will test the paper sound.
        Action play = effect switch
        {
            "recording" => audio.PlayRecordingButtonSound,
            "collect" => audio.PlayPaperCollectSound,
            "plate" => audio.PlayPlatePlacementSound,
            "purchase" => audio.PlayPurchaseSound,
            "confetti" => audio.PlayConfettiSound,
            _ => audio.PlayPaperIntoPrinterSound,
        };

        play();

        // Holds only because ClipRecorder keeps the music loop out of Played; it also proves that
        // starting the game played no other clip.
        var (source, played, oneShot) = Assert.Single(recorder.Played);
        Assert.Equal(clip, played.Key);
        Assert.True(oneShot);
        Assert.Equal(Player, source.GameObject.Name);
        Assert.Equal((volume, 1f, blend), (source.Volume, source.Pitch, source.SpatialBlend));
        Assert.Equal(Vector3.Zero, source.Transform.Position);
        host.Shutdown();
    }

    [Fact]
    public void Silent_effects_spawn_nothing()
    {
        // These two calls are valid requests that make no sound, so the sound switch stays on
        // here, unlike in the muted test.
        using var game = new GameFixture();
        var audio = AudioController.Instance!;

        audio.PlayButtonSound();
        audio.PlayTraySound();

        Assert.Equal(0, game.Host.Pools.InUse(Player));
    }

    [Fact]
    public void Overlapping_effects_are_each_returned_a_tenth_of_a_second_after_their_clip()
    {
        using var game = new GameFixture();
        var audio = AudioController.Instance!;
        var collect = audio.paperCollectSfx!;
        // The timings below rest on this length: a player is due back 0.25 + 0.1 = 0.35 s after
        // its own start.
        Assert.Equal(0.25f, collect.Length);

        audio.PlaySingle2D(collect, 0.3f, 1f);
        game.Run(0.15);
        // Started at 0.15 s, so the first player is due back at 0.35 s and this one at 0.50 s.
        audio.PlaySingle(collect, 0.3f, 1f, new Vector3(2f, 1f, 3f));
        Assert.Equal(2, game.Host.Pools.InUse(Player));
        // Two players with the same name are out, so the blend picks the positional one; without
        // the filter the single-match check would fail.
        var positional = Spawned<AudioSource>(game, Player, s => s.SpatialBlend == 1f);
        Assert.Equal(new Vector3(2f, 1f, 3f), positional.Transform.Position);

        // The checks straddle both due times: at about 0.33 s both are out, at 0.38 s the first is
        // back, at 0.48 s the second is still out and at 0.53 s it is back too.
        game.Run(0.18);
        Assert.Equal(2, game.Host.Pools.InUse(Player));
        game.Run(0.05);
        Assert.Equal(1, game.Host.Pools.InUse(Player));
        game.Run(0.1);
        Assert.Equal(1, game.Host.Pools.InUse(Player));
        game.Run(0.05);
        Assert.Equal(0, game.Host.Pools.InUse(Player));

        // Two players are free by now, so two overlapping requests must reuse them without
        // creating a third.
        var made = game.Host.Pools.Made(Player);
        audio.PlayPaperCollectSound();
        audio.PlayPaperCollectSound();
        Assert.Equal(made, game.Host.Pools.Made(Player));
    }

    [Theory]
    [InlineData(true, 1, 0.85f)]
    [InlineData(true, 0, 0f)]
    // A saved switch left on is not heard in a game that offers no music and shows no switch to turn it off.
    [InlineData(false, 1, 0f)]
    public void The_music_loop_plays_from_the_start_heard_only_with_the_players_switch_on(bool hasMusic, int savedSwitch, float volume)
    {
        var store = new MemorySaveStore();
        // The switch has to be in the store before the game is built, because the music volume is
        // checked straight after startup.
        store.SetInt("MUSICON", savedSwitch);
        using var game = new GameFixture(d => d.SetGameHasMusic(hasMusic), store);
        var music = AudioController.Instance!.musicSource!;

        Assert.Equal(("music.loop", 64f), (music.Clip?.Key, music.Clip?.Length));
        Assert.True(music.Loop && music.IsPlaying);
        // The loop is started once in each row, even where its volume is 0: the switch governs the
        // volume, not whether the loop runs.
        Assert.Equal(1, music.PlayCount);
        Assert.Equal(volume, music.Volume);
    }

    [Fact]
    public void The_music_switch_turns_the_music_up_and_down_without_restarting_it()
    {
        using var game = new GameFixture(d =>
        {
            d.SetGameHasMusic(true);
            d.SetTutorialCompleted(true);
        });
        var music = AudioController.Instance!.musicSource!;
        // No saved switch is passed in, and the music starts silent although the game offers it.
        Assert.Equal(0f, music.Volume);
        Taps.Overlay(game, "SettingsButton");
        game.Run(0.2);

        Taps.Overlay(game, "MusicSwitch");
        Assert.Equal(0.85f, music.Volume);
        Taps.Overlay(game, "MusicSwitch");
        Assert.Equal(0f, music.Volume);
        // A play count still at 1 after switching on and off shows that only the volume changed
        // and the loop kept its place.
        Assert.Equal(1, music.PlayCount);
    }

    [Fact]
    public void Pulses_play_their_effect_index_unless_the_player_switched_vibration_off()
    {
        using var game = new GameFixture();
        var haptics = (CountingHaptics)game.Services.Haptics;
        var vibration = VibrationController.Instance!;
        // Drops whatever was recorded during startup, so the final list holds this test's pulses
        // alone.
        haptics.Played.Clear();

        vibration.Vibrate(VibrationType.Tap);
        vibration.Vibrate(VibrationType.PaperInput);
        DataController.Instance!.ToggleVibration();
        vibration.Vibrate(VibrationType.Tap);

        // Tap gives index 0 and PaperInput index 1; the second Tap comes after the switch is
        // turned off and must add nothing.
        Assert.Equal([0, 1], haptics.Played);
    }

    [Fact]
    public void A_destroyer_on_a_child_returns_the_whole_effect_under_the_pool_root()
    {
        using var game = new GameFixture();
        game.Host.Pools.Register("TestSpark", scene =>
        {
            var root = scene.CreateObject("TestSpark");
            var child = root.CreateChild("Sparks");
            var emitter = child.AddComponent<ParticleEmitter>();
            emitter.Duration = 0.1f;
            // Equal bounds fix the lifetime, so the last particle is gone at about 0.1 + 0.3 = 0.4
            // s, well within the one second run below.
            emitter.LifetimeMin = emitter.LifetimeMax = 0.3f;
            // The destroyer sits on the child while the pool handed out the root; isChild makes it
            // return the parent instead of its own object.
            child.AddComponent<ParticleDestroyer>().isChild = true;
            return root;
        });
        var holder = game.Host.ActiveScene.CreateObject("Holder");
        var effect = game.Host.Pools.Spawn(ParticlesPool, "TestSpark", Vector3.One, Quaternion.Identity, holder.Transform);
        var sparks = effect.Transform.GetChild(0);
        sparks.GameObject.GetComponent<ParticleEmitter>()!.Play();

        game.Run(1);

        Assert.Equal(0, game.Host.Pools.InUse("TestSpark"));
        Assert.Equal(1, game.Host.Pools.Available("TestSpark"));
        Assert.Same(DataController.Instance!.PoolParent, effect.Transform.Parent);
        // The root goes back as a whole: the child stays attached and keeps its own active flag,
        // and only the root is switched off, so the next spawn shows both again.
        Assert.Same(effect.Transform, sparks.Parent);
        Assert.False(effect.ActiveSelf);
        Assert.True(sparks.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_controller_returns_its_effect_where_it_stands_and_the_blast_template_uses_one()
    {
        using var game = new GameFixture();
        var holder = game.Host.ActiveScene.CreateObject("Holder");
        var blast = game.Host.Pools.Spawn(ParticlesPool, FeedbackTemplates.ConfettiBlast, new Vector3(0f, 4.12f, -3.8f), Euler.ToQuaternion(new Vector3(0f, 270f, 0f)), holder.Transform);
        Assert.NotNull(blast.GetComponent<ParticleController>());
        blast.GetComponent<ParticleEmitter>()!.Play();

        game.Run(4);

        Assert.Equal(0, game.Host.Pools.InUse(FeedbackTemplates.ConfettiBlast));
        // Unlike the effects that end under the pool root, one returned by ParticleController
        // stays under the parent it was spawned on.
        Assert.Same(holder.Transform, blast.Transform.Parent);
    }

    [Fact]
    public void An_explosion_takes_the_material_on_both_renderers_and_starts()
    {
        using var game = new GameFixture();
        var root = game.Host.ActiveScene.CreateObject("Explosion");
        // Kept inactive while it is assembled, so the inner emitter and the isExplosion flag are
        // in place before the object becomes active.
        root.SetActive(false);
        var main = root.AddComponent<ParticleEmitter>();
        var inner = root.CreateChild("Inner").AddComponent<ParticleEmitter>();
        root.AddComponent<ParticleController>().isExplosion = true;
        root.SetActive(true);
        var mat = new Material("boom", Color.White);

        root.GetComponent<ParticleController>()!.SetUpExplosion(mat);

        Assert.Same(mat, main.Material);
        Assert.Same(mat, inner.Material);
        Assert.True(main.IsPlaying);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_rotator_turns_a_quarter_per_second_whatever_the_frame_rate(int fps)
    {
        var host = new GameHost();
        Transform spun = null!;
        Transform world = null!;
        host.RegisterScene("Bench", scene =>
        {
            // The tilted parent and the starting angles make turns about local and world axes end
            // differently, so using the wrong space fails the test.
            var tilted = scene.CreateObject("Tilted");
            tilted.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
            var local = tilted.CreateChild("Local");
            local.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            local.AddComponent<Rotator>().rotateVector = new Vector3(0f, 0f, 90f);
            spun = local.Transform;

            var w = scene.CreateObject("World");
            w.Transform.LocalEulerAngles = new Vector3(20f, 0f, 0f);
            var r = w.AddComponent<Rotator>();
            r.rotateVector = new Vector3(0f, 90f, 0f);
            r.rotateSpace = Rotator.SpaceEnum.World;
            world = w.Transform;
        });
        host.OpenScene("Bench");

        // Steps fps frames of 1/fps seconds, one second in total, so 90 degrees per second must
        // give a quarter turn at each rate.
        for (var i = 0; i < fps; i++)
        {
            host.Step(1f / fps);
        }

        // In a quaternion product the right factor acts first. A turn about the object's own axes
        // is therefore start times turn, and a turn about the world's axes is turn times start.
        AssertSameRotation(Euler.ToQuaternion(new Vector3(0f, 45f, 0f)) * Euler.ToQuaternion(new Vector3(0f, 0f, 90f)), spun.LocalRotation);
        AssertSameRotation(Euler.ToQuaternion(new Vector3(0f, 90f, 0f)) * Euler.ToQuaternion(new Vector3(20f, 0f, 0f)), world.Rotation);
        host.Shutdown();
    }

    [Fact]
    public void A_rotator_with_an_unknown_space_fails()
    {
        var host = new GameHost();
        host.RegisterScene("Bench", scene => scene.CreateObject("R").AddComponent<Rotator>().rotateSpace = (Rotator.SpaceEnum)2);
        host.OpenScene("Bench");

        // The bad value is accepted when it is set and when the scene opens; the error comes from
        // the first step, where the space is used.
        Assert.Equal("rotateSpace", Assert.Throws<ArgumentOutOfRangeException>(() => host.Step(1f / 60f)).ParamName);
    }

    [Fact]
    public void The_frame_rate_readout_shows_the_mean_rate_only_while_the_console_is_on()
    {
        using var game = new GameFixture();
        var counter = game.Host.PersistentScene.FindComponent<FPSCounter>()!;
        var text = counter.GameObject.GetComponent<Text>()!;
        Assert.Equal(string.Empty, text.Value);

        game.Services.Console.Enabled = true;
        // One frame is enough: the first reading appears at once instead of after a full interval.
        game.Step();
        Assert.Equal("FPS: 60.00", text.Value);
        game.Run(0.5);
        Assert.Equal("FPS: 60.00", text.Value);

        // With time stopped the readout falls to zero, so it follows scaled game time rather than
        // the real frame rate.
        game.Host.TimeScale = 0f;
        game.Run(0.5);
        Assert.Equal("FPS: 0.00", text.Value);

        game.Host.TimeScale = 1f;
        game.Services.Console.Enabled = false;
        game.Step();
        Assert.Equal(string.Empty, text.Value);
    }

    [Fact]
    public void The_readout_refreshes_every_interval_with_the_mean_of_the_frames()
    {
        using var game = new GameFixture();
        game.Services.Console.Enabled = true;
        var counter = game.Host.PersistentScene.FindComponent<FPSCounter>()!;
        var text = counter.GameObject.GetComponent<Text>()!;
        // Shows the first reading and starts a new interval, so the frames below are counted from
        // zero.
        game.Step();

        // 5 frames at 24 per second, then 60 per second until the half second is over: the mean of the frames' rates.
        for (var i = 0; i < 5; i++)
        {
            game.Host.Step(1f / 24f);
        }

        for (var i = 0; i < 17; i++)
        {
            game.Host.Step(1f / 60f);
        }

        // 5/24 + 17/60 is about 0.492 s, just short of the half second, so the old reading must
        // still stand.
        Assert.Equal("FPS: 60.00", text.Value);
        game.Host.Step(1f / 60f);
        // The 18th fast frame brings the time to about 0.508 s. The mean of the rates is (5 × 24 +
        // 18 × 60) / 23 = 52.17, whereas frames divided by time would give about 45.25.
        Assert.Equal("FPS: 52.17", text.Value);
    }

    /// <summary>
    /// Gathers the components of both the active and the persistent scene, since an effect may live
    /// in either, then drops those whose object name or optional condition doesn't match. It fails
    /// on no match as well as on several, so overlapping effects need a condition that singles one
    /// out.
    /// </summary>
    private static T Spawned<T>(GameFixture game, string template, Predicate<T>? match = null)
        where T : Component
    {
        var found = new List<T>();
        game.Host.ActiveScene.FindComponents(found);
        game.Host.PersistentScene.FindComponents(found);
        found.RemoveAll(c => c.GameObject.Name != template || (match is not null && !match(c)));
        return Assert.Single(found);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, because positions that pass through rotated
    /// parents pick up rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so the 0.99999 limit allows about
    /// half a degree, which leaves room for error added up over many frames.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot > 0.99999f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Stands in for the audio output and plays nothing; it sorts each request by clip key so that
    /// a test can count effects without the music.
    /// </summary>
    private sealed class ClipRecorder : IAudioBackend
    {
        public List<(AudioSource Source, AudioClip Clip, bool OneShot)> Played { get; } = [];

        /// <summary>The music loop, which plays from the start; the effects are in <see cref="Played"/>.</summary>
        public AudioSource? Music { get; private set; }

        public void Play(AudioSource source, AudioClip clip, bool oneShot)
        {
            if (clip.Key == "music.loop")
            {
                Music = source;
                return;
            }

            Played.Add((source, clip, oneShot));
        }

        /// <summary>
        /// Stops are ignored, so Played keeps each effect that was started even after its source
        /// has been stopped.
        /// </summary>
        public void Stop(AudioSource source)
        {
        }
    }
}
