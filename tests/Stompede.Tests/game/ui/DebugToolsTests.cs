/*
 * Checks the frame-rate counter: the number it shows, the colour for each range and its
 * independence from slow motion. Make puts a FrameCalculator and its label on a new host, which
 * the caller disposes. The boundary test feeds hand-made frame lengths through MeasureExactly,
 * while the others run at the host's normal 60 frames a second.
 */
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.UI;

public class DebugToolsTests
{
    private static (TestHost host, FrameCalculator fps, Label label) Make(string format = "{value}")
    {
        var host = new TestHost();
        // MeasureExactly uses a frame of a full second, which a lower limit would cut short.
        host.World.MaximumDeltaTime = 2f;
        var o = new SceneObject("Fps");
        var label = o.AddComponent<Label>();
        var fps = o.AddComponent<FrameCalculator>();
        fps.txtFps = label;
        fps.formatedString = format;
        return (host, fps, label);
    }

    // 2·F frames lasting exactly 2 s, the first second ending on a frame boundary, so the measured rate is exactly F.
    private static void MeasureExactly(TestHost host, int rate)
    {
        // For a rate of 30: 58 tiny frames and one of 1 - 58/4096 fill the first second, then a
        // single 1 s frame fills the next. That is 60 frames in 2 s. Since 1/4096 is a power of
        // two, the sums are exact in a float.
        int n = 2 * rate;
        float tiny = 1f / 4096f;
        host.RunFrames(n - 2, tiny);
        host.RunFrames(1, 1f - ((n - 2) * tiny));
        host.RunFrames(1, 1f);
    }

    /// <summary>
    /// 30 and 54 themselves are yellow, so both limits belong to the middle range.
    /// </summary>
    [Theory]
    [InlineData(29, "29", 1f, 0f, 0f)]
    [InlineData(30, "30", 1f, 0.9215686f, 0.0156863f)]
    [InlineData(45, "45", 1f, 0.9215686f, 0.0156863f)]
    [InlineData(54, "54", 1f, 0.9215686f, 0.0156863f)]
    [InlineData(60, "60", 0f, 1f, 0f)]
    public void TheCounterIsRedBelow30GreenAbove54AndYellowBetween(int rate, string text, float r, float g, float b)
    {
        var (host, fps, label) = Make();
        using var _ = host;
        MeasureExactly(host, rate);
        Assert.Equal(rate, fps.Fps, 3);
        Assert.Equal(text, label.Text);
        Assert.Equal(new Color(r, g, b, 1f), label.Color);
    }

    [Fact]
    public void AtASteady60ItReads60EverySecond()
    {
        var (host, fps, label) = Make("FPS {value}!");
        using var _ = host;
        // Nothing is shown until a first measurement is complete.
        Assert.Equal("", label.Text);
        host.RunSeconds(1.05f);
        Assert.Equal("FPS 60!", label.Text);
        host.RunSeconds(3f);
        Assert.Equal("FPS 60!", label.Text);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), label.Color);
    }

    [Fact]
    public void SlowMotionDoesNotChangeTheCount()
    {
        var (host, fps, label) = Make();
        using var _ = host;
        // The same frames counted in scaled time would read 120, so 60 shows that real time is
        // used.
        host.World.TimeScale = 0.5f;
        host.RunSeconds(2.1f);
        Assert.Equal("60", label.Text);
    }
}
