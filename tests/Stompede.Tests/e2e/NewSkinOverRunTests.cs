using Stompede.Content;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>A screen that waits for a press never covers a run in play, in the shipped game.</summary>
public class NewSkinOverRunTests
{
    [Fact]
    public void AnAchievementMetBeforeARunShowsItsNewSkinScreenOnlyWhenTheRunIsOver()
    {
        // Level 44 reached in an earlier session (a quit during level 45): "Champion" holds at the next start.
        using var host = new TestHost(configure: o => o.Level = 25);
        host.World.Prefs.SetString(Save.Key, Serializer.Serialize(new Data { level = 44 }));
        ShippedSceneFixture.Build(host.World);
        var unlock = InterfaceManager.instance.unlock!;

        bool covered = false;
        bool heldBack = false;
        // The screen's events are one-shot: the count subscribes again after each.
        var shown = new List<string>();
        void CountShown()
        {
            shown.Add(unlock.middle.Text);
            unlock.shown.Subscribe(CountShown);
        }
        unlock.shown.Subscribe(CountShown);
        bool InPlay() => GameManager.instance.playing && PlayerController.instance != null && PlayerController.instance.IsActiveAndEnabled;
        // The intro, then the chase: the screen stays away from the whole run.
        Assert.True(host.RunUntil(() =>
        {
            covered |= unlock.IsShowing && InPlay();
            heldBack |= unlock.HeldBack;
            return LevelManager.instance.chaser != null && host.World.Time > 8f;
        }, 1800), "the chase never started");
        Assert.False(covered, "the NEW SKIN screen covered the run");
        Assert.Contains(Save.data.skins, s => Library.instance.skins[s].achievementIndex >= 0);

        // The run ends; the screen the player has not answered comes then.
        GameManager.instance.AutoWin();
        Assert.True(host.RunUntil(() =>
        {
            covered |= unlock.IsShowing && InPlay();
            return unlock.IsShowing;
        }, 1200), "the NEW SKIN screen never came");
        Assert.False(covered, "the NEW SKIN screen covered the run");
        Assert.Equal("NEW SKIN!", unlock.title.Text);
        // It stepped aside for the run and came back as it was: each profile is shown once, none again on its return.
        Assert.True(heldBack, "the screen never stepped aside for the run");
        Assert.NotEmpty(shown);
        Assert.Equal(shown.Distinct(), shown);
    }
}
