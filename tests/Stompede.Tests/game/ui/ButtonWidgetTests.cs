/*
 * Drives the button widgets in a headless world and checks what they leave behind: positions,
 * enabled flags, sprites, haptic requests and logged events. MakeSlab builds a pressable slab from
 * a template, and the press tests hand pointer events straight to its ButtonEventTrigger, so no
 * raycast is involved. The shine and toggle tests build their own small objects. Widgets do their
 * setup or self-removal once the world runs, so most tests advance a frame before asserting.
 * Save.data and Haptics are static, and the press tests set both before building the slab.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.UI;
using Stompede.Platform;
using Xunit;

namespace Stompede.Tests.Game.UI;

public class ButtonWidgetTests
{
    /// <summary>
    /// Holds the parts the tests assert on. The null! fields are filled by the builder inside
    /// MakeSlab, so they can be read only after that method has returned.
    /// </summary>
    private sealed class Slab
    {
        public PerspectiveButton button = null!;
        public ButtonVibration vibration = null!;
        public UIRect body = null!;
        public UIRect label = null!;
        public Image fill = null!;
    }

    // Built inside a template, as the content builds it, so the creation steps see their references.
    private static Slab MakeSlab(TestHost host, Vector2 shadowOffset, float height = 0f)
    {
        var slab = new Slab();
        var template = new Template("Slab", () =>
        {
            var root = new SceneObject("Button");
            root.AddComponent<UIRect>();
            var bodyObject = new SceneObject("Body");
            bodyObject.Transform.SetParent(root.Transform, false);
            slab.body = bodyObject.AddComponent<UIRect>();
            var background = bodyObject.AddComponent<Image>();
            var shadow = bodyObject.AddComponent<Shadow>();
            shadow.Offset = shadowOffset;
            var fillObject = new SceneObject("Fill");
            fillObject.Transform.SetParent(root.Transform, false);
            var fillRect = fillObject.AddComponent<UIRect>();
            // The width of 300 must survive, while the height of 1 is a placeholder that the
            // button overwrites with the slab's depth.
            fillRect.SizeDelta = new Vector2(300f, 1f);
            slab.fill = fillObject.AddComponent<Image>();
            var labelObject = new SceneObject("Label");
            labelObject.Transform.SetParent(bodyObject.Transform, false);
            slab.label = labelObject.AddComponent<UIRect>();
            slab.button = root.AddComponent<PerspectiveButton>();
            slab.button.body = slab.body;
            slab.button.background = background;
            slab.button.shadow = shadow;
            slab.button.shadowFill = slab.fill;
            // Left at 0, the height is taken from the shadow's vertical offset, which is the case
            // the depth test relies on.
            slab.button.height = height;
            slab.button.elements = [slab.label];
            slab.vibration = root.AddComponent<ButtonVibration>();
            return root;
        });
        host.World.Instantiate(template);
        // One frame lets the button derive its height and lay out the fill before a test reads
        // them.
        host.RunFrames(1);
        return slab;
    }

    [Fact]
    public void ASlabTakesItsDepthFromTheShadowAndFillsTheGap()
    {
        using var host = new TestHost();
        var s = MakeSlab(host, new Vector2(2f, -6f));
        Assert.Equal(-6f, s.button.height);
        // A depth of 6 gives a gap 6 tall. The fill is centred in that gap, so it sits at half the
        // depth: -6 / 2 = -3. The shadow's sideways offset of 2 plays no part in either value.
        Assert.Equal(new Vector2(300f, 6f), s.fill.GetComponent<UIRect>()!.SizeDelta);
        Assert.Equal(new Vector3(0f, -3f, 0f), s.fill.GetComponent<UIRect>()!.LocalPosition);
        Assert.Equal(s.button.shadow.Color, s.fill.Color);
    }

    /// <summary>
    /// The two ways a finger can leave a held button: a lift over it counts as a click, a lift
    /// after sliding off does not, yet both must restore the slab.
    /// </summary>
    public enum Lift
    {
        OverTheButton,
        AfterSlidingOff,
    }

    [Theory]
    [InlineData(Lift.OverTheButton, true)]
    [InlineData(Lift.AfterSlidingOff, false)]
    public void APressSinksTheSlabAndEveryLiftBringsItBack(Lift lift, bool click)
    {
        using var host = new TestHost();
        Save.data = new Data { vibrations = true };
        // Requests pile up in a static list, so leftovers from another test would spoil the count
        // at the end.
        Haptics.Clear();
        var s = MakeSlab(host, new Vector2(2f, -6f));
        var trigger = s.button.GetComponent<ButtonEventTrigger>()!;
        var events = new List<string>();
        trigger.down += () => events.Add("down");
        trigger.up += () => events.Add("up");
        trigger.released += () => events.Add("released");
        var e = new PointerEvent(Vector2.Zero, s.button.SceneObject, s.button.SceneObject);

        trigger.OnPointerEnter(e);
        trigger.OnPointerDown(e);
        Assert.Equal(new Vector3(0f, -6f, 0f), s.body.LocalPosition);
        // The label is a child of the body, so it is moved +6 while the body moves -6. The two
        // cancel out and the label holds its place relative to the root.
        Assert.Equal(new Vector3(0f, 6f, 0f), s.label.LocalPosition);
        // A sunken slab covers its own gap, so both the shadow and the fill go dark until the
        // release.
        Assert.False(s.button.shadow.Enabled);
        Assert.False(s.fill.Enabled);

        // The exit has to come before the up event, because that order is what turns the lift into
        // a release without a click.
        if (lift == Lift.AfterSlidingOff) trigger.OnPointerExit(e);
        trigger.OnPointerUp(e);
        // "up" is raised for a click alone, while "released" follows both lifts. Anything that
        // must undo the pressed state therefore belongs on "released".
        Assert.Equal(click ? ["down", "up", "released"] : ["down", "released"], events);
        Assert.Equal(Vector3.Zero, s.body.LocalPosition);
        Assert.Equal(Vector3.Zero, s.label.LocalPosition);
        Assert.True(s.button.shadow.Enabled);
        Assert.True(s.fill.Enabled);
        // The vibration answers clicks only, by default, and shares the slab's trigger.
        Assert.Single(s.button.SceneObject.GetComponentsInChildren<ButtonEventTrigger>());
        Assert.Equal(click ? 1 : 0, Haptics.Requests.Count);
    }

    [Fact]
    public void NoFeedbackWhileVibrationsAreOff()
    {
        using var host = new TestHost();
        Save.data = new Data { vibrations = false };
        Haptics.Clear();
        var s = MakeSlab(host, new Vector2(0f, -8f));
        var trigger = s.button.GetComponent<ButtonEventTrigger>()!;
        var e = new PointerEvent(Vector2.Zero, null, null);
        // The same enter, down, up order yields one haptic request in the press test, where the
        // flag is on.
        trigger.OnPointerEnter(e);
        trigger.OnPointerDown(e);
        trigger.OnPointerUp(e);
        Assert.Empty(Haptics.Requests);
    }

    [Fact]
    public void ASlabWithoutItsRequiredPartsRemovesItself()
    {
        using var host = new TestHost();
        PerspectiveButton? button = null;
        host.World.Instantiate(new Template("Broken", () =>
        {
            var o = new SceneObject("Broken");
            button = o.AddComponent<PerspectiveButton>();
            return o;
        }));
        host.RunFrames(1);
        // The builder did assign this variable, so the comparison holds through the engine's own
        // ==, which treats a destroyed object as null. Assert.Null would look at the bare
        // reference and fail.
        Assert.True(button == null);
        // The button must not leave a trigger behind when it gives up.
        Assert.Null(host.World.FindObjectOfType<ButtonEventTrigger>());
    }

    [Fact]
    public void TheShineSweepsFromOutsideTheLeftEdgeToOutsideTheRightThenRests()
    {
        using var host = new TestHost();
        ButtonShinyEffect shine = null!;
        Image img = null!;
        UIRect self = null!;
        host.World.Instantiate(new Template("Shiny", () =>
        {
            var button = new SceneObject("Buy");
            var element = button.AddComponent<UIRect>();
            element.SizeDelta = new Vector2(300f, 120f);
            var o = new SceneObject("Shine");
            o.Transform.SetParent(button.Transform, false);
            self = o.AddComponent<UIRect>();
            self.SizeDelta = new Vector2(40f, 160f);
            img = o.AddComponent<Image>();
            shine = o.AddComponent<ButtonShinyEffect>();
            shine.element = element;
            // The null entry checks that the effect skips an unset image instead of throwing.
            shine.imgs = [img, null!];
            shine.speed = 4f;
            shine.cooldown = 1f;
            return button;
        }));
        host.RunFrames(1);
        // Half the button's width is 150, so -230 puts the shine's centre 80 beyond the left edge.
        // That is more than its own half width of 20, so the sweep starts clear of the button.
        Assert.Equal(-230f, self.LocalPosition.X, 3);
        Assert.True(img.Enabled);

        float last = self.LocalPosition.X;
        // Caps the loop at 600 frames, so a sweep that never ends fails the assertion after the
        // loop instead of hanging the run.
        int frames = 0;
        while (img.Enabled && frames++ < 600)
        {
            host.RunFrames(1);
            // The position may stand still but not go back while the image shows; a jump to the
            // start is allowed only once it is hidden.
            Assert.True(self.LocalPosition.X >= last);
            last = self.LocalPosition.X;
        }
        Assert.False(img.Enabled);
        // Movement comes in frame-sized steps, so the last position may fall up to 1 short of the
        // mirrored end at +230, but may not pass it.
        Assert.InRange(last, 229f, 230f);

        // Rest for the cooldown, then the next sweep starts again from the left.
        host.RunSeconds(0.9f);
        // 0.9 s lies inside the 1 s cooldown. The next 0.2 s brings the total to 1.1 s, just past
        // it, so the new sweep is still on the left half.
        Assert.False(img.Enabled);
        host.RunSeconds(0.2f);
        Assert.True(img.Enabled);
        Assert.True(self.LocalPosition.X < 0f);

        shine.Desactivate();
        Assert.False(img.Enabled);
        float at = self.LocalPosition.X;
        // Twice the cooldown, so a sweep still pending after Desactivate would have shown itself
        // by moving.
        host.RunSeconds(2f);
        Assert.Equal(at, self.LocalPosition.X);
    }

    [Fact]
    public void AShineWithoutItsButtonTakesItsObjectAway()
    {
        using var host = new TestHost();
        SceneObject o = null!;
        host.World.Instantiate(new Template("Shine", () =>
        {
            o = new SceneObject("Shine");
            o.AddComponent<UIRect>();
            o.AddComponent<ButtonShinyEffect>();
            return o;
        }));
        host.RunFrames(1);
        // With no element set, the effect destroys its whole object and not just itself, and the
        // destroyed object compares equal to null.
        Assert.True(o == null);
    }

    [Fact]
    public void SoundToggleFlipsTheFlagShowsItAndLogsInOrder()
    {
        using var f = new InterfaceFixture();
        var on = new Sprite("on", 1, 1);
        var off = new Sprite("off", 1, 1);
        var o = new SceneObject("Sound");
        var bs = o.AddComponent<BooleanSprite>();
        bs.image = o.AddComponent<Image>();
        bs.trueSprite = on;
        bs.falseSprite = off;
        var toggle = o.AddComponent<ToggleSoundButton>();
        toggle.bs = bs;
        f.Host.RunFrames(1);
        // The sound flag starts on in this fixture, which is why the first toggle below logs
        // "off".
        Assert.Same(on, bs.image.Sprite);

        // Both services started, as after the player's answer.
        Orvane.OrvaneServices.GDPR.GDPR.AskedConsent = true;
        Stompede.Platform.Analytics.FacebookClient.Init("test", null);
        Orvane.OrvaneServices.Analytics.Analytics.Initialize();
        toggle.Toggle();
        Assert.False(Save.data.sounds);
        Assert.Same(off, bs.image.Sprite);
        toggle.Toggle();
        Assert.True(Save.data.sounds);
        Assert.Same(on, bs.image.Sprite);
        // Every toggle reports once to each service, in different spellings: an underscore for
        // one, a colon for the other.
        Assert.Equal(["sounds_off", "sounds_on"], Stompede.Tests.Services.Recorded.FacebookEvents());
        Assert.Equal(["sounds:off", "sounds:on"], Stompede.Tests.Services.Recorded.DesignEvents());

        // A reload shows the loaded flag.
        Save.data.sounds = false;
        // Writing the flag directly does not go through the toggle. The loaded event is what makes
        // the button read the flag again.
        Save.onLoaded.Raise();
        Assert.Same(off, bs.image.Sprite);
    }

    [Fact]
    public void VibrationToggleFlipsTheFlagWithoutAnEvent()
    {
        using var f = new InterfaceFixture();
        var o = new SceneObject("Vibration");
        var bs = o.AddComponent<BooleanSprite>();
        bs.image = o.AddComponent<Image>();
        bs.trueSprite = new Sprite("on", 1, 1);
        bs.falseSprite = new Sprite("off", 1, 1);
        var toggle = o.AddComponent<VibrationButton>();
        toggle.bs = bs;
        f.Host.RunFrames(1);
        // The vibration flag starts off here, so one toggle turns it on.
        Assert.Same(bs.falseSprite, bs.image.Sprite);
        toggle.ToggleVibration();
        Assert.True(Save.data.vibrations);
        Assert.Same(bs.trueSprite, bs.image.Sprite);
        Assert.Empty(Stompede.Platform.Analytics.GameAnalyticsClient.Pending);
        Assert.Empty(Stompede.Platform.Analytics.FacebookClient.Calls.Calls);
    }

    [Fact]
    public void ToggleActiveFlipsItsTarget()
    {
        using var host = new TestHost();
        var target = new SceneObject("Target");
        var t = new SceneObject("Gear").AddComponent<ToggleActive>();
        t.target = target;
        // Toggle is called without running a frame first, so it must work with no setup step. The
        // target starts active.
        t.Toggle();
        Assert.False(target.ActiveSelf);
        t.Toggle();
        Assert.True(target.ActiveSelf);
    }
}
