using System.Globalization;
using Orvane.OrvaneServices.Common;
using Stompede.Engine;
using Stompede.Platform;
using Stompede.Platform.Analytics;

namespace Orvane.OrvaneServices.Analytics;

/// <summary>
/// Connects the attribution service once consent was asked, at the first enable and at every
/// return to the game. The analytics consent chooses which device parameters it may collect.
/// </summary>
public sealed class TenjinManager : Singleton<TenjinManager>
{
    /// <summary>Left out when analytics consent is given.</summary>
    public static readonly IReadOnlyList<string> CONSENT_OPTOUTPARAMS = ["screen_width", "screen_height", "device_manufacturer", "device_model", "device_brand", "device_product", "carrier", "build_id"];

    /// <summary>The only parameters sent when analytics consent is refused.</summary>
    public static readonly IReadOnlyList<string> NOCONSENT_OPTINPARAMS = ["ip_address", "advertising_id", "developer_device_id", "limit_ad_tracking", "referrer", "iad"];

    private readonly Action connectTenjin;
    private TenjinClient? m_TenjinInstance;

    // Read from the keys file at every connection, never from the source, never logged.
    private string m_APIKey = "";

    public TenjinManager()
    {
        connectTenjin = ConnectTenjin;
    }

    protected override void Start() => ConnectTenjin();

    protected override void OnFocusRegained() => ConnectTenjin();

    // A send that fails in any way (not connected, the record's file, anything else) is one error line; the game goes on.
    public void LogEvent(string eventName)
    {
        try
        {
            Client().SendEvent(eventName);
        }
        catch (Exception)
        {
            Log.Error("Error while sending event " + eventName + " to Tenjin");
        }
    }

    public void LogEvent(string eventName, int value)
    {
        try
        {
            Client().SendEvent(eventName, value.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception)
        {
            Log.Error("Error while sending event " + eventName + " to Tenjin");
        }
    }

    private TenjinClient Client() => m_TenjinInstance ?? throw new InvalidOperationException("not connected");

    private void ConnectTenjin()
    {
        if (!GDPR.GDPR.AskedConsent)
        {
            GDPR.GDPR.AddConsentCallback(connectTenjin);
            return;
        }
        m_APIKey = AppKeys.Get(AppKeys.TenjinApiKey);
        if (m_APIKey.Length == 0)
        {
            Log.Warning("Tenjin: " + AppKeys.TenjinApiKey + " is empty; attribution is not connected");
            return;
        }
        m_TenjinInstance = TenjinClient.GetInstance(m_APIKey);
        if (GDPR.GDPR.AnalyticsConsent) m_TenjinInstance.OptOutParams(CONSENT_OPTOUTPARAMS);
        else m_TenjinInstance.OptInParams(NOCONSENT_OPTINPARAMS);
        m_TenjinInstance.Connect();
    }
}
