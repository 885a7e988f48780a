/*
 * Exercises the ad manager over either simulated network, built by the shared fixture. With
 * consent stored, initializing creates the three units before it returns; without it, creation
 * waits in the consent callbacks until an answer is given. Host time must then run before a load
 * can answer.
 */
using Orvane.OrvaneServices.Ads;
using Orvane.OrvaneServices.GDPR;
using Stompede.Platform.Ads;
using Xunit;

namespace Stompede.Tests.Services;

/// <summary>The ad facade: start with and without consent, the switch, and the operations around its units.</summary>
public class AdManagerTests
{
    /// <summary>
    /// The three valid types, looped over so that each is checked both with and without its unit.
    /// </summary>
    private static readonly AdManager.AdType[] Types = [AdManager.AdType.Banner, AdManager.AdType.Interstitial, AdManager.AdType.RewardedVideo];

    [Theory]
    [InlineData("max")]
    [InlineData("ironsource")]
    public void WithConsentStoredTheUnitsExistWhenInitializeReturns(string network)
    {
        using var f = new AdStackFixture(network, o => AdLaunchOptions.Of(o).Banner = AdBannerPlace.Bottom);
        Assert.True(f.Manager.Initialize());
        foreach (var t in Types) Assert.NotNull(f.Manager.GetAd(t));
        // Started once: a repeated call keeps the same units.
        var first = f.Manager.GetAd(AdManager.AdType.Interstitial);
        Assert.True(f.Manager.Initialize());
        Assert.Same(first, f.Manager.GetAd(AdManager.AdType.Interstitial));
    }

    [Fact]
    public void WithoutConsentTheUnitsWaitAndAReceiverAttachedMeanwhileReachesThem()
    {
        using var f = new AdStackFixture("ironsource", consent: false);
        var seen = new List<AdManager.AdStatus>();
        Assert.False(f.Manager.Initialize());
        // The receiver is attached while no unit exists, so the manager has to keep it and hand it
        // on once consent creates the unit.
        f.Manager.SetCustomAdReceiver(AdManager.AdType.Interstitial, seen.Add);
        foreach (var t in Types)
        {
            Assert.Null(f.Manager.GetAd(t));
            Assert.False(f.Manager.IsAdReady(t));
            Assert.False(f.Manager.ShowAd(t));
        }
        f.Host.RunSeconds(1f);
        Assert.Empty(seen);

        // The answer is recorded before the callbacks run, as the callbacks are what start the
        // waiting units.
        GDPR.AskedConsent = true;
        GDPR.InvokeConsentCallbacks();
        // Longer than the fixture's 0.2 s latency, so the first load has answered.
        f.Host.RunSeconds(1f);
        Assert.NotNull(f.Manager.GetAd(AdManager.AdType.Interstitial));
        Assert.Equal([AdManager.AdStatus.LoadSuccess], seen);
        Assert.True(f.Manager.IsAdReady(AdManager.AdType.Interstitial));
    }

    [Fact]
    public void ValuesOutsideTheThreeTypesDoNothing()
    {
        using var f = new AdStackFixture("ironsource");
        f.Manager.Initialize();
        var other = (AdManager.AdType)7;
        Assert.Null(f.Manager.GetAd(other));
        Assert.False(f.Manager.ShowAd(other));
        Assert.False(f.Manager.IsAdReady(other));
        f.Manager.HideAd(other);
        f.Manager.LoadAd(other);
        // A real type still works after the invalid calls. No time has run since initializing, so
        // this true does not depend on a load having answered.
        Assert.True(f.Manager.ShowAd(AdManager.AdType.Interstitial));
    }

    /// <summary>
    /// The logged flag answers "is it null", so it is the reverse of consent: consent given logs
    /// False.
    /// </summary>
    [Theory]
    [InlineData(true, "Interstitial is null :False")]
    [InlineData(false, "Interstitial is null :True")]
    public void SetInterstitialCallbackSaysWhetherThereIsAnInterstitial(bool consent, string line)
    {
        using var f = new AdStackFixture("max", consent: consent);
        f.Manager.Initialize();
        f.Manager.SetInterstitialCallback(() => { });
        Assert.Equal(1, f.Lines(line));
    }
}
