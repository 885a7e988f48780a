/*
 * Checks how finger and mouse input becomes pointer events on interface elements. A test builds
 * canvases and elements, attaches a Probe or a Button, moves the simulated finger through TestHost
 * and runs frames so that UISystem handles the input. It then reads the counters, the event order
 * or the state of UISystem. Input is given in pixels and layout in canvas units, and later
 * siblings and higher canvas sort orders lie on top.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Engine;

public class UiPointerTests
{
    /// <summary>Records the pointer events an element receives, and tracks hover as a press-and-release trigger does.</summary>
    private sealed class Probe : PointerEventReceiver
    {
        public readonly List<string> Events = [];
        /// <summary>
        /// Whether the pointer is over the element, as told by enter and exit alone.
        /// </summary>
        public bool On;
        /// <summary>
        /// Up counts only releases that arrive while On is set, whereas Released counts them
        /// regardless. A press that slides off and ends elsewhere raises Released but not Up,
        /// provided the exit arrives before the up.
        /// </summary>
        public int Down, Up, Released, Click;

        public override void OnPointerEnter(PointerEvent e)
        {
            On = true;
            Events.Add("enter");
        }

        public override void OnPointerExit(PointerEvent e)
        {
            On = false;
            Events.Add("exit");
        }

        public override void OnPointerDown(PointerEvent e)
        {
            Down++;
            Events.Add("down");
        }

        public override void OnPointerUp(PointerEvent e)
        {
            if (On) Up++;
            Released++;
            Events.Add("up");
        }

        public override void OnPointerClick(PointerEvent e)
        {
            Click++;
            Events.Add("click");
        }
    }

    /// <summary>
    /// Takes enter and exit through the separate interfaces rather than the receiver base class.
    /// Inside returns to 0 once enters and exits balance.
    /// </summary>
    private sealed class HoverCount : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public int Inside;

        public void OnPointerEnter(PointerEvent e) => Inside++;

        public void OnPointerExit(PointerEvent e) => Inside--;
    }

    // The default window is 540 × 960: canvas units are twice the pixels, centred at (270, 480).
    private static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>
    /// Makes a root canvas. The order goes into the name as well as into SortOrder, and a canvas
    /// with a higher order is drawn later and takes the pointer first.
    /// </summary>
    private static SceneObject Canvas(int order = 0)
    {
        var root = new SceneObject("Canvas" + order);
        root.AddComponent<Canvas>().SortOrder = order;
        return root;
    }

    /// <summary>
    /// Builds an element centred on position, measured from its parent's centre. Without an image
    /// it has no graphic of its own, so a test can add a Label as the only one.
    /// </summary>
    private static SceneObject Element(string name, Transform parent, Vector2 size, Vector2 position, bool image = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent);
        o.AddComponent<UIRect>().Pin(new Vector2(0.5f), size, position, new Vector2(0.5f));
        if (image) o.AddComponent<Image>();
        return o;
    }

    /// <summary>
    /// Presses at down, optionally slides to up, and releases. A frame runs after each step, so the
    /// system sees the press, the move and the release separately; with up left null the release
    /// happens where the press began.
    /// </summary>
    private static void Tap(TestHost host, Vector2 down, Vector2? up = null)
    {
        host.FingerDown(down);
        host.RunFrames(1);
        if (up is { } to)
        {
            host.FingerMove(to);
            host.RunFrames(1);
        }
        host.FingerUp();
        host.RunFrames(1);
    }

    [Fact]
    public void PressSlideOffAndReleaseGivesDownAndReleasedButNoClick()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var buttonObject = Element("Play", canvas.Transform, new Vector2(400f, 200f), Vector2.Zero);
        var probe = buttonObject.AddComponent<Probe>();
        var button = buttonObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.Subscribe(() => clicks++);
        host.RunFrames(1);

        // The button reaches 50 pixels above its centre, so a slide of 300 ends well outside it.
        Tap(host, Centre, Centre + new Vector2(0f, 300f));

        Assert.Equal(1, probe.Down);
        Assert.Equal(1, probe.Released);
        Assert.Equal(0, probe.Up);
        Assert.Equal(0, probe.Click);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);

        // Pressed and released on the button: a click.
        Tap(host, Centre, Centre + new Vector2(20f, 10f));
        Assert.Equal(1, probe.Up);
        Assert.Equal(1, probe.Click);
        Assert.Equal(1, clicks);
        // Hover events are left out, and Skip(2) drops the down and up of the first, slid-off
        // press. What remains is the second tap, which shows that the click comes after the up.
        Assert.Equal(["down", "up", "click"], probe.Events.Where(e => e is not ("enter" or "exit")).Skip(2));
    }

    [Theory]
    [InlineData(1, false, 1)] // a tap: down and up between two frames
    [InlineData(2, false, 2)] // a double tap inside one frame: two clicks
    [InlineData(1, true, 2)] // a held press ends and a tap follows in the same frame: both click
    public void AClickShorterThanAFrameStillClicks(int taps, bool heldBefore, int clicks)
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var buttonObject = Element("Play", canvas.Transform, new Vector2(400f, 200f), Vector2.Zero);
        var probe = buttonObject.AddComponent<Probe>();
        int pressed = 0;
        buttonObject.AddComponent<Button>().onClick.Subscribe(() => pressed++);
        // The taps below carry no position, so the pointer must already be over the button.
        host.FingerMove(Centre);
        host.RunFrames(1);
        if (heldBefore)
        {
            host.FingerDown(Centre);
            host.RunFrames(2);
            // No frame runs between this release and the tap, so the system meets both at once and
            // must still tell the two clicks apart.
            host.FingerUp();
        }
        host.Input.AddMouseTaps(Stompede.Engine.Input.MouseButton.Left, taps);
        // Several frames are run so that queued taps have time to play out as separate presses and
        // releases.
        host.RunFrames(6);
        Assert.Equal((clicks, clicks, clicks), (probe.Down, probe.Click, pressed));
        Assert.False(host.Input.GetMouseButton(Stompede.Engine.Input.MouseButton.Left));
    }

    [Fact]
    public void ACancelledFingerReleasesThePressWithoutAClick()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var probe = Element("Play", canvas.Transform, new Vector2(400f, 200f), Vector2.Zero).AddComponent<Probe>();
        host.RunFrames(1);
        host.FingerDown(Centre);
        host.RunFrames(2);
        host.Input.CancelFinger(); // the window lost the pointer
        host.RunFrames(1);
        // The finger is still over the button when it is cancelled, so an ordinary release here
        // would have clicked. The up event still arrives, which lets a handler end its pressed
        // state.
        Assert.Equal((1, 1, 0), (probe.Down, probe.Released, probe.Click));
    }

    [Fact]
    public void TheTopmostElementTakesThePressInDrawingOrder()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var panel = Element("Panel", canvas.Transform, new Vector2(1000f, 1000f), Vector2.Zero);
        var back = Element("Back", panel.Transform, new Vector2(400f, 400f), Vector2.Zero);
        var front = Element("Front", panel.Transform, new Vector2(400f, 400f), new Vector2(200f, 0f));
        // In pixels from the centre, the panel spans -250..250 across, back -100..100, front
        // 0..200 and the popup -105..-55. The four taps below each pick out a different topmost
        // element.
        var probes = new[] { panel.AddComponent<Probe>(), back.AddComponent<Probe>(), front.AddComponent<Probe>() };
        var top = Element("Popup", Canvas(order: 5).Transform, new Vector2(100f, 100f), new Vector2(-160f, 0f));
        var topProbe = top.AddComponent<Probe>();
        host.RunFrames(1);

        Tap(host, Centre + new Vector2(60f, 0f)); // canvas x 120: under both siblings
        Tap(host, Centre + new Vector2(-50f, 0f)); // only the back sibling
        Tap(host, Centre + new Vector2(-200f, 0f)); // only the panel
        Tap(host, Centre + new Vector2(-75f, 0f)); // the back sibling, under a canvas drawn later

        Assert.Equal(1, probes[2].Click);
        Assert.Equal(1, probes[1].Click);
        // The panel counts just its own tap, although back and front are its children: an event
        // stops at the nearest handler and does not go on to the ancestors.
        Assert.Equal(1, probes[0].Click);
        Assert.Equal(1, topProbe.Click);
    }

    /// <summary>
    /// The ways in which the upper element is kept from taking the pointer in the theory below.
    /// </summary>
    public enum Through
    {
        NotARaycastTarget,
        ImageDisabled,
        GroupDoesNotBlock,
        Inactive,
        ALabel,
    }

    [Theory]
    [InlineData(Through.NotARaycastTarget)]
    [InlineData(Through.ImageDisabled)]
    [InlineData(Through.GroupDoesNotBlock)]
    [InlineData(Through.Inactive)]
    [InlineData(Through.ALabel)]
    public void AnElementThatDoesNotTakePointersLetsThePressThrough(Through how)
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var under = Element("Under", canvas.Transform, new Vector2(400f, 400f), Vector2.Zero);
        var underProbe = under.AddComponent<Probe>();
        // Over is a later sibling of the same size, so it would take the press if nothing let it
        // through. The label case has no image, which leaves the label's text as the only graphic
        // that could be hit.
        var over = Element("Over", canvas.Transform, new Vector2(400f, 400f), Vector2.Zero, image: how != Through.ALabel);
        var overProbe = over.AddComponent<Probe>();
        switch (how)
        {
            case Through.NotARaycastTarget:
                over.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case Through.ImageDisabled:
                over.GetComponent<Image>()!.Enabled = false;
                break;
            case Through.GroupDoesNotBlock:
                var group = over.AddComponent<CanvasGroup>();
                group.BlocksRaycasts = false;
                // Being invisible is set together with not blocking, so this case covers the two
                // combined and not alpha alone.
                group.Alpha = 0f;
                break;
            case Through.Inactive:
                over.SetActive(false);
                break;
            default:
                over.AddComponent<Label>().Text = "PLAY";
                break;
        }
        host.RunFrames(1);

        Tap(host, Centre);

        Assert.Equal(1, underProbe.Click);
        Assert.Equal(0, overProbe.Down);
    }

    [Fact]
    public void EventsBubbleToTheNearestAncestorThatHandlesThem()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var buttonObject = Element("Buy", canvas.Transform, new Vector2(400f, 200f), Vector2.Zero);
        var button = buttonObject.AddComponent<Button>();
        var probe = buttonObject.AddComponent<Probe>();
        var icon = Element("Icon", buttonObject.Transform, new Vector2(100f, 100f), Vector2.Zero); // an image with no handler
        int clicks = 0;
        button.onClick.Subscribe(() => clicks++);
        var ui = host.World.GetSystem<UISystem>();
        host.RunFrames(1);

        host.FingerDown(Centre);
        host.RunFrames(1);
        // The system keeps two answers for one press: PressedElement is the object that handles
        // it, and PressTarget is the graphic that was hit, here the icon.
        Assert.Same(buttonObject, ui.PressedElement);
        Assert.Same(icon, ui.PressTarget);
        host.FingerUp();
        host.RunFrames(1);

        Assert.Equal(1, clicks);
        // Button and Probe sit on the same object and both get the click; one handler does not use
        // it up for the other.
        Assert.Equal(1, probe.Click);
    }

    [Fact]
    public void EnterAndExitReachTheWholeHoveredChain()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var panel = Element("Panel", canvas.Transform, new Vector2(800f, 800f), Vector2.Zero);
        var item = Element("Item", panel.Transform, new Vector2(200f, 200f), Vector2.Zero);
        var panelProbe = panel.AddComponent<Probe>();
        var itemProbe = item.AddComponent<Probe>();
        // Parks the pointer outside the panel, which covers pixels 70..470 across, so the move to
        // the centre produces fresh enter events.
        host.FingerMove(new Vector2(5f, 5f));
        host.RunFrames(1);

        host.FingerMove(Centre);
        host.RunFrames(1);
        Assert.Equal(["enter"], panelProbe.Events);
        Assert.Equal(["enter"], itemProbe.Events);

        host.FingerMove(Centre + new Vector2(150f, 0f)); // still on the panel, off the item
        host.RunFrames(1);
        // Moving from the item to bare panel gives the panel neither an exit nor a second enter,
        // because it was in the hovered chain all along.
        Assert.Equal(["enter"], panelProbe.Events);
        Assert.Equal(["enter", "exit"], itemProbe.Events);

        host.FingerMove(new Vector2(5f, 5f));
        host.RunFrames(1);
        Assert.Equal(["enter", "exit"], panelProbe.Events);
    }

    [Fact]
    public void TheSystemSaysWhetherThePointerIsOverTheInterface()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        Element("Skip", canvas.Transform, new Vector2(200f, 100f), Vector2.Zero).AddComponent<Button>();
        var caption = Element("Level", canvas.Transform, new Vector2(300f, 100f), new Vector2(0f, 400f), image: false);
        caption.AddComponent<Label>().Text = "LEVEL 3";
        var ui = host.World.GetSystem<UISystem>();

        host.FingerDown(Centre);
        host.RunFrames(1);
        Assert.True(ui.PointerOverUI);
        Assert.True(ui.PressBeganOverUI);
        host.FingerUp();
        host.RunFrames(1);

        // The caption is centred 400 units, or 200 pixels, above the middle. It is a label without
        // an image and so does not count as interface under the pointer.
        host.FingerDown(Centre + new Vector2(0f, 200f)); // on the caption only
        host.RunFrames(1);
        Assert.False(ui.PointerOverUI);
        Assert.False(ui.PressBeganOverUI);
        Assert.False(ui.IsOverUI(new Vector2(1f, 1f)));
        // IsOverUI answers for the point it is given, not for the finger, which is still held on
        // the caption here.
        Assert.True(ui.IsOverUI(Centre));
    }

    [Fact]
    public void AButtonShowsItsPressedSpriteWhileHeldAndIgnoresPressesWhenNotInteractable()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var o = Element("Buy", canvas.Transform, new Vector2(400f, 200f), Vector2.Zero);
        var button = o.AddComponent<Button>();
        var released = new Sprite("buy_released", 4, 4);
        var pressed = new Sprite("buy_pressed", 4, 4);
        button.NormalSprite = released;
        button.PressedSprite = pressed;
        int clicks = 0;
        button.onClick.Subscribe(() => clicks++);
        var image = o.GetComponent<Image>()!;
        host.RunFrames(1);

        host.FingerDown(Centre);
        host.RunFrames(1);
        // ActiveSprite is read after a frame has run, both here and after the release, so the
        // button has handled the event before its sprite is checked.
        Assert.Same(pressed, image.ActiveSprite);
        Assert.True(button.IsPressed);
        host.FingerUp();
        host.RunFrames(1);
        Assert.Same(released, image.ActiveSprite);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Tap(host, Centre);
        // The first tap met a button that was switched off itself. Now the button is switched on
        // again but its CanvasGroup is off, and either one is enough to block the click.
        o.AddComponent<CanvasGroup>().Interactable = false;
        button.Interactable = true;
        Tap(host, Centre);
        Assert.Equal(1, clicks);
        Assert.Same(released, image.ActiveSprite);
    }

    [Fact]
    public void PointerFramesAllocateNothingInSteadyState()
    {
        if (FrameCheck.RanInChild()) return;
        using var host = new TestHost();
        var canvas = Canvas();
        var grid = Element("Grid", canvas.Transform, new Vector2(1000f, 1600f), Vector2.Zero);
        grid.AddComponent<GridLayout>().Columns = 4;
        for (int i = 0; i < 40; i++)
        {
            var item = Element("Item" + i, grid.Transform, new Vector2(100f, 100f), Vector2.Zero);
            item.AddComponent<Button>();
            item.AddComponent<HoverCount>();
            Element("Check", item.Transform, new Vector2(40f, 40f), Vector2.Zero).AddComponent<Shadow>();
        }
        // The list is created once with room to spare and reused, so that its own growth does not
        // show up in the measurement.
        var draw = new List<Graphic>(256);
        var ui = host.World.GetSystem<UISystem>();

        // Drags the pointer diagonally across the grid from (20, 100) to (492, 808). It presses at
        // frames 5, 25 and 45 and releases five frames later, so hover, press and release paths
        // are all exercised.
        void Sweep()
        {
            for (int f = 0; f < 60; f++)
            {
                host.FingerMove(new Vector2(20f + (f * 8f), 100f + (f * 12f)));
                if (f % 20 == 5) host.FingerDown(new Vector2(20f + (f * 8f), 100f + (f * 12f)));
                if (f % 20 == 10) host.FingerUp();
                host.RunFrames(1);
                ui.CollectDrawList(draw);
            }
        }

        // The first sweep lets caches and buffers reach their working size; only the second,
        // identical one is measured.
        Sweep();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep();
        // The counter covers the current thread only, so the frames must do their work on the
        // test's thread to be measured.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One grid image, 40 item images and 40 check images make 81. Shadows, buttons and hover
        // counters add no entries, and the list is refilled on each call rather than appended to.
        Assert.Equal(81, draw.Count);
    }
}
