/*
 * Drives pointer input through a real engine and checks which scene element hears of it. The
 * routing tests build a small Scene, add overlapping or separate elements, queue presses, moves
 * and releases in screen pixels, and step the engine so the queue is handled. Results are read
 * from the Receiver's event list, click counters, button state or the drawn frame. An element must
 * be there for a step before it is pressed, so tests step once after building. The last test
 * checks the camera mapping that turns world points into those pixels.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Input;

public class PointerRoutingTests
{
    /// <summary>
    /// Logs only the kind of each event, in arrival order, so a test can compare the whole sequence
    /// at once, including events that should not have come.
    /// </summary>
    public sealed class Receiver : ScreenScript, IPointerReceiver
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEvent e) => Events.Add("down");

        public void OnPointerDrag(PointerEvent e) => Events.Add("drag");

        public void OnPointerUp(PointerEvent e) => Events.Add("up");
    }

    /// <summary>
    /// A window of 540 by 960 with a view size of 8 shows 16 world units of height, so 960 / 16 =
    /// 60 pixels make one unit. The 9 by 16 canvas therefore fills the window exactly, and tests
    /// can place elements and pointers in the same world units.
    /// </summary>
    private sealed class Scene
    {
        public Scene()
        {
            Engine = new Engine { RethrowScriptFaults = true, ScreenSize = new Vector2(540, 960) };
            var cam = Engine.Create("Camera").AddComponent<Camera>();
            cam.ViewSize = 8f;
            var canvasObj = Engine.Create("Canvas");
            canvasObj.AddComponent<RectTransform>().SizeDelta = new Vector2(9, 16);
            canvasObj.AddComponent<Canvas>().Mode = CanvasMode.World;
            Canvas = canvasObj;
        }

        public Engine Engine { get; }

        public SceneObject Canvas { get; }

        /// <summary>
        /// Elements share the canvas as parent, so where two overlap the one created later lies on
        /// top. The size is the full width and height around the given centre.
        /// </summary>
        public (SceneObject Obj, Receiver Receiver, Button Button) Element(string name, Vector2 at, Vector2 size)
        {
            var o = Engine.Create(name, Canvas);
            o.AddComponent<RectTransform>().SizeDelta = size;
            o.Rect!.AnchoredPosition = at;
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            return (o, o.AddComponent<Receiver>(), b);
        }

        public Vector2 Screen(Vector2 world) => Engine.MainCamera!.WorldToScreen(new Vector3(world, 0), Engine.ScreenSize);

        /// <summary>
        /// Input is only queued by the call to Input; the step after it delivers the event. Tests
        /// that need several events within one frame queue them directly instead of using these
        /// helpers.
        /// </summary>
        public void Press(Vector2 world)
        {
            Engine.Input.PointerPress(Screen(world));
            Engine.Step(1 / 60f);
        }

        public void Move(Vector2 world)
        {
            Engine.Input.PointerMove(Screen(world));
            Engine.Step(1 / 60f);
        }

        public void Release(Vector2 world)
        {
            Engine.Input.PointerRelease(Screen(world));
            Engine.Step(1 / 60f);
        }
    }

    [Fact]
    public void TheButtonUnderThePointerTakesItsHoverTintWhileItTakesPresses()
    {
        var s = new Scene();
        var (a, _, buttonA) = s.Element("A", new Vector2(0, 2), new Vector2(2, 1));
        var (_, _, buttonB) = s.Element("B", new Vector2(0, -2), new Vector2(2, 1));
        s.Engine.Step(1 / 60f);
        // Reads the colour from the last drawn frame, so a step must follow any change before it
        // shows here.
        Color Drawn(SceneObject o) => s.Engine.Frame.Commands.First(c => c.Source == o).Color;

        s.Move(new Vector2(0, 2));
        s.Engine.Step(1 / 60f);
        Assert.True(buttonA.IsHovered);
        Assert.False(buttonB.IsHovered);
        Assert.Equal(buttonA.HoverTint, Drawn(a));

        // Off, it reads as off under the pointer too; moved away, it is plain again.
        buttonA.Interactable = false;
        // The pointer has not moved, so the button is both hovered and disabled here; the disabled
        // tint has to win.
        s.Engine.Step(1 / 60f);
        Assert.Equal(buttonA.DisabledTint, Drawn(a));
        buttonA.Interactable = true;
        s.Move(new Vector2(0, -2));
        s.Engine.Step(1 / 60f);
        Assert.Equal(buttonA.NormalTint, Drawn(a));
        Assert.True(buttonB.IsHovered);
    }

    /// <summary>
    /// The press at (1, 0) lies inside both elements, and the later one takes it. The move to
    /// (-1.5, 1.5) leaves that element, which spans x 0 to 2 and y -1 to 1, but is still inside the
    /// lower one. Drag and up must stay with the element that took the press, and the lower button
    /// must not count a click.
    /// </summary>
    [Fact]
    public void PressGoesToTheTopmostElementAndDragAndUpFollowIt()
    {
        var s = new Scene();
        var (_, below, belowButton) = s.Element("below", new Vector2(0, 0), new Vector2(4, 4));
        var (top, above, _) = s.Element("above", new Vector2(1, 0), new Vector2(2, 2));
        int clicks = 0;
        belowButton.OnClick(() => clicks++);
        s.Engine.Step(1 / 60f);

        s.Press(new Vector2(1, 0));
        s.Move(new Vector2(-1.5f, 1.5f));
        s.Release(new Vector2(-1.5f, 1.5f));

        Assert.Equal(["down", "drag", "up"], above.Events);
        Assert.Empty(below.Events);
        Assert.Equal(0, clicks);
        Assert.Same(top, s.Engine.Pointer.HitTest(s.Screen(new Vector2(1, 0))));
    }

    [Fact]
    public void SmallMovesAfterAPressAreNotADrag()
    {
        var s = new Scene();
        var (_, receiver, _) = s.Element("e", Vector2.Zero, new Vector2(4, 4));
        s.Engine.Step(1 / 60f);
        var at = s.Screen(Vector2.Zero);

        // These moves end about 3.6 and 4.1 pixels from the press, too little to start a drag, so
        // only the press is heard.
        s.Engine.Input.PointerPress(at);
        s.Engine.Input.PointerMove(at + new Vector2(3, 2));
        s.Engine.Input.PointerMove(at + new Vector2(-4, 1));
        s.Engine.Step(1 / 60f);
        Assert.Equal(["down"], receiver.Events);

        // Twelve pixels is far enough to start the drag. Both moves are queued before a single
        // step, yet each is delivered as its own drag, ahead of the release.
        s.Engine.Input.PointerMove(at + new Vector2(12, 0));
        s.Engine.Input.PointerMove(at + new Vector2(13, 0));
        s.Engine.Input.PointerRelease(at + new Vector2(13, 0));
        s.Engine.Step(1 / 60f);
        Assert.Equal(["down", "drag", "drag", "up"], receiver.Events);
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameInteractableButton()
    {
        var s = new Scene();
        var (obj, _, button) = s.Element("b", new Vector2(0, 0), new Vector2(2, 1));
        int clicks = 0;
        button.OnClick(() => clicks++);
        s.Engine.Step(1 / 60f);

        s.Press(Vector2.Zero);
        // The release is some 32 pixels from the press but still within the 2 by 1 button, so it
        // counts as a click. At (3, 3) it is outside and does not.
        s.Release(new Vector2(0.5f, 0.2f));
        Assert.Equal(1, clicks);
        Assert.Same(obj, s.Engine.Input.SelectedObject);

        s.Press(Vector2.Zero);
        s.Release(new Vector2(3, 3));
        Assert.Equal(1, clicks);

        button.Interactable = false;
        s.Press(Vector2.Zero);
        s.Release(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void FramesThatAreNotDrawnStillRouteAPressToWhatTheSceneShows()
    {
        var s = new Scene();
        s.Engine.Step(1 / 60f, draw: false);
        var (_, receiver, _) = s.Element("late", new Vector2(0, 0), new Vector2(2, 2));
        s.Engine.Step(1 / 60f, draw: false);
        // A step without drawing leaves the frame's hit targets as they were, so the press below
        // can only find the new element if routing looks at the scene itself.
        Assert.DoesNotContain(s.Engine.Frame.HitTargets, h => h.Source.Name == "late");

        s.Engine.Input.PointerPress(s.Screen(Vector2.Zero));
        s.Engine.Step(1 / 60f, draw: false);

        Assert.Equal(["down"], receiver.Events);
    }

    /// <summary>
    /// The child covers the pressed point and has an image, but its receiver is disabled, so the
    /// parent gets the events. No drag is logged because the release is at the point of the press.
    /// </summary>
    [Fact]
    public void DisabledReceiverGetsNothingAndPressFallsToItsParent()
    {
        var s = new Scene();
        var (parent, parentReceiver, _) = s.Element("parent", Vector2.Zero, new Vector2(4, 4));
        var child = s.Engine.Create("child", parent);
        child.AddComponent<RectTransform>().SizeDelta = new Vector2(1, 1);
        child.AddComponent<Image>();
        var childReceiver = child.AddComponent<Receiver>();
        childReceiver.Enabled = false;
        s.Engine.Step(1 / 60f);

        s.Press(Vector2.Zero);
        s.Release(Vector2.Zero);

        Assert.Empty(childReceiver.Events);
        Assert.Equal(["down", "up"], parentReceiver.Events);
    }

    [Theory]
    [InlineData(540, 960, 8f, 0f, 0f)]
    [InlineData(1080, 2340, 8.13f, 2.5f, -3f)]
    [InlineData(1920, 1080, 5f, -7f, 4.25f)]
    public void CameraScreenWorldRoundTrip(int w, int h, float viewSize, float x, float y)
    {
        var engine = new Engine { ScreenSize = new Vector2(w, h) };
        var camObj = engine.Create("Camera");
        // The camera stands off the origin so that a conversion ignoring its position would fail.
        camObj.LocalPosition = new Vector3(0.5f, -1f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.ViewSize = viewSize;

        var screen = cam.WorldToScreen(new Vector3(x, y, 0), engine.ScreenSize);
        var back = cam.ScreenToWorld(screen, engine.ScreenSize);

        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        var top = cam.ScreenToWorld(new Vector2(w / 2f, 0), engine.ScreenSize);
        // Screen y runs down from 0 at the top edge, and the view size is half the visible height:
        // with the camera at y -1 and a view size of 8, the top edge is at 7.
        Assert.Equal(-1f + viewSize, top.Y, 3);
    }
}
