/*
 * Keeps the banner's state in three flags: m_Ready for loaded, m_Shown for on screen and
 * m_ShowOnLoad for a show that is waiting. _Show and _Hide move between these states and call the
 * provider only on a real change. OnLoadSuccess settles a waiting show.
 */
namespace Orvane.OrvaneServices.Ads;

/// <summary>The banner: loaded once; a show asked before it is loaded waits for the load.</summary>
public abstract class BaseBannerAd : BaseAd
{
    protected bool m_Shown;
    private bool m_ShowOnLoad;

    protected BaseBannerAd(AdManager manager)
        : base(manager, AdManager.AdType.Banner)
    {
    }

    public bool Shown => m_Shown;

    /// <summary>A show was asked before the banner was loaded.</summary>
    public bool ShowPending => m_ShowOnLoad;

    protected override void _Load(string tag = AdManager.DEFAULT_TAG)
    {
        if (!m_Ready) ProviderLoad(AdManager.DEFAULT_TAG);
    }

    protected override bool _Show(string tag = AdManager.DEFAULT_TAG)
    {
        if (m_Shown) return false;
        if (!m_Ready)
        {
            // Show before load sets this flag and returns false; OnLoadSuccess then sets m_Ready
            // and calls Show again, which reaches the provider and clears the flag.
            m_ShowOnLoad = true;
            return false;
        }
        m_Shown = true;
        m_ShowOnLoad = false;
        ProviderShow(AdManager.DEFAULT_TAG);
        return true;
    }

    protected override void _Hide()
    {
        if (m_Shown)
        {
            ProviderHide();
            m_Shown = false;
        }
        else if (m_ShowOnLoad)
        {
            // Nothing is on screen yet, so hiding only cancels the waiting show.
            m_ShowOnLoad = false;
        }
    }

    public override void OnLoadSuccess()
    {
        m_Ready = true;
        SendAdStatusNotification(AdManager.AdStatus.LoadSuccess);
        if (m_ShowOnLoad) Show(AdManager.DEFAULT_TAG);
        else Hide();
    }

    protected abstract void ProviderLoad(string tag = AdManager.DEFAULT_TAG);

    protected abstract void ProviderShow(string tag = AdManager.DEFAULT_TAG);

    protected abstract void ProviderHide();

    public abstract void Destroy();
}
