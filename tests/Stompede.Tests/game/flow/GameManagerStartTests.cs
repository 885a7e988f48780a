using Orvane.OrvaneServices.GDPR;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Skins;
using Stompede.Game.UI;
using Stompede.Tests.Services;
using Xunit;

namespace Stompede.Tests.Game.Flow;

public class GameManagerStartTests
{
    [Fact]
    public void FirstStartCreatesAndStoresARecordOpensLevelZeroAndStartsAdsASecondLater()
    {
        using var rig = new FlowFixture();
        Assert.False(rig.Joystick.Enabled);
        Assert.False(rig.World.Prefs.HasKey(Save.Key));
        rig.Interface.coinsIndicatorText.Text = "?";

        rig.Start();

        Assert.True(rig.World.Prefs.HasKey(Save.Key));
        Assert.Equal(0, rig.StoredRecord.level);
        Assert.True(rig.World.Log.Contains("Saving - 0"));
        Assert.Equal(0, rig.LevelBuilder.GetCurrentLevelIndex());
        Assert.Equal(Stompede.Content.Skins.SkinCatalogue.AchievementDefinitions().Length, Achievements.instance.Count);
        Assert.Equal("0", rig.Interface.coinsIndicatorText.Text);
        // The shop has a tile for every skin on sale, skin 0 is granted, equipped and stored.
        Assert.Equal(Customization.GetImplementedSkinCount(), Customization.instance.items.Count);
        Assert.Equal([0], rig.StoredRecord.skins);
        Assert.True(Customization.instance.GetItemByIndex(0)!.IsSelected);
        // Shown by the start-up, again by Initialize, hidden once Initialize has returned.
        Assert.Equal(Loading.Clip, rig.Interface.loading.anim.CurrentClip?.Name);
        Assert.False(rig.Interface.loading.holder.ActiveSelf);
        Assert.False(rig.Interface.loading.filter.Enabled);
        Assert.True(GDPR.AdConsent && GDPR.AnalyticsConsent && GDPR.AskedConsent);
        // Skin 0 is granted before consent is settled: the social network drops its event, game analytics holds it until it starts.
        Assert.Equal(["initialize", "activate_app", "open"], Recorded.Facebook());
        Assert.Equal(["initialize", "skin:unlock", "open"], Recorded.GameAnalytics());

        rig.Host.RunSeconds(0.9f);
        Assert.Equal(0, AdRequests.Starts(rig.World));
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(1, AdRequests.Starts(rig.World));
        rig.Host.RunSeconds(2f);
        Assert.Equal(1, AdRequests.Starts(rig.World));
    }

    public static TheoryData<int, bool, int, int, int> SavedStates => new()
    {
        // saved level, fakemode, fakeLevelIndex -> catalogue index opened, fakeLevelIndex after
        { 0, false, 0, 0, 0 },
        { 4, false, 0, 4, 0 },
        { -3, false, 0, 0, 0 },
        // The last catalogue level was won: the endless replay starts with seed[0].
        { FlowFixture.Levels, false, 0, 3, 1 },
        // The third endless level was won: the fourth opens, seed[3].
        { FlowFixture.Levels + 3, true, 3, 3, 4 },
        { FlowFixture.Levels + 2, true, 2, 5, 3 },
        // Past the 200th endless level the seed list starts over; the count goes on.
        { FlowFixture.Levels + 200, true, 200, 3, 201 },
        { FlowFixture.Levels + 201, true, 201, 4, 202 },
    };

    [Theory]
    [MemberData(nameof(SavedStates))]
    public void StartOpensALevelInEverySavedState(int level, bool fakemode, int fakeLevelIndex, int opened, int fakeAfter)
    {
        using var rig = new FlowFixture();
        rig.World.Prefs.SetString(Save.Key, Serializer.Serialize(new Data { level = level, fakemode = fakemode, fakeLevelIndex = fakeLevelIndex, skins = [0] }));

        rig.Start();

        Assert.Equal(opened, rig.LevelBuilder.GetCurrentLevelIndex());
        Assert.Equal(fakeAfter, Save.data.fakeLevelIndex);
        bool endless = level >= FlowFixture.Levels;
        Assert.Equal(endless, Save.data.fakemode);
        if (endless)
        {
            // The number shown (fakeLevelIndex + catalogue size) follows the last won one.
            Assert.Equal(level + 1, Save.data.fakeLevelIndex + FlowFixture.Levels);
        }
        // Skin 0 is owned once; an achievement the saved level already reached grants its skin too.
        Assert.Single(Save.data.skins, 0);
    }

    [Theory]
    [InlineData(false, 3, 0, 3)]
    [InlineData(true, 3, 2, 2)]
    [InlineData(true, 1, 4, 4)]
    public void DebugModeOpensFirstLevelToLoadAndIgnoresTheSavedLevel(bool debug, int saved, int firstLevelToLoad, int opened)
    {
        using var rig = new FlowFixture(configure: g =>
        {
            g.debugMode = debug;
            g.firstLevelToLoad = firstLevelToLoad;
        });
        rig.World.Prefs.SetString(Save.Key, Serializer.Serialize(new Data { level = saved, skins = [0] }));

        rig.Start();

        Assert.Equal(opened, rig.LevelBuilder.GetCurrentLevelIndex());
        Assert.Equal(debug ? firstLevelToLoad : saved, rig.Game.firstLevelToLoad);
        // Opening a level beyond the saved one raises the saved level, as the level builder does.
        Assert.Equal(Math.Max(saved, opened), Save.data.level);
    }

