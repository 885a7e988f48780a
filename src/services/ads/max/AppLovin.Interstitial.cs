using Stompede.Engine;
using Stompede.Platform.Ads.Max;

namespace Orvane.OrvaneServices.Ads.Max;

// Interstitials: loading with retries, the show, and the events.
public sealed partial class AppLovin
{
    /// <summary>Connects the interstitial events; connecting again changes nothing, so each event has one effect.</summary>
    public void InitializeInterstitialAds()
    {
        Log.Info("INITIALIZE INTERSTITIAL");
        // Removing a handler that is not attached does nothing, so each remove-and-add pair leaves
        // exactly one subscription, on the first call as on the fifth.
        MaxClient.OnInterstitialLoadedEvent -= OnInterstitialLoadedEvent;
        MaxClient.OnInterstitialLoadedEvent += OnInterstitialLoadedEvent;
        MaxClient.OnInterstitialLoadFailedEvent -= OnInterstitialFailedEvent;
        MaxClient.OnInterstitialLoadFailedEvent += OnInterstitialFailedEvent;
        MaxClient.OnInterstitialAdFailedToDisplayEvent -= InterstitialFailedToDisplayEvent;
        MaxClient.OnInterstitialAdFailedToDisplayEvent += InterstitialFailedToDisplayEvent;
        MaxClient.OnInterstitialDisplayedEvent -= OnInterstitialDisplayed;
        MaxClient.OnInterstitialDisplayedEvent += OnInterstitialDisplayed;
        MaxClient.OnInterstitialHiddenEvent -= OnInterstitialDismissedEvent;
        MaxClient.OnInterstitialHiddenEvent += OnInterstitialDismissedEvent;
    }

    public void LoadInterstitial()
    {
        Log.Info("Start Load INTERSTITIAL");
        MaxClient.LoadInterstitial(interstitialAdUnitId);
        Log.Info("End Load INTERSTITIAL");
    }

    public void ShowInterstitial()
    {
        bool ready = MaxClient.IsInterstitialReady(interstitialAdUnitId);
        Log.Info("INTERSTITIAL IS READY : " + (ready ? "True" : "False"));
        if (!ready) return;
        Log.Info("ADD IS READY, SHOW INTERSTITIAL");
        // Raised before the client call, so an event that arrives during that call already finds
        // it.
        m_FacadeInterstitialShow = true;
        MaxClient.ShowInterstitial(interstitialAdUnitId);
    }

    public void ShowInterstitialWithPlacement(string placement)
    {
        // Leaves the flag alone, so the displayed event only writes its log line for such a show.
        if (MaxClient.IsInterstitialReady(interstitialAdUnitId)) MaxClient.ShowInterstitial(interstitialAdUnitId, placement);
    }

    private void OnInterstitialLoadedEvent(string adUnitId) => Log.Info("Interstitial loaded");

    private void OnInterstitialFailedEvent(string adUnitId, int errorCode)
    {
        Log.Info("Interstitial failed to load with error code: " + errorCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Each failed load schedules another attempt, and no count limits the retries.
        Invoke(LoadInterstitial, 3f);
    }

    /// <summary>
    /// A failed display of a show the facade asked for is handed to the unit as a show error, so
    /// the game's request still gets its completion instead of waiting for ever.
    /// </summary>
    private void InterstitialFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        string code = errorCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info("Interstitial failed to display with error code: " + code);
        if (m_FacadeInterstitialShow)
        {
            // Cleared before the unit is told, so a new show started by its receiver can raise the
            // flag again without losing it here.
            m_FacadeInterstitialShow = false;
            Manager?.GetAd(AdManager.AdType.Interstitial)?.OnShowError("MAX display error " + code);
        }
        LoadInterstitial();
    }

    /// <summary>
    /// Every interstitial seen is reported ("ad_inter_show"), also one the debug panel showed past
    /// the facade; only a show the facade asked for runs its close handling (the game's completion).
    /// </summary>
    public void OnInterstitialDisplayed(string adUnitId)
    {
        Log.Info("Interstitial displayed");
        var manager = Manager;
        manager?.AdSeen(AdManager.AdType.Interstitial, AdManager.DEFAULT_TAG);
        if (!m_FacadeInterstitialShow) return;
        m_FacadeInterstitialShow = false;
        manager?.HideAd(AdManager.AdType.Interstitial);
    }

    private void OnInterstitialDismissedEvent(string adUnitId)
    {
        Log.Info("Interstitial dismissed");
        // Needs no facade call, because the displayed event has already completed the request.
        LoadInterstitial();
    }
}
