namespace Orvane.OrvaneServices.Ads.Max;

/// <summary>The build's MAX ad-unit ids: build settings, not secrets (the log lines name them).</summary>
public static class MaxAdUnits
{
    public const string Banner = "0a1b2c3d4e5f6071";
    public const string Interstitial = "1b2c3d4e5f607182";
    public const string Rewarded = "2c3d4e5f60718293";
}
