namespace Stompede.Platform.Ads.Max;

/// <summary>Where the MAX library puts a banner.</summary>
public enum MaxBannerPosition
{
    TopCenter,
    BottomCenter,
}
