/*
 * Checks what a held pause stops and what goes on running, and how several pause reasons combine.
 * The first test builds a world with a ticking component, a falling sphere, a full-canvas button
 * and a recording sound output, then takes readings right after the hold and compares them a
 * second later and again after the release. The readings must come after two warm-up frames, so
 * that the component has started and its sequence is already waiting. The second test drives a
 * bare PauseState with no world at all.
 */
using System.Collections;
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>The world's one pause: what it holds and what keeps running under it.</summary>
public class PauseTests
{
    private sealed class Ticker : Component
    {
        public int Updates;
        public bool SequenceDone;

        protected override void Start() => StartSequence(Wait());

        protected override void Update() => Updates++;

        private IEnumerator Wait()
        {
            // This wait runs out during the one-second pause, as real time goes on. The flag still
            // being false then shows that the stepping of sequences is held, not the clock they
            // wait on.
            yield return new WaitRealSeconds(0.5f);
            SequenceDone = true;
        }
    }

    [Theory]
    [InlineData(PauseReason.Advertisement)]
    [InlineData(PauseReason.Player)]
    public void APauseHoldsGameTimeStepsSequencesPhysicsAndSoundsButNotRealTimeOrThePointer(PauseReason reason)
    {
        using var host = new TestHost();
        var world = host.World;
        var ticker = host.Spawn("Ticker", typeof(Ticker)).GetComponent<Ticker>()!;
        var body = new SceneObject("Body");
        body.AddComponent<SphereCollider>();
        var rb = body.AddComponent<Rigidbody>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>();
        var buttonObject = new SceneObject("Button");
        buttonObject.Transform.SetParent(canvas.Transform, false);
        buttonObject.AddComponent<UIRect>().Stretch();
        buttonObject.AddComponent<Image>();
        int clicks = 0;
        buttonObject.AddComponent<Button>().onClick.Subscribe(() => clicks++);
        var sound = (RecordingAudioOutput)AudioSystem.Of(world).Output;
        host.RunFrames(2);

        world.Pause.Hold(reason);
        Assert.True(world.Pause.IsPaused);
        float gameTime = world.Time, realTime = world.RealTime;
        int updates = ticker.Updates;
        var position = rb.Position;
        host.RunSeconds(1f);
        // Down and up are given a frame each, so the button sees a press and then a release.
        // Stretched over the canvas, it lies under the point (100, 100).
        host.FingerDown(new Vector2(100f, 100f));
        host.RunFrames(1);
        host.FingerUp();
        host.RunFrames(1);

        Assert.Equal(gameTime, world.Time);
        Assert.True(world.RealTime > realTime + 0.9f);
        Assert.Equal(updates, ticker.Updates);
        Assert.False(ticker.SequenceDone);
        Assert.Equal(position, rb.Position);
        Assert.True(sound.Paused);
        Assert.Equal(1, clicks);

        world.Pause.Release(reason);
        // Shorter than the 0.5 s wait, yet enough: the wait was already over in real time, so the
        // sequence ends once it is stepped again.
        host.RunSeconds(0.2f);
        Assert.False(world.Pause.IsPaused);
        Assert.True(ticker.Updates > updates);
        Assert.True(ticker.SequenceDone);
        Assert.True(rb.Position.Y < position.Y);
        Assert.False(sound.Paused);
    }

    [Fact]
    public void ReasonsHoldIndependently()
    {
        var pause = new PauseState();
        pause.Hold(PauseReason.Player);
        pause.Hold(PauseReason.Advertisement);
        pause.Release(PauseReason.Player);
        Assert.True(pause.IsPaused);
        Assert.True(pause.IsHeld(PauseReason.Advertisement));
        // Set with false must undo a Hold just as Release does.
        pause.Set(PauseReason.Advertisement, false);
        Assert.False(pause.IsPaused);
    }
}
