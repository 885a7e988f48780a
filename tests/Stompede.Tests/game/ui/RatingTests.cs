/*
 * Checks the rating prompt by the clip it plays and the addresses it hands to the opener. Make
 * builds the popup with its clips, puts a recording opener into the world's App and runs one
 * frame, after which Rating.instance is the new component. The tests then call Show or LaunchRate
 * and read the clip and the recorded list.
 */
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.UI;

public class RatingTests
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> opened = [];

        public void Open(Uri address) => opened.Add(address.AbsoluteUri);
    }

    private static (TestHost host, Rating rating, ClipPlayer anim, RecordingOpener opener) Make()
    {
        var host = new TestHost();
        var opener = new RecordingOpener();
        // The recording opener is in place before the Rating exists, so an opened address ends up
        // in the list and starts no browser.
        host.World.App.UrlOpener = opener;
        var o = new SceneObject("RatingPopup");
        var anim = o.AddComponent<ClipPlayer>();
        // These names have to match the ones Rating plays, since the tests recognise a clip by its
        // name.
        foreach (var name in new[] { "A_InvisibleRatingPopup", "A_ShowRatingPopup", "A_HideRatingPopup" }) anim.AddClip(new AnimationClip(name, 0.4f));
        var rating = o.AddComponent<Rating>();
        host.RunFrames(1);
        return (host, rating, anim, opener);
    }

    [Fact]
    public void ThePromptStartsOutOfSightAndShowWithNoCallbackOnlyPlaysTheShowClip()
    {
        var (host, rating, anim, opener) = Make();
        using var _ = host;
        Assert.Same(rating, Rating.instance);
        Assert.Equal("A_InvisibleRatingPopup", anim.CurrentClip?.Name);
        Rating.Show();
        Assert.Equal("A_ShowRatingPopup", anim.CurrentClip?.Name);
        int called = 0;
        // The callback runs once inside Show itself, with no frame in between and no address
        // opened.
        Rating.Show(() => called++);
        Assert.Equal(1, called);
        Assert.Empty(opener.opened);
    }

    /// <summary>
    /// A file or javascript address leaves the list empty, yet the hide clip plays in each case, so
    /// a refused address does not keep the prompt up.
    /// </summary>
    [Theory]
    [InlineData("https://stompede.example/rate", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void RateOpensOnlyAWebAddressAndTakesThePromptAway(string address, bool opened)
    {
        var (host, rating, anim, opener) = Make();
        using var _ = host;
        rating.ANDROID_RATE_URL = address;
        Rating.Show();
        rating.LaunchRate();
        Assert.Equal(opened ? [address] : [], opener.opened);
        Assert.Equal("A_HideRatingPopup", anim.CurrentClip?.Name);
    }
}
