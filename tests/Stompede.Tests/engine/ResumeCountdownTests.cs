/*
 * Runs a headless world through a player pause and the countdown that ends it, comparing the game
 * clock with a value taken while frozen. Frames advance real time even when game time stands
 * still, which is how the count can move. The second test adds an advertisement pause on top and
 * then cancels the count.
 */
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>The player's pause freezes the game clock; resuming counts 3-2-1 in real time before it moves again.</summary>
public class ResumeCountdownTests
{
    [Fact]
    public void ThePauseFreezesTheGameClockAndResumingCountsThreeTwoOneBeforeItMoves()
    {
        using var host = new TestHost();
        var world = host.World;
        var countdown = ResumeCountdown.Of(world);
        host.RunFrames(10);
        world.Pause.Hold(PauseReason.Player);
        float frozen = world.Time;
        host.RunSeconds(2f);
        Assert.Equal(frozen, world.Time);

        countdown.Start();
        // Start gives up the player's hold at once, so from here it is the running countdown that
        // keeps the clock still.
        Assert.False(world.Pause.IsHeld(PauseReason.Player));
        var seen = new List<int>();
        int frames = 0;
        // The limit of 600 frames makes a count that never ends fail the test instead of hanging
        // it.
        while (countdown.Running && frames < 600)
        {
            if (seen.Count == 0 || seen[^1] != countdown.Number) seen.Add(countdown.Number);
            Assert.Equal(frozen, world.Time);
            host.RunFrames(1);
            frames++;
        }
        Assert.Equal([3, 2, 1], seen);
        // Three half seconds of real time, a frame either way.
        Assert.InRange(frames, 89, 91);
        Assert.Equal(0, countdown.Number);
        host.RunFrames(2);
        Assert.True(world.Time > frozen);
    }

    [Fact]
    public void PausingAgainStopsTheCountAndAnAdvertisementHoldsIt()
    {
        using var host = new TestHost();
        var world = host.World;
        var countdown = ResumeCountdown.Of(world);
        world.Pause.Hold(PauseReason.Player);
        countdown.Start();
        host.RunSeconds(0.6f);
        // Each number lasts half a second, so 0.6 s is just into the second one.
        Assert.Equal(2, countdown.Number);

        world.Pause.Hold(PauseReason.Advertisement);
        // Three seconds would finish the whole count of 1.5 s, so an unchanged 2 shows it was
        // held.
        host.RunSeconds(3f);
        Assert.Equal(2, countdown.Number);
        world.Pause.Release(PauseReason.Advertisement);

        countdown.Cancel();
        world.Pause.Hold(PauseReason.Player);
        float frozen = world.Time;
        host.RunSeconds(3f);
        Assert.False(countdown.Running);
        Assert.Equal(frozen, world.Time);
    }
}
