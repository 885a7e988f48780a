namespace Orvane.OrvaneServices.Ads;

// The facade's nested types and their names in log lines.
public sealed partial class AdManager
{
    public enum AdType
    {
        Banner = 0,
        Interstitial = 1,
        RewardedVideo = 2,
    }

    public enum AdStatus
    {
        Show = 0,
        ShowError = 1,
        Hide = 2,
        Click = 3,
        LoadSuccess = 4,
        LoadError = 5,
    }

    public delegate void AdCustomStatusReceiver(AdStatus status);

    // Names without boxing or reflection: the log lines run at every ad event.
    internal static string TextOf(AdType type) => type switch
    {
        AdType.Banner => "Banner",
        AdType.Interstitial => "Interstitial",
        AdType.RewardedVideo => "RewardedVideo",
        _ => ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    internal static string TextOf(AdStatus status) => status switch
    {
        AdStatus.Show => "Show",
        AdStatus.ShowError => "ShowError",
        AdStatus.Hide => "Hide",
        AdStatus.Click => "Click",
        AdStatus.LoadSuccess => "LoadSuccess",
        AdStatus.LoadError => "LoadError",
        _ => ((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
