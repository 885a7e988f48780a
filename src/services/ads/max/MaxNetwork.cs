/*
 * Answers the MAX calls without reaching any network: both readiness checks return false for every
 * id, and the other methods do nothing.
 */
namespace Orvane.OrvaneServices.Ads.Max;

public static class MaxNetwork
{
    public static void ShowMediationDebugger() { }
    public static bool IsInterstitialReady(string adUnitId) { _ = adUnitId; return false; }
    public static void ShowInterstitial(string adUnitId) { _ = adUnitId; }
    public static void ShowBanner(string adUnitId) { _ = adUnitId; }
    public static bool IsRewardedAdReady(string adUnitId) { _ = adUnitId; return false; }
    public static void ShowRewardedAd(string adUnitId) { _ = adUnitId; }
}
