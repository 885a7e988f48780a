/*
 * Drives the on-screen joystick with simulated fingers, raw touch lists and keys, then reads its
 * direction and positions after whole frames have run. Ready supplies a fixture with an enabled
 * joystick; a test then changes the input, runs a frame and checks the result. Press and move need
 * a frame between them, since the first fixes the start position and the second measures the
 * offset from it. The last test adds the ring and knob that draw the joystick and checks where
 * they land on the screen.
 */
using System.Numerics;
using Stompede.Engine.Input;
using Stompede.Tests.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Characters;

public class JoystickTests
{
    /// <summary>
    /// Has to equal the frame length that RunFrames uses when no step is passed, because the
    /// expected creep of the centre is computed from it.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Sets both options before enabling the joystick, so no frame runs with other values. The
    /// caller owns the returned fixture and disposes it.
    /// </summary>
    private static CourseFixture Ready(bool follow = true, bool reset = true)
    {
        var f = new CourseFixture();
        f.Joystick.followFinger = follow;
        f.Joystick.resetOnRelease = reset;
        f.Joystick.Enabled = true;
        return f;
    }

    [Fact]
    public void TheFrameTheFingerGoesDownGivesAZeroDirection()
    {
        using var f = Ready();
        f.Host.FingerDown(new Vector2(100, 100));
        f.Host.RunFrames(1);
        Assert.True(f.Joystick.activated);
        Assert.Equal(new Vector2(100, 100), f.Joystick.startPosition);
        Assert.Equal(Vector2.Zero, f.Joystick.direction);
    }

