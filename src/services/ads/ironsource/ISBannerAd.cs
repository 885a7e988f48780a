/*
 * Connects the banner unit to the ironSource client. The constructor starts the library for
 * banners and then subscribes to its static events, which drive the state kept in BaseBannerAd.
 * The provider methods carry the calls the other way and ignore the tag.
 */
using Stompede.Platform.Ads.IronSource;

namespace Orvane.OrvaneServices.Ads.IronSource;

/// <summary>The ironSource banner: the library's banner events go one to one to the facade's entries.</summary>
public sealed class ISBannerAd : BaseBannerAd
{
    private readonly IronSourceBannerPosition m_Position;
    private readonly IronSourceBannerSize m_Size;

    public ISBannerAd(AdManager manager, IronSourceBannerPosition position, IronSourceBannerSize size)
        : base(manager)
    {
        m_Position = position;
        m_Size = size;
        // Key reads the manager's active platform, so that must be set before a banner is created;
        // AdManager assigns it before calling CreateBanner.
        IronSourceClient.Init(IronSourcePlatform.Key(manager), [IronSourceAdUnit.BANNER]);
        IronSourceClient.onBannerAdLoadedEvent += OnLoadSuccess;
        IronSourceClient.onBannerAdLoadFailedEvent += OnLoadFailed;
        IronSourceClient.onBannerAdClickedEvent += OnClick;
        IronSourceClient.onBannerAdScreenPresentedEvent += OnShow;
        IronSourceClient.onBannerAdScreenDismissedEvent += OnHide;
    }

    public IronSourceBannerPosition Position => m_Position;

    private void OnLoadFailed(IronSourceError error) => OnLoadError(IronSourcePlatform.ErrorText(error));

    protected override void ProviderLoad(string tag = AdManager.DEFAULT_TAG) => IronSourceClient.LoadBanner(m_Size, m_Position);

    protected override void ProviderShow(string tag = AdManager.DEFAULT_TAG) => IronSourceClient.DisplayBanner();

    protected override void ProviderHide() => IronSourceClient.HideBanner();

    public override void Destroy()
    {
        // Hide comes first so that m_Shown or a waiting show is reset before the library's banner
        // is destroyed.
        Hide();
        IronSourceClient.DestroyBanner();
    }
}
