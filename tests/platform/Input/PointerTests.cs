/*
 * Drives the host's pointer input with downs, moves, ups and scrolls, and checks which objects
 * hear of them and in which frame. World builds a fresh host with a camera and two targets, and
 * turns a target's position into the screen point a test aims at. Input given between frames
 * reaches the handlers only when Frame steps the host, so each test alternates input and frames
 * and then reads the events the targets recorded. Further tests put a button or vanishing layers
 * in front of a target.
 */
using System.Numerics;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Input;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;

using Mintwork.Platform.Tests.Support;

namespace Mintwork.Platform.Tests.Input;

public sealed class PointerTests
{
    private sealed class Target : Behaviour, IPointerPressedHandler, IPointerEnteredHandler, IPointerDraggedHandler, IPointerReleasedHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerPressed() => Events.Add("pressed");

        public void OnPointerEntered() => Events.Add("entered");

        public void OnPointerDragged() => Events.Add("dragged");

        public void OnPointerReleasedOver() => Events.Add("released");
    }

    /// <summary>Hides its object when entered, as a collected note stack does.</summary>
    private sealed class Vanishing : Behaviour, IPointerEnteredHandler
    {
        /// <summary>
        /// Counts entries, so a layer that was entered again after hiding itself would show as 2.
        /// </summary>
        public int Entered { get; private set; }

        public void OnPointerEntered()
        {
            Entered++;
            GameObject.SetActive(false);
        }
    }

    private sealed class World
    {
        public World()
        {
            Host = new GameHost();
            var scene = Host.OpenSceneForTest();
            var cam = scene.CreateObject("camera");
            // Ten units back on the z axis, so a smaller z means nearer to the camera; the targets
            // stand at z = 0, at x = -2 and x = 2.
            cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            Camera = cam.AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            Left = Make(scene, "left", -2f);
            Right = Make(scene, "right", 2f);
        }

        public GameHost Host { get; }

        public Camera Camera { get; }

        public Target Left { get; }

        public Target Right { get; }

        public Vector2 ScreenOf(Target t)
        {
            // The projected point's third component is dropped, as the pointer works in two
            // dimensions.
            var p = Camera.WorldToScreenPoint(t.Transform.Position);
            return new Vector2(p.X, p.Y);
        }

        public void Frame() => Host.Step(1f / 60f);

        private static Target Make(Scene scene, string name, float x)
        {
            var go = scene.CreateObject(name);
            go.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            go.AddComponent<BoxCollider>();
            return go.AddComponent<Target>();
        }
    }

    [Fact]
    public void A_press_enters_and_presses_then_drags_every_frame_and_releases_over_the_same_object()
    {
        var w = new World();
        w.Host.Input.Down(w.ScreenOf(w.Left));
        w.Frame();
        Assert.Equal(["entered", "pressed"], w.Left.Events);
        w.Frame();
        w.Frame();
        w.Host.Input.Up(w.ScreenOf(w.Left));
        w.Frame();
        // The two frames with the pointer held still give one "dragged" each, and the frame of the
        // release adds "released" without another drag.
        Assert.Equal(["entered", "pressed", "dragged", "dragged", "released"], w.Left.Events);
    }

    [Fact]
    public void Sliding_a_held_pointer_onto_another_object_enters_it_and_a_release_there_is_not_a_release_over()
    {
        var w = new World();
        w.Host.Input.Down(w.ScreenOf(w.Left));
        w.Frame();
        w.Host.Input.Move(w.ScreenOf(w.Right));
        w.Frame();
        w.Host.Input.Up(w.ScreenOf(w.Right));
        w.Frame();
        Assert.Equal(["entered"], w.Right.Events);
        // Left keeps the press after the pointer has gone: the frame over Right still drags Left,
        // and Right gets neither "pressed" nor "dragged". The lift over Right gives no "released"
        // to either.
        Assert.Equal(["entered", "pressed", "dragged"], w.Left.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_slide_that_jumps_past_objects_within_one_frame_still_enters_each_one_it_passed_over(bool liftOnArrival)
    {
        var w = new World();
        var middle = new[] { -1f, 0f, 1f }.Select(x => MakeTarget(w, x)).ToArray();
        var from = w.ScreenOf(w.Left);
        var to = w.ScreenOf(w.Right);
        // Pressed 200 to the left of Left, on empty space, so that no target takes the press and
        // "entered" can come only from the slide.
        w.Host.Input.Down(from - new Vector2(200f, 0f));
        w.Frame();

        // One frame carries the pointer from left of every target to right of them all (or lifts it there).
        if (liftOnArrival)
        {
            w.Host.Input.Up(to + new Vector2(200f, 0f));
        }
        else
        {
            w.Host.Input.Move(to + new Vector2(200f, 0f));
        }

        w.Frame();

        // The exact list also rules out "released" when the pointer is lifted on arrival, since
        // none of these objects was pressed.
        Assert.All([w.Left, .. middle, w.Right], t => Assert.Equal(["entered"], t.Events));
    }

    private static Target MakeTarget(World w, float x)
    {
        var go = w.Host.ActiveScene.CreateObject("at " + x);
        go.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        // Half the scale of Left and Right, as these targets stand only one unit from their
        // neighbours.
        go.Transform.LocalScale = new Vector3(0.5f);
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Target>();
    }

    [Fact]
    public void Hovering_without_a_press_does_nothing()
    {
        var w = new World();
        w.Host.Input.Move(w.ScreenOf(w.Left));
        w.Frame();
        w.Host.Input.Move(w.ScreenOf(w.Right));
        w.Frame();
        Assert.Empty(w.Left.Events);
        Assert.Empty(w.Right.Events);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_seen_over_two_frames()
    {
        var w = new World();
        w.Host.Input.Down(w.ScreenOf(w.Left));
        w.Host.Input.Up(w.ScreenOf(w.Left));

        // The mouse moving off straight after the click does not carry the release with it.
        w.Host.Input.Move(w.ScreenOf(w.Right));
        w.Frame();
        Assert.True(w.Host.Input.PressedThisFrame);
        w.Frame();
        Assert.True(w.Host.Input.ReleasedThisFrame);
        // No "dragged" comes between the two, because the frame right after the press already
        // handles the release.
        Assert.Equal(["entered", "pressed", "released"], w.Left.Events);
        Assert.Empty(w.Right.Events);
    }

    [Fact]
    public void The_overlay_takes_a_press_before_the_world_behind_it()
    {
        var w = new World();
        var canvas = Canvas.CreateScreenCanvas(w.Host.ActiveScene, "hud", 0);
        var buttonObject = canvas.GameObject.CreateChild("button");
        var rect = buttonObject.AddComponent<RectTransform>();
        var at = w.ScreenOf(w.Left);
        // Placed at the screen point of Left, so that the button and the target both lie under the
        // press.
        rect.Set(Vector2.Zero, at, new Vector2(200f, 200f));
        buttonObject.AddComponent<Image>();
        var presses = 0;
        buttonObject.AddComponent<Button>().Pressed += () => presses++;

        w.Host.Input.Down(at);
        w.Frame();
        // A held pointer sliding onto Right would normally enter it; Right stays silent here
        // because the press belongs to the overlay.
        w.Host.Input.Move(w.ScreenOf(w.Right));
        w.Frame();
        w.Host.Input.Up(w.ScreenOf(w.Right));
        w.Frame();

        Assert.Equal(1, presses);
        Assert.Empty(w.Left.Events);
        Assert.Empty(w.Right.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Objects_that_give_way_when_entered_leave_the_pointer_over_what_lay_beneath_which_is_entered_at_once(bool slideOnto)
    {
        var w = new World();
        var stack = new Vanishing[3];
        for (var i = 0; i < stack.Length; i++)
        {
            // One under the other along the camera's view, the nearest first.
            var go = w.Host.ActiveScene.CreateObject("layer " + i);
            // The layers stand at z = -3, -2 and -1, all in front of Left at z = 0.
            go.Transform.LocalPosition = new Vector3(-2f, 0f, -3f + i);
            go.AddComponent<BoxCollider>();
            stack[i] = go.AddComponent<Vanishing>();
        }

        var at = w.ScreenOf(w.Left);
        if (slideOnto)
        {
            // Starts the press on Right, so that the layers are met by a slide and not by the
            // press itself.
            w.Host.Input.Down(w.ScreenOf(w.Right));
            w.Frame();
            w.Host.Input.Move(at);
        }
        else
        {
            w.Host.Input.Down(at);
        }

        // This single frame has to reach Left: each layer switches itself off as it is entered, so
        // the pointer must look again after each one.
        w.Frame();

        Assert.All(stack, s => Assert.Equal(1, s.Entered));
        // Only the first event is compared, which leaves open what follows "entered" in the press
        // and slide cases.
        Assert.Equal(["entered"], w.Left.Events.Take(1));
    }

    [Fact]
    public void The_wheel_scroll_of_a_frame_adds_up_and_lasts_that_frame_only()
    {
        var w = new World();
        w.Host.Input.Scroll(new Vector2(0f, -1f));
        w.Host.Input.Scroll(new Vector2(0.25f, -2f));
        // Still zero, because scrolls are gathered until the next frame begins.
        Assert.Equal(Vector2.Zero, w.Host.Input.ScrollThisFrame);
        w.Frame();
        // The sum of both calls: 0 + 0.25 across and -1 - 2 = -3 down. These values are exact in
        // binary, so plain equality holds.
        Assert.Equal(new Vector2(0.25f, -3f), w.Host.Input.ScrollThisFrame);
        w.Frame();
        Assert.Equal(Vector2.Zero, w.Host.Input.ScrollThisFrame);
    }
}
