using Stompede.Engine;

namespace Stompede.Platform.Analytics;

/// <summary>
/// The desktop stand-in for the attribution client: obtained for an API key, told which device
/// parameters to leave out or the only ones to send, then connected; events by name, with or
/// without a value. Each call is recorded in <see cref="Calls"/> and the service's events file;
/// a connection records the device parameters it was allowed to collect. The parameter choice
/// applies to the next connection only.
/// </summary>
public sealed class TenjinClient
{
    public const string ServiceName = "tenjin";

    /// <summary>What the client would read from the device when nothing restricts it.</summary>
    public static readonly string[] DeviceParameters =
    [
        "ip_address", "advertising_id", "developer_device_id", "limit_ad_tracking", "referrer", "iad",
        "screen_width", "screen_height", "device_manufacturer", "device_model", "device_brand", "device_product",
        "carrier", "build_id", "os_version", "app_version", "locale",
    ];

    private static TenjinClient? instance;
    private readonly string apiKey;
    private string[]? optIn;
    private string[]? optOut;

    static TenjinClient()
    {
        StaticState.Register(Forget);
    }

    private TenjinClient(string apiKey)
    {
        this.apiKey = apiKey;
    }

    public static ServiceLog Calls { get; } = new(ServiceName);

    public bool Connected { get; private set; }

    /// <summary>The device parameters the last connection was allowed to collect.</summary>
    public IReadOnlyList<string> Collected { get; private set; } = [];

    /// <summary>The client for <paramref name="apiKey"/>; the same key gives the same client.</summary>
    public static TenjinClient GetInstance(string apiKey)
    {
        if (string.IsNullOrEmpty(apiKey)) throw new ArgumentException("An API key is needed.", nameof(apiKey));
        // The key is a secret: only the fact of the call is recorded.
        Calls.Record("get_instance");
        if (instance == null || instance.apiKey != apiKey) instance = new TenjinClient(apiKey);
        return instance;
    }

    public void OptInParams(IReadOnlyList<string> parameters)
    {
        optIn = [.. parameters];
        Calls.Record("opt_in_params", [new("params", optIn)]);
    }

    public void OptOutParams(IReadOnlyList<string> parameters)
    {
        optOut = [.. parameters];
        Calls.Record("opt_out_params", [new("params", optOut)]);
    }

    public void Connect()
    {
        var collected = new List<string>(DeviceParameters.Length);
        foreach (var p in DeviceParameters)
        {
            bool allowed = optIn != null ? Array.IndexOf(optIn, p) >= 0 : optOut == null || Array.IndexOf(optOut, p) < 0;
            if (allowed) collected.Add(p);
        }
        Collected = collected;
        Connected = true;
        optIn = null;
        optOut = null;
        Calls.Record("connect", [new("collects", collected.ToArray())]);
    }

    public void SendEvent(string name)
    {
        RequireConnected();
        Calls.Record(name);
    }

    public void SendEvent(string name, string value)
    {
        RequireConnected();
        Calls.Record(name, null, value);
    }

    private void RequireConnected()
    {
        if (!Connected) throw new InvalidOperationException("The client is not connected.");
    }

    private static void Forget()
    {
        Calls.Clear();
        instance = null;
    }
}
