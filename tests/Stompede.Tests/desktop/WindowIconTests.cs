/*
 * Hands DesktopHost.IconPixels tasks that have already finished, and collects its warnings in a
 * list through the callback. A bad painting must give null and one warning; a good one must come
 * back with none.
 */
using Stompede.Desktop;
using Xunit;

namespace Stompede.Tests.Desktop;

/// <summary>The window's icon: a picture the painter got wrong is left off with one warning, and the window still opens.</summary>
public class WindowIconTests
{
    [Theory]
    [InlineData("short")]
    [InlineData("long")]
    [InlineData("null")]
    [InlineData("fault")]
    public void APaintingOfTheWrongSizeOrAFaultySkipsTheIconWithOneWarning(string how)
    {
        // The expected size is 64 * 64 * 4 = 16384 bytes; the short case has 16380 and the long
        // one 65536.
        var painting = how switch
        {
            "short" => Task.FromResult(new byte[64 * 64 * 4 - 4]),
            "long" => Task.FromResult(new byte[128 * 128 * 4]),
            "null" => Task.FromResult<byte[]>(null!),
            _ => Task.FromException<byte[]>(new InvalidOperationException("no brush")),
        };
        var warnings = new List<string>();

        Assert.Null(DesktopHost.IconPixels(painting, warnings.Add));

        Assert.Single(warnings);
    }

    [Fact]
    public void APaintingOfTheIconsSizeIsUsedWithoutAWord()
    {
        var rgba = new byte[64 * 64 * 4];
        var warnings = new List<string>();

        // Same compares references, so the painter's own array must come back, not a copy.
        Assert.Same(rgba, DesktopHost.IconPixels(Task.FromResult(rgba), warnings.Add));

        Assert.Empty(warnings);
    }
}
