/*
 * Runs the interstitial cycle of load, show, close and load again. The provider is asked to show
 * only while m_Ready is set, and OnHide closes the cycle whether the network or a manual Hide led
 * to it.
 */
using Stompede.Engine;

namespace Orvane.OrvaneServices.Ads;

/// <summary>The interstitial: its callback runs at every close, after the receiver has seen <c>Hide</c>, and the next one is asked for.</summary>
public abstract class BaseInterstitialAd : BaseAd
{
    protected Action? m_Callback;

    protected BaseInterstitialAd(AdManager manager)
        : base(manager, AdManager.AdType.Interstitial)
    {
    }

    public void SetCallback(Action? callback) => m_Callback = callback;

    protected override void _Load(string tag = AdManager.DEFAULT_TAG)
    {
        if (!m_Ready) ProviderLoad(AdManager.DEFAULT_TAG);
    }

    protected override bool _Show(string tag = AdManager.DEFAULT_TAG)
    {
        if (!m_Ready) return false;
        ProviderShow(AdManager.DEFAULT_TAG);
        return true;
    }

    protected override void _Hide()
    {
        Log.Warning("Interstitials cannot be manually hidden");
        // Despite the warning, a manual hide takes the full close path, so the callback runs and
        // the next load starts.
        OnHide();
    }

    protected internal override void OnHide()
    {
        SendAdStatusNotification(AdManager.AdStatus.Hide);
        m_Callback?.Invoke();
        // Must be cleared before Load, because _Load does nothing while m_Ready is set.
        m_Ready = false;
        Load(m_Tag);
    }

    protected abstract void ProviderLoad(string tag = AdManager.DEFAULT_TAG);

    protected abstract void ProviderShow(string tag = AdManager.DEFAULT_TAG);
}
