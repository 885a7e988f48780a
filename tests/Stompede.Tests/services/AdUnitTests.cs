/*
 * Tests the rules that the base ad units apply between the game and a network: when a show is
 * allowed, when a new load is requested, and which receivers are told. The nested units replace
 * the provider calls with entries in a list, so a test sees exactly what would have reached the
 * network. The network's answers are played by hand, through public methods such as OnLoadSuccess
 * or small wrappers such as Closed. No time has to pass, but a TestHost must exist before a
 * manager is created.
 */
using Orvane.OrvaneServices.Ads;
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Services;

/// <summary>The facade's unit base classes, over units whose network calls are only recorded.</summary>
public class AdUnitTests
{
    /// <summary>
    /// Records only the kind of call, without its tag, since the banner test compares plain
    /// sequences of steps.
    /// </summary>
    private sealed class Banner(AdManager m) : BaseBannerAd(m)
    {
        public readonly List<string> calls = [];

        protected override void ProviderLoad(string tag = "default") => calls.Add("load");

        protected override void ProviderShow(string tag = "default") => calls.Add("show");

        protected override void ProviderHide() => calls.Add("hide");

        public override void Destroy() => calls.Add("destroy");
    }

    private sealed class Interstitial(AdManager m) : BaseInterstitialAd(m)
    {
        public readonly List<string> calls = [];

        protected override void ProviderLoad(string tag = "default") => calls.Add("load " + tag);

        protected override void ProviderShow(string tag = "default") => calls.Add("show " + tag);

        /// <summary>
        /// Lets a test play the network's report that the ad was closed, which the base class
        /// receives in OnHide.
        /// </summary>
        public void Closed() => OnHide();

        public void ShowFailed(string error) => OnShowError(error);

        public void LoadFailed(string error) => OnLoadError(error);
    }

    private sealed class Rewarded(AdManager m) : BaseRewardedVideoAd(m)
    {
        public readonly List<string> calls = [];

        protected override void ProviderLoad(string tag = "default") => calls.Add("load " + tag);

        protected override void ProviderShow(string tag = "default") => calls.Add("show " + tag);

        public void Closed() => OnHide();
    }

    /// <summary>
    /// Adds the manager as a component of a new scene object. Callers create their TestHost first,
    /// so that there is a world for it to belong to.
    /// </summary>
    private static AdManager Manager() => new SceneObject("AdManager").AddComponent<AdManager>();

