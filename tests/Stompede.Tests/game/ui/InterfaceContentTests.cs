using Stompede.Content.Interface;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.UI;

public class InterfaceContentTests
{
    private static (TestHost host, InterfaceManager m) Build(bool debugMode = false)
    {
        var host = new TestHost();
        Save.data = new Data();
        GameManager.instance = new GameManager { debugMode = debugMode };
        GameManager.instance.data.levels = [new Stompede.Game.Flow.Level(), new Stompede.Game.Flow.Level()];
        LevelManager.instance = new LevelManager();
        var m = InterfaceContent.Build(host.World);
        host.RunFrames(2);
        return (host, m);
    }

    [Fact]
    public void Every_reference_of_the_manager_is_set_and_the_named_clips_are_where_the_code_plays_them()
    {
        var (host, m) = Build();
        using var _ = host;
        Assert.Same(m, InterfaceManager.instance);
        foreach (var field in typeof(InterfaceManager).GetFields())
        {
            if (field.IsStatic || field.Name is "unlock" or "customization" or "hintPrefab") continue;
            if (field.FieldType.IsValueType) continue;
            Assert.True(field.GetValue(m) != null, field.Name + " is not set");
        }
        var coins = m.coinsIndicator.GetComponent<ClipPlayer>()!;
        foreach (var clip in new[] { InterfaceManager.CoinsShowClip, InterfaceManager.CoinsHideClip, InterfaceManager.CoinsShowAndUpdateClip, InterfaceManager.GainFeedbackClip })
            Assert.True(coins.GetLength(clip) > 0f, clip);
        Assert.True(m.bannerMessage.anim.GetLength(BannerMessage.AppearClip) > 0f);
        Assert.True(m.bannerMessage.anim.GetLength(BannerMessage.DisappearClip) > 0f);
        Assert.True(m.loading.anim.GetLength(Loading.Clip) > 0f);
        var rating = Rating.instance.GetComponent<ClipPlayer>()!;
        Assert.NotNull(rating.GetClip("A_InvisibleRatingPopup"));
        Assert.True(rating.GetLength("A_ShowRatingPopup") > 0f);
        Assert.True(rating.GetLength("A_HideRatingPopup") > 0f);
        Assert.StartsWith("https://", Rating.instance.ANDROID_RATE_URL, StringComparison.Ordinal);
        Assert.Same(m.continueTimer.Transform.Parent, m.restart.Transform);
        Assert.True(m.progressionText.Transform.IsChildOf(m.restart.Transform));
        Assert.Same(m.levelNumbers.nextLevelText, m.progressionSlider.nextLevelNumberText);
    }

    [Fact]
    public void The_slab_buttons_are_complete()
    {
        var (host, m) = Build();
        using var _ = host;
        var all = m.SceneObject.GetComponentsInChildren<PerspectiveButton>(includeInactive: true);
        Assert.True(all.Count >= 10);
        foreach (var b in all)
        {
            Assert.NotNull(b.body);
            Assert.True(b.height < 0f, b.Name);
            Assert.NotNull(b.GetComponent<Button>());
            Assert.NotNull(b.GetComponent<ButtonEventTrigger>());
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_and_a_level_show_their_panels(bool debugMode)
    {
        var (host, m) = Build(debugMode);
        using var _ = host;
        m.Load();
        m.ShowMenu();
        host.RunSeconds(0.5f);
        Assert.True(m.mainMenu.ActiveInHierarchy);
        Assert.StartsWith("PLAY\n", m.mainButtonText.Text, StringComparison.Ordinal);
        Assert.Equal(debugMode, m.debug.ActiveSelf);
        m.HideMenu();
        m.StartLevelUI();
        m.StartChaseUI();
        host.RunSeconds(0.5f);
        Assert.False(m.mainMenu.ActiveInHierarchy);
        Assert.True(m.progressionSlider.holder.ActiveInHierarchy);
        Assert.Equal(!debugMode, m.swipeHint!.ActiveInHierarchy);
    }
}
