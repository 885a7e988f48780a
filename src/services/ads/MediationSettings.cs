using Stompede.Engine;

namespace Orvane.OrvaneServices.Ads;

/// <summary>Build-time settings of the mediation networks, loaded by name on every read; nothing in the game reads them.</summary>
public sealed class MediationSettings
{
    public const string FILE_RESOURCE_PATH = "OrvaneMediationSettings";
    public const string FILE_FULL_PATH = "Assets/Resources/OrvaneMediationSettings.asset";

    public string AdMob_AppID_iOS = "";
    public string AdMob_AppID_Android = "";

    /// <summary>The data asset, read afresh each time; none when the build carries none.</summary>
    public static MediationSettings? Instance => Resources.Load<MediationSettings>(FILE_RESOURCE_PATH);
}
