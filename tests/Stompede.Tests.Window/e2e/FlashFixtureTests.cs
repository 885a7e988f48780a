using Stompede.Desktop;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>The flash counter on made-up frames: a strobe is counted by its pairs, a small or a dim one is not.</summary>
public class FlashFixtureTests
{
    private static FrameCapture Frame(int w, int h, Func<int, int, (byte R, byte G, byte B)> paint)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = paint(x, y);
                int p = ((y * w) + x) * 4;
                rgba[p] = r;
                rgba[p + 1] = g;
                rgba[p + 2] = b;
                rgba[p + 3] = 255;
            }
        }
        return new FrameCapture(w, h, rgba);
    }

    [Theory]
    // A whole-screen strobe, black and white, 5 on-offs a second: 5 flashes.
    [InlineData(1f, 255, 0, 0, 3, 5, 0)]
    // Over a fifth of the screen only: under the general area.
    [InlineData(0.2f, 255, 0, 0, 3, 0, 0)]
    // Mid greys a few percent of luminance apart: no change of 0.1.
    [InlineData(1f, 130, 120, 120, 3, 0, 0)]
    // Saturated red against black over a fifth: a red flash (over an eighth), not a general one (under a quarter).
    [InlineData(0.2f, 255, 0, 1, 3, 0, 5)]
    // A slow fade over a second each way: one flash a second at most.
    [InlineData(1f, 255, 0, 0, 30, 1, 0)]
    public void AStrobeIsCountedByItsPairsOfOpposingChanges(float share, int bright, int dark, int red, int framesPerHalf, int general, int redFlashes)
    {
        const int w = 64, h = 64;
        var meter = new FlashFixture(w, h, 30f);
        for (int f = 0; f < 60; f++)
        {
            // A triangle wave from dark to bright and back, framesPerHalf frames each way.
            int phase = f % (2 * framesPerHalf);
            float t = phase <= framesPerHalf ? phase / (float)framesPerHalf : (2 * framesPerHalf - phase) / (float)framesPerHalf;
            byte v = (byte)(dark + ((bright - dark) * t));
            meter.Add(Frame(w, h, (x, y) => y < share * h ? (red == 1 ? (v, (byte)0, (byte)0) : (v, v, v)) : ((byte)0, (byte)0, (byte)0)));
        }
        Assert.Equal(general, meter.MostGeneralFlashesInASecond);
        Assert.Equal(redFlashes, meter.MostRedFlashesInASecond);
    }
}