    /// <summary>Steps: show, hide, load, loaded; then the banner's flags and what reached the network.</summary>
    [Theory]
    [InlineData("show loaded", true, false, "show", "False")]
    [InlineData("show hide loaded", false, false, "", "False")]
    [InlineData("show", false, true, "", "False")]
    [InlineData("loaded show show", true, false, "show", "True False")]
    [InlineData("loaded show hide", false, false, "show hide", "True")]
    [InlineData("load loaded load", false, false, "load", "")]
    public void TheBannerKeepsAPendingShowUntilItIsLoaded(string steps, bool shown, bool pending, string network, string answers)
    {
        using var host = new TestHost();
        var banner = new Banner(Manager());
        var results = new List<string>();
        // Take "show hide loaded": the show finds nothing loaded, returns False and is kept
        // pending; the hide cancels it, so the later load shows nothing and the network hears no
        // call. In "loaded show show" the second show returns False and is not passed on, as the
        // banner is already up. In "load loaded load" the second load is not passed on either.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                // Only Show gives an answer, so the expected answers hold one word for each "show"
                // step.
                case "show": results.Add(banner.Show().ToString()); break;
                case "hide": banner.Hide(); break;
                case "load": banner.Load(); break;
                case "loaded": banner.OnLoadSuccess(); break;
            }
        }
        Assert.Equal(shown, banner.Shown);
        Assert.Equal(pending, banner.ShowPending);
        Assert.Equal(network, string.Join(' ', banner.calls));
        Assert.Equal(answers, string.Join(' ', results));
    }

    [Fact]
    public void HidingAnInterstitialWarnsAndStillClosesIt()
    {
        using var host = new TestHost();
        var unit = new Interstitial(Manager());
        var order = new List<string>();
        // The receiver and the callback write to one list, so the check below also proves their
        // order: the status comes before the callback.
        unit.SetCustomStatusReceiver(s => order.Add(s.ToString()));
        unit.SetCallback(() => order.Add("callback"));
        unit.OnLoadSuccess();
        Assert.True(unit.Show("shop"));

        // Takes the same path as a real close: it reports Hide, runs the callback, clears
        // readiness and requests the next ad.
        unit.Hide();

        Assert.True(host.World.Log.Contains("Interstitials cannot be manually hidden"));
        Assert.Equal(["LoadSuccess", "Hide", "callback"], order);
        Assert.False(unit.Ready);
        // The next one is asked for, and the network only ever hears the default tag.
        Assert.Equal(["show default", "load default"], unit.calls);
        // The unit remembers the tag of the last show, "shop", and names it in the log when it
        // reloads, although the provider is given "default".
        Assert.True(host.World.Log.Contains("[AdFlow] Loading ad of type Interstitial with tag shop"));
        // The reload has been requested but not answered, so there is nothing to show yet.
        Assert.False(unit.Show());
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "")]
    public void ARewardedCallbackRunsOnlyForAGrantedRewardAndTheFlagNeverCarriesOver(bool granted, string expected)
    {
        using var host = new TestHost();
        var unit = new Rewarded(Manager());
        var calls = new List<string>();
        unit.SetRewardCallback(w => calls.Add(w.ToString()));
        unit.OnLoadSuccess();
        unit.Show("continue");
        // The reward is reported while the video is open, before the close. Without this step,
        // closing must not run the callback.
        if (granted) unit.OnRewardSuccess();

        unit.Closed();
        Assert.Equal(expected, string.Join(' ', calls));
        // Closing has to lower the flag, or one granted reward would also pay for the next video.
        Assert.False(unit.m_ShouldReward);

        // The next video, closed without a reward, calls nothing.
        unit.OnLoadSuccess();
        unit.Show();
        unit.Closed();
        // The callback is still set, so an unchanged list shows that the second close, without a
        // reward, did not run it. In the granted case there is still a single "True".
        Assert.Equal(expected, string.Join(' ', calls));
        Assert.True(host.World.Log.Contains("[AdFlow] Loading ad of type RewardedVideo with tag continue"));

        unit.Hide();
        Assert.True(host.World.Log.Contains("Rewarded videos cannot be manually hidden"));
        // Hiding by hand is no way to a reward: it logs a warning and the callback stays silent.
        Assert.Equal(expected, string.Join(' ', calls));
    }

    [Fact]
    public void ARewardedVideoNotReadyAsksForOneInsteadOfShowing()
    {
        using var host = new TestHost();
        var unit = new Rewarded(Manager());
        // The failed show is not wasted: it requests a load, so that a later attempt can succeed.
        Assert.False(unit.Show());
        Assert.Equal(["load default"], unit.calls);
    }

    [Fact]
    public void ErrorsReachTheReceiverAndTheLogAndOnlyALoadErrorClearsReadiness()
    {
        using var host = new TestHost();
        var unit = new Interstitial(Manager());
        var seen = new List<AdManager.AdStatus>();
        unit.SetCustomStatusReceiver(seen.Add);
        unit.OnLoadSuccess();

        unit.ShowFailed("E1");
        // A show error says nothing about the loaded ad, so the unit stays ready; only the load
        // error below clears it.
        Assert.True(unit.Ready);
        unit.LoadFailed("E2");
        Assert.False(unit.Ready);

        // Each error reaches the receiver as a status without its text; the text "E1" or "E2" is
        // found only in the log.
        Assert.Equal([AdManager.AdStatus.LoadSuccess, AdManager.AdStatus.ShowError, AdManager.AdStatus.LoadError], seen);
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "[AdFlow] Ad Interstitial show error: E1");
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "[AdFlow] Ad Interstitial load error: E2");
        Assert.True(host.World.Log.Contains("[AdFlow] Ad Interstitial status: LoadError"));
    }
}
