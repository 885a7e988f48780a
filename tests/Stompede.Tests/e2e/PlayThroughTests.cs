using Stompede.Content;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Stompede.Platform.Ads;
using Xunit;

namespace Stompede.Tests.E2e;

public class PlayThroughTests
{
    [Fact]
    public void AWonLevelsNextButtonOpensTheFollowingLevelWithTheMouse()
    {
        using var host = ShippedSceneFixture.Open(seed: 3, configure: o => o.Autoplay = true);
        var ui = InterfaceManager.instance;
        // The bot plays the level; a person presses NEXT.
        var bot = Stompede.Engine.Component.FindObjectOfType<Stompede.Content.Course.AutoplayBot>()!;
        Assert.True(host.RunUntil(() => ui.win.ActiveSelf, 60 * 90), "the bot did not win the first level");
        bot.pressButtons = false;
        // The plate stands alone a moment before a new skin's screen comes over it.
        Assert.True(host.RunUntil(() => !ui.unlock!.DrawPending, 120));
        host.RunSeconds(0.5f);
        int before = LevelManager.instance.GetCurrentLevelIndex();
        // A clean first run earns an achievement skin: its screen covers the win screen until closed.
        if (ui.unlock != null && ui.unlock.IsShowing)
        {
            var cross = ui.unlock.Transform.FindDeep("ButtonCross")!.SceneObject.GetComponent<UIRect>()!;
            host.FingerDown(cross.GetScreenRect().Center);
            host.RunFrames(3);
            host.FingerUp();
            host.RunFrames(5);
            Assert.False(ui.unlock.IsShowing);
        }

        var next = ui.win.Transform.Find("ButtonNext")!.SceneObject.GetComponent<UIRect>()!;
        var at = next.GetScreenRect().Center;
        host.FingerDown(at);
        host.RunFrames(3);
        host.FingerUp();
        host.RunFrames(5);

        // The first chance of a run shows the interstitial; its close button is pressed like any other.
        var ads = AdSimulator.Of(host.World);
        Assert.NotNull(ads.Showing);
        Assert.True(host.RunUntil(() => ads.CanClose, 60 * 5));
        var close = ads.View!.CloseButton.GetComponent<UIRect>()!.GetScreenRect().Center;
        host.FingerDown(close);
        host.RunFrames(2);
        host.FingerUp();
        host.RunFrames(5);

        Assert.Null(ads.Showing);
        Assert.Equal(before + 1, LevelManager.instance.GetCurrentLevelIndex());
        Assert.False(ui.win.ActiveSelf);
        Assert.NotNull(LevelManager.instance.player);
    }
}