    [Fact]
    public void ADebugStartOutsideTheCatalogueSaysSo()
    {
        using var rig = new FlowFixture(configure: g =>
        {
            g.debugMode = true;
            g.firstLevelToLoad = FlowFixture.Levels;
        });

        rig.Start();

        Assert.True(rig.World.Log.Contains($"Debug start: level index {FlowFixture.Levels} is not in the catalogue (0 to {FlowFixture.Levels - 1}); no course opens."));
        Assert.Equal(0, rig.LevelBuilder.GetCurrentLevelIndex());
    }

    [Fact]
    public void ConsentAskedThroughThePanelWhenAutoConsentIsOffAndNothingStartsBeforeTheAnswer()
    {
        using var rig = new FlowFixture(configure: g => g.autoGDPR = false);

        rig.Start();
        rig.Host.RunSeconds(1.5f);

        var panel = Assert.Single(rig.World.FindObjectsOfType<GDPRPanel>());
        Assert.False(GDPR.AskedConsent);
        Assert.Empty(Recorded.Facebook());
        Assert.Empty(Recorded.GameAnalytics());
        Assert.Empty(Recorded.Tenjin());
        // The advertising start comes a second after the start as ever (its units wait for the answer).
        Assert.Equal(1, AdRequests.Starts(rig.World));

        panel.ValidatePanel();
        rig.Host.RunFrames(1);

        // In queue order: the social client (queued at its creation), the session start, then attribution.
        Assert.Equal(["initialize", "activate_app", "open"], Recorded.Facebook());
        Assert.Equal(["initialize", "skin:unlock", "open"], Recorded.GameAnalytics());
        Assert.Equal(["get_instance", "opt_out_params", "connect"], EventNames(Recorded.Tenjin()));
        Assert.Empty(rig.World.FindObjectsOfType<GDPRPanel>());
    }

    [Fact]
    public void ConsentAskedBeforeIsNotAskedAgain()
    {
        using var rig = new FlowFixture(configure: g => g.autoGDPR = false, storedBefore: p => p.SetInt("gdpr_asked_consent", 1));

        rig.Start();

        Assert.Empty(rig.World.FindObjectsOfType<GDPRPanel>());
        // Started at creation from the stored answer, the social network hears the first skin's grant too.
        Assert.Equal(["skin_unlock", "open"], Recorded.FacebookEvents());
    }

    [Fact]
    public void AutomaticConsentRunsTheStartUpsServicesQueuedWhileWaiting()
    {
        using var rig = new FlowFixture();
        int ran = 0;
        GDPR.AddConsentCallback(() => ran++);

        rig.Start();

        Assert.Equal(1, ran);
        Assert.Empty(GDPR.QueuedCallbacks);
    }

    [Theory]
    // stored ad, analytics, asked -> flags after the start; a stored answer is never overwritten
    [InlineData(null, null, null, true, true)]
    [InlineData(0, 1, 1, false, true)]
    [InlineData(1, 0, 1, true, false)]
    // The options reopened the panel and the game ended unanswered: the earlier refusal stands.
    [InlineData(0, 0, 0, false, false)]
    public void AutomaticConsentGrantsOnlyWhileNoAnswerIsStored(int? ad, int? analytics, int? asked, bool adAfter, bool analyticsAfter)
    {
        using var rig = new FlowFixture(storedBefore: p =>
        {
            if (ad != null) p.SetInt("gdpr_ad_consent", ad.Value);
            if (analytics != null) p.SetInt("gdpr_analytics_consent", analytics.Value);
            if (asked != null) p.SetInt("gdpr_asked_consent", asked.Value);
        });

        rig.Start();

        Assert.Equal((adAfter, analyticsAfter, true), (GDPR.AdConsent, GDPR.AnalyticsConsent, GDPR.AskedConsent));
        Assert.Empty(rig.World.FindObjectsOfType<GDPRPanel>());
        Assert.Equal("open", Recorded.FacebookEvents()[^1]);
        Assert.Equal(analyticsAfter ? "opt_out_params" : "opt_in_params", EventNames(Recorded.Tenjin())[1]);
    }

    [Fact]
    public void RequestGDPRConsentOpensThePanelEvenAfterConsentWasGiven()
    {
        using var rig = new FlowFixture().Start();
        Assert.True(GDPR.AskedConsent);

        rig.Game.RequestGDPRConsent();

        Assert.False(GDPR.AskedConsent);
        Assert.Single(rig.World.FindObjectsOfType<GDPRPanel>());
        Assert.Single(GDPR.QueuedCallbacks);
    }

    private static string[] EventNames(string[] calls) => Array.ConvertAll(calls, c => c.Split(' ')[0]);
}
