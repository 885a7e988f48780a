using Stompede.Content.Interface;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The icon the window and the release take: a rounded tile with the white footprint on it, at every size asked.</summary>
public class AppIconTests
{
    [Theory]
    [InlineData(64)]
    [InlineData(512)]
    public void TheIconIsARoundedTileWithTheFootprintOnIt(int size)
    {
        byte[] rgba = AppIcon.Paint(size);

        Assert.Equal(size * size * 4, rgba.Length);
        byte Alpha(float x, float y) => rgba[((((int)(y * size)) * size) + (int)(x * size)) * 4 + 3];
        Assert.Equal(0, Alpha(0.005f, 0.005f)); // the rounded corner is see-through
        Assert.Equal(255, Alpha(0.5f, 0.06f)); // just inside the tile's top edge it is not
        int at = ((size / 2 * size) + (size / 2)) * 4; // the sole, in the middle
        Assert.True(rgba[at] > 240 && rgba[at + 1] > 240 && rgba[at + 2] > 240, "the footprint is white");
    }
}
