using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Engine;

public class SpritePaintTests
{
    [Fact]
    public void APictureIsPaintedOnceWhenItsPixelsAreFirstWantedEvenByManyThreadsAtOnce()
    {
        int painted = 0;
        var sprite = new Sprite("panel", 4, 2, () =>
        {
            Interlocked.Increment(ref painted);
            Thread.Sleep(20);
            return Enumerable.Repeat((byte)200, 4 * 2 * 4).ToArray();
        });
        Assert.True(sprite.PaintPending);
        Assert.Equal(0, painted);

        var seen = new byte[]?[8];
        Parallel.For(0, seen.Length, i => seen[i] = sprite.Pixels);

        Assert.Equal(1, painted);
        Assert.False(sprite.PaintPending);
        Assert.All(seen, p => Assert.Same(seen[0], p));
        Assert.Equal(200, seen[0]![31]);
    }

    [Fact]
    public void PixelsSetBeforeThePaintingStandAndAPaintingOfTheWrongSizeIsRefused()
    {
        var set = new byte[4 * 4 * 4];
        var replaced = new Sprite("replaced", 4, 4, () => throw new InvalidOperationException("painted after its pixels were set"));
        replaced.SetPixels(set);
        Assert.Same(set, replaced.Pixels);
        Assert.False(replaced.PaintPending);

        var wrong = new Sprite("wrong", 4, 4, () => new byte[3]);
        Assert.Throws<InvalidOperationException>(() => wrong.Pixels);
    }
}
