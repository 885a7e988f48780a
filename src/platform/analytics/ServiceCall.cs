using System.Globalization;
using System.Text;

namespace Stompede.Platform.Analytics;

/// <summary>
/// One call a simulated analytics or attribution service received: when (frame and UTC time),
/// which service, the event or operation, its parameters in the order given, and a value where
/// the call carries one.
/// </summary>
public sealed class ServiceCall(int frame, DateTime utcTime, string service, string name, KeyValuePair<string, object?>[] parameters, string? value)
{
    public int Frame { get; } = frame;

    public DateTime UtcTime { get; } = utcTime;

    public string Service { get; } = service;

    public string Event { get; } = name;

    public IReadOnlyList<KeyValuePair<string, object?>> Parameters { get; } = parameters;

    public string? Value { get; } = value;

    /// <summary>"event", then " key=value" per parameter, then " value=..." when there is one: what the tests compare.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder(Event);
        foreach (var p in Parameters) sb.Append(' ').Append(p.Key).Append('=').Append(Describe(p.Value));
        if (Value != null) sb.Append(" value=").Append(Value);
        return sb.ToString();
    }

    internal static string Describe(object? value) => value switch
    {
        null => "null",
        string s => s,
        IEnumerable<string> list => string.Join(",", list),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
