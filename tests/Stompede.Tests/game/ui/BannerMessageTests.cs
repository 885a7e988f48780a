/*
 * Checks that the banner ignores a message while another is up, yet accepts one as soon as the
 * disappear clip has begun. The appear and disappear events are counted to tell a dropped message
 * from a shown one.
 */
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.UI;

public class BannerMessageTests
{
    [Fact]
    public void AMessageDuringAnotherIsDroppedAndOneAfterItShowsAtOnce()
    {
        using var f = new InterfaceFixture();
        var banner = f.Manager.bannerMessage;
        int appeared = 0, disappeared = 0;
        banner.onAppear += () => appeared++;
        banner.onDisappear += () => disappeared++;
        f.Host.RunFrames(1);

        banner.Message("Bonus level", 1.5f);
        Assert.Equal("Bonus level", banner.phrase.Text);
        Assert.True(banner.background.Enabled && banner.phrase.Enabled);
        Assert.Equal(BannerMessage.AppearClip, banner.anim.CurrentClip?.Name);
        // It draws over the panels made after it.
        Assert.Equal(banner.Transform.Parent!.ChildCount - 1, banner.Transform.GetSiblingIndex());

        f.Host.RunSeconds(1f);
        banner.Message("Not enough coins!", 2f);
        Assert.Equal("Bonus level", banner.phrase.Text);
        Assert.Equal(1, appeared);

        // Together 1.55 seconds have passed, just over the first message's 1.5, so its disappear
        // clip is now playing.
        f.Host.RunSeconds(0.55f);
        Assert.Equal(BannerMessage.DisappearClip, banner.anim.CurrentClip?.Name);
        Assert.True(banner.anim.IsPlaying);
        banner.Message("Not connected", 2f);
        Assert.Equal("Not connected", banner.phrase.Text);
        Assert.Equal(BannerMessage.AppearClip, banner.anim.CurrentClip?.Name);
        Assert.Equal(2, appeared);

        // The first message's disappear event still comes, after the disappear clip's length.
        f.Host.RunSeconds(InterfaceFixture.DisappearLength + 0.05f);
        // One event only: it belongs to the first message, as the third, shown for 2 seconds, has
        // not run out.
        Assert.Equal(1, disappeared);
    }
}
