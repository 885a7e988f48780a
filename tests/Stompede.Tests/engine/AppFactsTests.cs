/*
 * Checks which addresses reach the world's URL opener, which command lines are accepted, and how
 * accepted flags show on a World. The address test puts a recording opener into a TestHost world
 * before it calls the static Application.OpenUrl. The other tests start from
 * LaunchCommandLine.Parse, and the last one builds a World from the result.
 */
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

public class AppFactsTests
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<Uri> Opened = [];

        public void Open(Uri address) => Opened.Add(address);
    }

    [Theory]
    [InlineData("https://example.org/store?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf /", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpened(string address, bool opened)
    {
        using var host = new TestHost();
        var opener = new RecordingOpener();
        host.World.App.UrlOpener = opener;
        Assert.Equal(opened, Application.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }

    [Theory]
    [InlineData(new[] { "--headless", "--frames", "600" }, true)]
    [InlineData(new[] { "--lang", "de" }, false)]
    [InlineData(new[] { "--ad-fill", "1.5" }, false)]
    [InlineData(new[] { "--frames" }, false)]
    [InlineData(new[] { "--bogus" }, false)]
    [InlineData(new[] { "--ad-network", "ironsource", "--offline", "--lang", "fr", "--level", "3" }, true)]
    public void TheCommandLineIsCheckedFlagByFlag(string[] args, bool ok)
    {
        var o = LaunchCommandLine.Parse(args, out var error);
        Assert.Equal(ok, o != null);
        Assert.Equal(ok, error == null);
    }

    [Fact]
    public void FlagsSetTheApplicationFacts()
    {
        var o = LaunchCommandLine.Parse(["--offline", "--lang", "fr", "--dev"], out _)!;
        // Both are set before the World is built, so it starts with no data folder and without
        // console logging.
        o.DataDir = null;
        o.LogToConsole = false;
        using var w = new World(o);
        Assert.Equal(NetworkReachability.NotReachable, w.App.Reachability);
        Assert.Equal(SystemLanguage.French, w.App.Language);
        Assert.True(w.App.IsDevelopmentRun);
        Assert.False(string.IsNullOrEmpty(w.App.Version));
    }
}
