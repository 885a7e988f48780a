using System.Text.Json;
using Stompede.Content;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Stompede.Platform.Ads;
using Stompede.Platform.Analytics;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// A win, a continue and a restart played in the shipped game, read back from the events files
/// a tester would read. A catch itself sends nothing; each case lists what the game sends, in order.
/// </summary>
public class RecordedEventsTests
{
    public static TheoryData<string, string, string[], string[]> Cases => new()
    {
        // case, ad network -> the social network's file, game analytics' file (game-flow and advertising events only)
        { "win", "max", ["open", "game_started", "game_ended level=0"], ["open", "game:started", "game:ended"] },
        // The MAX adapter reports no display of a rewarded advertisement, only its clicks.
        { "continue", "max", ["open", "game_started", "game_started"], ["open", "game:started", "game:started"] },
        { "continue", "ironsource", ["open", "game_started", "ad_rewarded_show tag=default", "game_started"], ["open", "game:started", "ad:rewarded:show", "game:started"] },
        // The interstitial reports its display, and the restart follows while it is still up.
        { "restart", "max", ["open", "game_started", "ad_inter_show tag=default", "game_started"], ["open", "game:started", "ad:inter:show", "game:started"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachCaseLeavesItsEventsInTheFilesInTheGamesOrder(string what, string network, string[] facebook, string[] gameAnalytics)
    {
        using var host = new TestHost(onDisk: true, configure: o =>
        {
            AdLaunchOptions.Of(o).Network = Enum.Parse<AdNetwork>(network, ignoreCase: true);
            o.Autoplay = what == "win";
            o.Level = what == "win" ? null : 1;
        });
        ShippedSceneFixture.Build(host.World);
        var ui = InterfaceManager.instance;
        Assert.True(host.RunUntil(() => LevelManager.instance.player != null && GameManager.instance.joystick.Enabled, 60 * 30), what + ": the chase did not start");

        switch (what)
        {
            case "win":
                Assert.True(host.RunUntil(() => ui.win.ActiveSelf, 60 * 90), "the bot did not win the first level");
                break;
            case "continue":
                Catch(host);
                // A rewarded advertisement is watched to its end and closed: the run goes on from the catch.
                ui.ButtonContinue();
                var ads = AdSimulator.Of(host.World);
                Assert.True(host.RunUntil(() => ads.Showing != null, 60 * 10), "no rewarded advertisement showed");
                Assert.True(host.RunUntil(() => ads.RewardRemaining <= 0f && ads.CanClose, 60 * 20));
                ads.Close();
                Assert.True(host.RunUntil(() => LevelManager.instance.player != null, 60 * 5));
                host.RunFrames(5);
                break;
            default:
                Catch(host);
                ui.ButtonNoThanks();
                var sim = AdSimulator.Of(host.World);
                Assert.True(host.RunUntil(() => sim.Showing != null, 60 * 10), "no interstitial showed");
                Assert.True(host.RunUntil(() => sim.CanClose, 60 * 10));
                sim.Close();
                host.RunFrames(30);
                break;
        }

        Assert.Equal(facebook, Read(host, FacebookClient.Calls));
        Assert.Equal(gameAnalytics, Read(host, GameAnalyticsClient.Calls));
    }

    private static void Catch(TestHost host)
    {
        var lm = LevelManager.instance;
        lm.PlayerDieAt(lm.player!.Transform);
        Assert.True(host.RunUntil(() => InterfaceManager.instance.restart.ActiveSelf, 60 * 10), "no game-over screen");
        // The advertising start and the first loads have had their time.
        host.RunSeconds(1f);
    }

    private static string[] Read(TestHost host, ServiceLog log)
    {
        var list = new List<string>();
        foreach (var line in File.ReadAllLines(log.PathIn(host.DataDir!)))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            string name = e.GetProperty("event").GetString()!;
            if (!IsFlow(name)) continue;
            var text = name;
            foreach (var p in e.GetProperty("parameters").EnumerateObject()) text += " " + p.Name + "=" + p.Value;
            list.Add(text);
        }
        return [.. list];
    }

    private static bool IsFlow(string name) =>
        name is "open" || name.StartsWith("game", StringComparison.Ordinal) || name.StartsWith("ad", StringComparison.Ordinal) && name != "activate_app";
}
