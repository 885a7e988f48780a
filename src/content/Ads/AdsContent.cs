using Orvane.OrvaneServices.Ads;
using Orvane.OrvaneServices.Ads.IronSource;
using Orvane.OrvaneServices.Ads.Max;
using Stompede.Engine;
using Stompede.Platform.Ads;
using Stompede.Platform.Ads.IronSource;
using Stompede.Platform.Ads.Max;

namespace Stompede.Content.Ads;

/// <summary>
/// The scene's advertising: the ad manager with both network platforms and its switch, the
/// MAX component, the policy's countdown and the mediation settings asset. The command line
/// picks the network (<c>--ad-network</c>) and the banner (<c>--ad-banner</c>).
/// </summary>
public static class AdsContent
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ads = AdLaunchOptions.Of(world.Options);
        world.Resources.Register(MediationSettings.FILE_RESOURCE_PATH, new MediationSettings
        {
            AdMob_AppID_Android = "test-admob-app-android",
            AdMob_AppID_iOS = "test-admob-app-ios",
        });

        var managerObject = new SceneObject("AdManager") { Persistent = true };
        bool top = ads.Banner == AdBannerPlace.Top;
        var max = managerObject.AddComponent<MAXPlatform>();
        max.m_BannerPosition = top ? MaxBannerPosition.TopCenter : MaxBannerPosition.BottomCenter;
        var ironSource = managerObject.AddComponent<IronSourcePlatform>();
        ironSource.m_BannerPosition = top ? IronSourceBannerPosition.TOP : IronSourceBannerPosition.BOTTOM;
        var manager = managerObject.AddComponent<AdManager>();
        manager.useAppLovinMAXSdk = ads.Network == AdNetwork.Max;
        manager.m_EnableInterstitials = true;
        manager.m_EnableRewardedAds = true;
        manager.m_EnableBanners = ads.Banner != AdBannerPlace.Off;
        manager.m_ShowBannerOnLoad = manager.m_EnableBanners;

        new SceneObject("AppLovin") { Persistent = true }.AddComponent<AppLovin>();
        new SceneObject("Monetization") { Persistent = true }.AddComponent<Stompede.Game.Monetization.Monetization>();
    }
}
