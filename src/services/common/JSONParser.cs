using System.Text.Json;

namespace Orvane.OrvaneServices.Common;

/// <summary>
/// Reads JSON text into plain values: objects become maps from string keys to values, arrays
/// lists, strings strings, whole numbers longs (doubles past that range), other numbers doubles,
/// true and false bools, null null. Text that is not JSON gives null instead of an error, so
/// text resources from outside never stop the game.
/// </summary>
public static class JSONParser
{
    /// <summary>Nesting deeper than this counts as damaged text.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false };

    /// <summary>
    /// The value <paramref name="json"/> holds when it is of type <typeparamref name="T"/>
    /// (<c>Dictionary&lt;string, object?&gt;</c> for an object), otherwise null.
    /// </summary>
    public static T? FromJson<T>(string? json) where T : class
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            return Convert(doc.RootElement) as T;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException)
        {
            // Text that is not valid UTF-16 (lone surrogates) cannot be read either.
            return null;
        }
    }

    private static object? Convert(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject()) map[p.Name] = Convert(p.Value);
                return map;
            case JsonValueKind.Array:
                var list = new List<object?>();
                foreach (var item in e.EnumerateArray()) list.Add(Convert(item));
                return list;
            case JsonValueKind.String:
                return e.GetString();
            case JsonValueKind.Number:
                if (e.TryGetInt64(out long l)) return l;
                return e.TryGetDouble(out double d) ? d : e.GetRawText();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return null;
        }
    }
}
