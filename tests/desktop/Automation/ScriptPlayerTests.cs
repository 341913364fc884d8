/*
 * Plays parsed scripts against a headless host and checks the pointer state after each step. In a
 * frame the player first writes the input, resolving named targets through the locator, and then
 * the host steps. Scripts measure Y from the top while the host's pointer and the locator measure
 * it from the bottom of a 1080 by 1920 screen, so expected values are flipped. Quit goes to a sink
 * that counts it.
 */
using System.Numerics;
using Mintwork.Desktop.Automation;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;

namespace Mintwork.Desktop.Tests.Automation;

/// <summary>Scripts played into a headless host's real pointer, frame by frame.</summary>
public sealed class ScriptPlayerTests
{
    // Exact in binary, so times add up without drift.
    private const float Frame = 0.125f;

    [Fact]
    public void A_tap_releases_on_the_next_frame_and_a_drag_moves_every_frame_then_releases_after_arriving()
    {
        var host = EmptyHost();
        var player = new ScriptPlayer(ScriptParser.Parse(["0 tap 100 200", "1 drag 0 0 100 0 0.5", "2 quit"]));
        var sink = new RecordingSink();
        var seen = new List<(double Time, bool Held, Vector2 Position)>();

        // Frames fall every 0.125 s, so index 8 is time 1.0 and index 12 is time 1.5; the
        // inclusive end lets the quit at 2.0 play.
        for (var time = 0.0; time <= 2.0; time += Frame)
        {
            // Input has to be set before the step, or the host would see it one frame late.
            player.Frame(time, host.Input, new TargetLocator(host), sink);
            host.Step(Frame);
            seen.Add((time, host.Input.Held, host.Input.Position));
        }

        // Y 200 from the top becomes 1920 - 200 = 1720.
        Assert.Equal((true, new Vector2(100, 1720)), (seen[0].Held, seen[0].Position));
        Assert.False(seen[1].Held);
        Assert.Equal((true, new Vector2(0, 1920)), (seen[8].Held, seen[8].Position));
        // One frame is a quarter of the 0.5 s drag, so the pointer has gone 25 of 100 units.
        Assert.Equal((true, new Vector2(25, 1920)), (seen[9].Held, seen[9].Position));
        // On arrival the pointer is still held at the end point; the release waits a frame so the
        // host sees the drag reach its target.
        Assert.Equal((true, new Vector2(100, 1920)), (seen[12].Held, seen[12].Position));
        Assert.False(seen[13].Held);
        Assert.Equal(1, sink.Quits);
        Assert.True(player.Finished);
    }

    [Fact]
    public void Targets_are_the_collider_centre_through_the_camera_or_the_rectangle_centre_with_the_origin_top_left()
    {
        var host = EmptyHost();
        var scene = host.ActiveScene;
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var box = scene.CreateObject("Box");
        box.Transform.Position = new Vector3(1f, 0f, 0f);
        // The collider's offset is added to the object's position, so the point to find is (1, 2,
        // 0) and not the object's own (1, 0, 0).
        box.AddComponent<BoxCollider>().Center = new Vector3(0f, 2f, 0f);
        var canvas = Canvas.CreateScreenCanvas(scene, "Overlay", 0);
        var button = canvas.GameObject.CreateChild("Corner Button");
        // Anchored to the top right corner: the centre is (1080 - 100, 1920 - 50) = (980, 1870),
        // which is (980, 50) from the top left.
        button.AddComponent<RectTransform>().Set(Vector2.One, new Vector2(-100f, -50f), new Vector2(200f, 100f));
        var locator = new TargetLocator(host);

        Assert.True(locator.TryLocate("Box", out var boxPoint));
        Assert.True(locator.TryLocate("Corner Button", out var buttonPoint));
        Assert.False(locator.TryLocate("Nothing", out _));

        // The expected point comes from the camera's own projection; the check after it guards
        // against both being wrong in the same direction.
        var expected = camera.WorldToScreenPoint(new Vector3(1f, 2f, 0f));
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), boxPoint) < 1e-3f);
        Assert.True(boxPoint.X > 540f && boxPoint.Y > 960f, $"right of and above the centre, got {boxPoint}");
        Assert.Equal(new Vector2(980f, 50f), TargetLocator.ToTopLeft(buttonPoint));
    }

    [Fact]
    public void A_named_target_that_is_missing_stops_the_script_with_its_line()
    {
        var host = EmptyHost();
        var player = new ScriptPlayer(ScriptParser.Parse(["# first", "0.5 tap @\"Printer 9\""]));

        // The name is looked up when the event falls due, not while parsing, so the error appears
        // in this frame.
        var e = Assert.Throws<ScriptException>(() => player.Frame(0.5, host.Input, new TargetLocator(host), new RecordingSink()));

        Assert.Equal(2, e.Line);
        Assert.Contains("no active object named \"Printer 9\"", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The scene is registered with an empty builder and opened, so there is an active scene
    /// holding nothing but what a test adds.
    /// </summary>
    private static GameHost EmptyHost()
    {
        var host = new GameHost();
        host.RegisterScene("Test", _ => { });
        host.OpenScene("Test");
        return host;
    }

    /// <summary>
    /// Counts quits so that a repeated one would be noticed; screenshots and dumps are accepted and
    /// dropped.
    /// </summary>
    private sealed class RecordingSink : IScriptSink
    {
        public int Quits { get; private set; }

        public void Screenshot(string path)
        {
        }

        public void Dump(string path)
        {
        }

        public void Quit() => Quits++;
    }
}
