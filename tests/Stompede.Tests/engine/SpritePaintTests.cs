/*
 * Checks when a Sprite runs the painter it was given and on which thread. An ordinary sprite
 * paints inside the first read of Pixels, while one made with paintAside hands the work to a
 * worker and PixelsIfPainted returns null until it is done. Counters inside the painters show how
 * often they ran.
 */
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
            // Holds the painting open long enough for the other readers to arrive while it runs.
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
        // 4 * 2 pixels of 4 bytes make 32, so index 31 is the last byte.
        Assert.Equal(200, seen[0]![31]);
    }

    [Fact]
    public void PixelsSetBeforeThePaintingStandAndAPaintingOfTheWrongSizeIsRefused()
    {
        var set = new byte[4 * 4 * 4];
        var replaced = new Sprite("replaced", 4, 4, () => throw new InvalidOperationException("painted after its pixels were set"));
        // The painter throws if it runs, so reading Pixels proves it was dropped.
        replaced.SetPixels(set);
        Assert.Same(set, replaced.Pixels);
        Assert.False(replaced.PaintPending);

        var wrong = new Sprite("wrong", 4, 4, () => new byte[3]);
        Assert.Throws<InvalidOperationException>(() => wrong.Pixels);
    }

    [Fact]
    public void APicturePaintedAsideIsNotWaitedForAndIsPaintedOnceOnAWorker()
    {
        int painted = 0;
        int paintingThread = -1;
        using var release = new ManualResetEventSlim();
        var sprite = new Sprite("preview", 2, 2, () =>
        {
            Interlocked.Increment(ref painted);
            paintingThread = Environment.CurrentManagedThreadId;
            // Keeps the worker busy until the test releases it; the limit stops a failed test from
            // hanging it.
            release.Wait(5000);
            return Enumerable.Repeat((byte)90, 2 * 2 * 4).ToArray();
        }, paintAside: true);
        Assert.True(sprite.PaintsAside);

        // Asked for frame after frame while its worker is busy: never blocks, never starts a second painting.
        for (int frame = 0; frame < 20; frame++) Assert.Null(sprite.PixelsIfPainted());
        release.Set();
        // Generous, for a loaded machine: the wait ends the moment the worker is done.
        byte[]? pixels = null;
        SpinWait.SpinUntil(() => (pixels = sprite.PixelsIfPainted()) != null, TimeSpan.FromMinutes(1));

        Assert.NotNull(pixels);
        Assert.Equal(90, pixels![15]);
        Assert.Equal(1, painted);
        Assert.NotEqual(Environment.CurrentManagedThreadId, paintingThread);
        Assert.False(sprite.PaintPending);
        Assert.Same(pixels, sprite.Pixels);
    }
}
