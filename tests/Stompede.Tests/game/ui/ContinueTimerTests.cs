/*
 * Checks the continue countdown: how the circle empties, how the seconds label rounds, how pausing
 * holds it, and when the end event fires. Make builds a timer on a fresh host and records the
 * frame number of each end, so the length of the list is the number of times it fired. The tests
 * run one frame, call Initialize, then count frames at 60 to the second.
 */
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.UI;

public class ContinueTimerTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using on
    /// the deconstructed value.
    /// </summary>
    private static (TestHost host, ContinueTimer timer, List<int> ends) Make()
    {
        var host = new TestHost();
        var o = new SceneObject("Countdown");
        var timer = o.AddComponent<ContinueTimer>();
        timer.circle = o.AddComponent<Image>();
        var ends = new List<int>();
        timer.OnTimerEnd += () => ends.Add(host.World.FrameCount);
        return (host, timer, ends);
    }

    [Fact]
    public void HalfWayTheCircleIsHalfFullAndTheEndComesOnce()
    {
        var (host, timer, ends) = Make();
        using var _ = host;
        host.RunFrames(1);
        timer.Initialize(5f);
        Assert.Equal(1f, timer.circle.FillAmount);
        // 150 frames are 2.5 s, half of 5 s.
        host.RunFrames(150);
        Assert.Equal(0.5f, timer.circle.FillAmount, 3);
        host.RunFrames(150);
        // After 300 frames the full 5 s are used up, yet the event waits for the following frame.
        Assert.Empty(ends);
        host.RunFrames(1);
        Assert.Single(ends);
        host.RunSeconds(3f);
        Assert.Single(ends);
        Assert.Equal(0f, timer.circle.FillAmount);
    }

    [Fact]
    public void TheBadgeShowsTheWholeSecondsLeftRoundedUp()
    {
        var (host, timer, _) = Make();
        using var _h = host;
        var label = new SceneObject("Seconds").AddComponent<Label>();
        timer.secondsText = label;
        host.RunFrames(1);
        timer.Initialize(5f);
        Assert.Equal("5", label.Text);
        host.RunFrames(30); // 0.5 s gone
        Assert.Equal("5", label.Text);
        host.RunFrames(40); // 1.17 s gone
        // 5 - 1.17 leaves 3.83 s, which rounds up to 4.
        Assert.Equal("4", label.Text);
        host.RunFrames(200); // 4.5 s gone
        Assert.Equal("1", label.Text);
        host.RunSeconds(1f);
        Assert.Equal("0", label.Text);
    }

    [Fact]
    public void PauseHoldsTheCountdownAndPlayResumesWhereItStopped()
    {
        var (host, timer, ends) = Make();
        using var _ = host;
        host.RunFrames(1);
        timer.Initialize(5f);
        // 180 frames use 3 s and leave 2 s, so after Play it takes 120 frames plus the one that
        // raises the end.
        host.RunFrames(180);
        timer.Pause();
        float held = timer.circle.FillAmount;
        // Ten seconds is twice the whole countdown, so a pause that leaked time would end it here.
        host.RunSeconds(10f);
        Assert.Empty(ends);
        Assert.Equal(held, timer.circle.FillAmount);
        timer.Play();
        host.RunFrames(120);
        Assert.Empty(ends);
        host.RunFrames(1);
        Assert.Single(ends);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ACountdownOfNoLengthEndsOnItsFirstFrame(float duration)
    {
        var (host, timer, ends) = Make();
        using var _ = host;
        host.RunFrames(1);
        timer.Initialize(duration);
        host.RunFrames(1);
        // Zero and negative lengths must neither divide into a bad fill that never ends nor fire
        // again on later frames.
        Assert.Single(ends);
        host.RunFrames(10);
        Assert.Single(ends);
    }
}
