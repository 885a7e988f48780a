/*
 * Connects the interstitial unit to the ironSource client. The constructor starts the library for
 * this ad kind and subscribes to its static events; the ready event sets m_Ready, and the closed
 * event runs OnHide, which asks for the next load through ProviderLoad.
 */
using Stompede.Engine;
using Stompede.Platform.Ads.IronSource;

namespace Orvane.OrvaneServices.Ads.IronSource;

/// <summary>The ironSource interstitial: the library's events go one to one to the facade's entries.</summary>
public sealed class ISInterstitialAd : BaseInterstitialAd
{
    public ISInterstitialAd(AdManager manager)
        : base(manager)
    {
        IronSourceClient.Init(IronSourcePlatform.Key(manager), [IronSourceAdUnit.INTERSTITIAL]);
        IronSourceClient.onInterstitialAdReadyEvent += OnLoadSuccess;
        IronSourceClient.onInterstitialAdLoadFailedEvent += OnLoadFailed;
        IronSourceClient.onInterstitialAdShowSucceededEvent += OnShow;
        IronSourceClient.onInterstitialAdShowFailedEvent += OnShowFailed;
        IronSourceClient.onInterstitialAdClickedEvent += OnClick;
        IronSourceClient.onInterstitialAdClosedEvent += OnHide;
    }

    private void OnLoadFailed(IronSourceError error) => OnLoadError(IronSourcePlatform.ErrorText(error));

    private void OnShowFailed(IronSourceError error) => OnShowError(IronSourcePlatform.ErrorText(error));

    protected override void ProviderLoad(string tag = AdManager.DEFAULT_TAG) => IronSourceClient.LoadInterstitial();

    protected override void ProviderShow(string tag = AdManager.DEFAULT_TAG)
    {
        // m_Ready only remembers the last event, so the library is asked again just before the
        // show.
        if (!IronSourceClient.IsInterstitialReady())
        {
            Log.Error("Flow error in ad management!");
            return;
        }
        // BaseInterstitialAd._Show passes DEFAULT_TAG, so shows through it use the overload
        // without a placement.
        if (tag == AdManager.DEFAULT_TAG) IronSourceClient.ShowInterstitial();
        else IronSourceClient.ShowInterstitial(tag);
    }
}