    /// <summary>
    /// The rows correspond to a radius of 5 pixels: 3 / 5 gives 0.6, and the offset (-4, 3) has
    /// length 5 and gives (-0.8, 0.6) unclamped. An offset of 10 would give 2 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(103f, 100f, 0.6f, 0f)]
    [InlineData(100f, 98f, 0f, -0.4f)]
    [InlineData(110f, 100f, 1f, 0f)]
    [InlineData(96f, 103f, -0.8f, 0.6f)]
    public void TheDragGivesTheOffsetOverTheRadiusClampedToOne(float x, float y, float dx, float dy)
    {
        using var f = Ready();
        f.Host.FingerDown(new Vector2(100, 100));
        f.Host.RunFrames(1);
        f.Host.FingerMove(new Vector2(x, y));
        f.Host.RunFrames(1);
        Assert.Equal(dx, f.Joystick.direction.X, 4);
        Assert.Equal(dy, f.Joystick.direction.Y, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BeyondTheRadiusTheCentreCreepsTowardTheFingerOnlyWhenFollowing(bool follow)
    {
        using var f = Ready(follow);
        f.Host.FingerDown(new Vector2(100, 100));
        f.Host.RunFrames(1);
        f.Host.FingerMove(new Vector2(110, 100));
        f.Host.RunFrames(1);
        // The finger is 10 pixels from the centre, and one frame closes the share Frame *
        // followLerpSpeed of that distance. The direction stays at full deflection either way.
        float expected = follow ? 100f + (10f * Frame * f.Joystick.followLerpSpeed) : 100f;
        Assert.Equal(expected, f.Joystick.startPosition.X, 4);
        Assert.Equal(new Vector2(1, 0), f.Joystick.direction);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.6f)]
    public void ReleaseClearsTheDirectionOnlyWhenAsked(bool reset, float expected)
    {
        using var f = Ready(reset: reset);
        f.Host.FingerDown(new Vector2(100, 100));
        f.Host.RunFrames(1);
        f.Host.FingerMove(new Vector2(103, 100));
        f.Host.RunFrames(1);
        // The release is seen in the next frame. Without the reset, the last direction, 3 / 5 =
        // 0.6, survives it.
        f.Host.FingerUp();
        f.Host.RunFrames(1);
        Assert.False(f.Joystick.activated);
        Assert.Equal(expected, f.Joystick.direction.X, 4);
        Assert.Equal(f.Joystick.startPosition, f.Joystick.currentPosition);
        // Disabling clears the direction even when resetOnRelease is off, so a kept direction
        // lasts only while the joystick is enabled.
        f.Joystick.Enabled = false;
        Assert.Equal(Vector2.Zero, f.Joystick.direction);
    }

    [Fact]
    public void ACancelledTouchStopsTrackingWithoutReadingIt()
    {
        using var f = Ready();
        f.Host.FingerDown(new Vector2(100, 100));
        f.Host.RunFrames(1);
        f.Host.FingerMove(new Vector2(103, 100));
        f.Host.RunFrames(1);
        // The touch list empties without an ended phase.
        f.Host.Input.SetTouches([]);
        f.Host.RunFrames(2);
        Assert.False(f.Joystick.activated);
        // Ready leaves resetOnRelease on, so losing the touch clears the direction just as a
        // normal release does.
        Assert.Equal(Vector2.Zero, f.Joystick.direction);
    }

    [Fact]
    public void OnlyTheFirstTouchCounts()
    {
        using var f = Ready();
        f.Host.Input.SetTouches([new Touch(0, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began), new Touch(1, new Vector2(500, 500), Vector2.Zero, TouchPhase.Began)]);
        f.Host.RunFrames(1);
        // The second finger lifts while the first still drags. If its ended phase were taken for
        // the tracked finger, the joystick would let go; instead the first finger's offset counts,
        // 2 / 5 = 0.4.
        f.Host.Input.SetTouches([new Touch(0, new Vector2(102, 100), Vector2.Zero, TouchPhase.Moved), new Touch(1, new Vector2(500, 500), Vector2.Zero, TouchPhase.Ended)]);
        f.Host.RunFrames(1);
        Assert.True(f.Joystick.activated);
        Assert.Equal(0.4f, f.Joystick.direction.X, 4);
    }

    [Fact]
    public void ArrowKeysSteerWhileNoFingerIsTracked()
    {
        using var f = Ready();
        f.Host.Key(Key.Right, true);
        f.Host.RunFrames(1);
        Assert.Equal(new Vector2(1, 0), f.Joystick.direction);
        f.Host.Key(Key.Right, false);
        // The key is read anew each frame, so the direction falls back to zero in the first frame
        // after it is let go.
        f.Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, f.Joystick.direction);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void ThePictureSitsUnderTheFingerAtTheJoysticksSizeInPixels(int width, int height)
    {
        using var f = Ready();
        // The same pixel results are expected at all three screen sizes, so any scaling of the
        // canvas must be undone by the picture.
        f.World.ScreenWidth = width;
        f.World.ScreenHeight = height;
        // With a radius of 80, the 80 pixel drag below is exactly full deflection. It does not go
        // beyond the radius, so the centre stays at 100 although following is on.
        f.Joystick.radius = 80f;
        var canvas = new Stompede.Engine.SceneObject("JoystickCanvas");
        canvas.AddComponent<Stompede.Engine.UI.Canvas>();
        var ring = Element("Ring", canvas.Transform, Vector2.Zero);
        var knob = Element("Knob", ring.SceneObject.Transform, new Vector2(0.5f));
        var picture = ring.SceneObject.AddComponent<Stompede.Game.Characters.VirtualJostick>();
        picture.self = ring;
        picture.center = knob;
        picture.mj = f.Joystick;

        f.Host.FingerDown(new Vector2(100, 200));
        f.Host.RunFrames(1);
        f.Host.FingerMove(new Vector2(180, 200)); // a full deflection to the right
        f.Host.RunFrames(2);

        var r = ring.GetScreenRect();
        Assert.Equal(100f, r.Center.X, 2);
        Assert.Equal(200f, r.Center.Y, 2);
        // The ring's width equals the joystick's radius, not twice it. The knob therefore travels
        // half of that, 40 pixels, from 100 to 140 at full deflection.
        Assert.Equal(80f, r.Width, 2);
        Assert.Equal(80f, r.Height, 2);
        var k = knob.GetScreenRect();
        Assert.Equal(140f, k.Center.X, 2); // on the ring's right edge
        Assert.Equal(200f, k.Center.Y, 2);
    }

    /// <summary>
    /// Elements differ only in name, parent and anchor. The size the picture test expects does not
    /// come from here, so it has to be set by the picture component.
    /// </summary>
    private static Stompede.Engine.UI.UIRect Element(string name, Stompede.Engine.Transform parent, Vector2 anchor)
    {
        var o = new Stompede.Engine.SceneObject(name);
        o.Transform.SetParent(parent);
        var rect = o.AddComponent<Stompede.Engine.UI.UIRect>();
        rect.Pin(anchor, new Vector2(20f, 20f), Vector2.Zero, new Vector2(0.5f));
        return rect;
    }
}
