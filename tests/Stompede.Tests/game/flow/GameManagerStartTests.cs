using Orvane.OrvaneServices.Analytics;
using Orvane.OrvaneServices.GDPR;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Tests.Services;
using Stompede.Game.Skins;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.Flow;

public class GameManagerStartTests
{
    [Fact]
    public void FirstStartCreatesAndStoresARecordOpensLevelZeroAndStartsAdsASecondLater()
    {
        using var rig = new FlowRig();
        Assert.False(rig.Joystick.Enabled);
        Assert.False(rig.World.Prefs.HasKey(Save.Key));
        rig.Interface.coinsIndicatorText.Text = "?";

        rig.Start();

        Assert.True(rig.World.Prefs.HasKey(Save.Key));
        Assert.Equal(0, rig.StoredRecord.level);
        Assert.True(rig.World.Log.Contains("Saving - 0"));
        Assert.Equal(0, rig.LevelBuilder.GetCurrentLevelIndex());
        Assert.Equal(["Load"], Achievements.calls);
        Assert.Equal("0", rig.Interface.coinsIndicatorText.Text);
        Assert.Equal(["Load", "SystemUnlock(0)"], Customization.calls);
        // Shown by the start-up, again by Initialize, hidden once Initialize has returned.
        Assert.Equal(Loading.Clip, rig.Interface.loading.anim.CurrentClip?.Name);
        Assert.False(rig.Interface.loading.holder.ActiveSelf);
        Assert.False(rig.Interface.loading.filter.Enabled);
        Assert.True(GDPR.AdConsent && GDPR.AnalyticsConsent && GDPR.AskedConsent);
        Assert.Equal(["Initialize"], Analytics.calls);
        Assert.Equal(["open"], Analytics.events);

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
        { FlowRig.Levels, false, 0, 3, 1 },
        // The third endless level was won: the fourth opens, seed[3].
        { FlowRig.Levels + 3, true, 3, 3, 4 },
        { FlowRig.Levels + 2, true, 2, 5, 3 },
        // Past the 200th endless level the seed list starts over; the count goes on.
        { FlowRig.Levels + 200, true, 200, 3, 201 },
        { FlowRig.Levels + 201, true, 201, 4, 202 },
    };

    [Theory]
    [MemberData(nameof(SavedStates))]
    public void StartOpensALevelInEverySavedState(int level, bool fakemode, int fakeLevelIndex, int opened, int fakeAfter)
    {
        using var rig = new FlowRig();
        rig.World.Prefs.SetString(Save.Key, Serializer.Serialize(new Data { level = level, fakemode = fakemode, fakeLevelIndex = fakeLevelIndex, skins = [0] }));

        rig.Start();

        Assert.Equal(opened, rig.LevelBuilder.GetCurrentLevelIndex());
        Assert.Equal(fakeAfter, Save.data.fakeLevelIndex);
        bool endless = level >= FlowRig.Levels;
        Assert.Equal(endless, Save.data.fakemode);
        if (endless)
        {
            // The number shown (fakeLevelIndex + catalogue size) follows the last won one.
            Assert.Equal(level + 1, Save.data.fakeLevelIndex + FlowRig.Levels);
        }
        Assert.DoesNotContain("SystemUnlock(0)", Customization.calls);
    }

    [Theory]
    [InlineData(false, 3, 0, 3)]
    [InlineData(true, 3, 2, 2)]
    [InlineData(true, 1, 4, 4)]
    public void DebugModeOpensFirstLevelToLoadAndIgnoresTheSavedLevel(bool debug, int saved, int firstLevelToLoad, int opened)
    {
        using var rig = new FlowRig(configure: g =>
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
        using var rig = new FlowRig(configure: g =>
        {
            g.debugMode = true;
            g.firstLevelToLoad = FlowRig.Levels;
        });

        rig.Start();

        Assert.True(rig.World.Log.Contains($"Debug start: level index {FlowRig.Levels} is not in the catalogue (0 to {FlowRig.Levels - 1}); no course opens."));
        Assert.Equal(0, rig.LevelBuilder.GetCurrentLevelIndex());
    }

    [Fact]
    public void ConsentAskedThroughThePanelWhenAutoConsentIsOff()
    {
        using var rig = new FlowRig(configure: g => g.autoGDPR = false);

        rig.Start();

        Assert.Equal(1, GDPR.panelRequests);
        Assert.False(GDPR.AskedConsent);
        Assert.Empty(Analytics.calls);

        // The player answers: the panel stores the flags and runs what waited.
        GDPR.AskedConsent = true;
        GDPR.InvokeConsentCallbacks();
        Assert.Equal(["Initialize"], Analytics.calls);
        Assert.Equal(["open"], Analytics.events);
    }

    [Fact]
    public void ConsentAskedBeforeIsNotAskedAgain()
    {
        using var rig = new FlowRig(configure: g => g.autoGDPR = false);
        GDPR.AskedConsent = true;

        rig.Start();

        Assert.Equal(0, GDPR.panelRequests);
        Assert.Equal(["open"], Analytics.events);
    }

    [Fact]
    public void AutomaticConsentRunsTheStartUpsServicesQueuedWhileWaiting()
    {
        using var rig = new FlowRig();
        int ran = 0;
        GDPR.AddConsentCallback(() => ran++);

        rig.Start();

        Assert.Equal(1, ran);
        Assert.Equal(0, GDPR.QueuedCallbacks);
    }

    [Fact]
    public void RequestGDPRConsentOpensThePanelEvenAfterConsentWasGiven()
    {
        using var rig = new FlowRig().Start();
        Assert.True(GDPR.AskedConsent);

        rig.Game.RequestGDPRConsent();

        Assert.False(GDPR.AskedConsent);
        Assert.Equal(1, GDPR.panelRequests);
        Assert.Equal(1, GDPR.QueuedCallbacks);
    }
}
