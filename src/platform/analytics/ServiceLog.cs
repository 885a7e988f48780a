using System.Globalization;
using System.Text.Json;
using Stompede.Engine;

namespace Stompede.Platform.Analytics;

/// <summary>
/// What one simulated service received, in order: kept in memory for tests, and appended as one
/// JSON line per call to <c>events/&lt;service&gt;.jsonl</c> in the data folder, so a tester can
/// read a run's events. Nothing is sent anywhere. The file is rotated at
/// <see cref="MaxFileBytes"/>, keeping one previous file (<c>.jsonl.1</c>); without a data folder
/// nothing is written.
/// </summary>
public sealed class ServiceLog
{
    public const string FolderName = "events";
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Calls kept in memory; older ones are dropped so a long run stays bounded (the file keeps them).</summary>
    public const int Capacity = 1024;

    // Made at its full size, so a long session's memory does not creep up as the record fills.
    private readonly List<ServiceCall> calls = new(Capacity);
    private readonly MemoryStream line = new(256);
    private string? unwritableFolder;

    static ServiceLog()
    {
        StaticState.Register(static () => UtcClock = WallClock);
    }

    public ServiceLog(string service)
    {
        Service = service;
    }

    public string Service { get; }

    public IReadOnlyList<ServiceCall> Calls => calls;

    /// <summary>The wall clock of the recorded lines; tests replace it.</summary>
    public static Func<DateTime> UtcClock { get; set; } = WallClock;

    private static DateTime WallClock() => DateTime.UtcNow;

    /// <summary>The service's file in <paramref name="dataFolder"/>.</summary>
    public string PathIn(string dataFolder) => Path.Combine(dataFolder, FolderName, Service + ".jsonl");

    public ServiceCall Record(string name, IEnumerable<KeyValuePair<string, object?>>? parameters = null, string? value = null)
    {
        var world = World.Current;
        var call = new ServiceCall(world?.FrameCount ?? 0, UtcClock(), Service, name, parameters == null ? [] : [.. parameters], value);
        if (calls.Count == Capacity) calls.RemoveAt(0);
        calls.Add(call);
        var folder = world?.Options.DataDir;
        if (folder != null) Append(folder, call);
        return call;
    }

    public void Clear()
    {
        calls.Clear();
        unwritableFolder = null;
    }

    private void Append(string folder, ServiceCall call)
    {
        if (unwritableFolder == folder) return;
        var path = PathIn(folder);
        try
        {
            line.SetLength(0);
            using (var json = new Utf8JsonWriter(line))
            {
                // Time first: sorting the lines of every service's file puts a run's calls in order.
                json.WriteStartObject();
                json.WriteString("time", call.UtcTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture));
                json.WriteNumber("frame", call.Frame);
                json.WriteString("service", call.Service);
                json.WriteString("event", call.Event);
                json.WriteStartObject("parameters");
                foreach (var p in call.Parameters) WriteValue(json, p.Key, p.Value);
                json.WriteEndObject();
                if (call.Value != null) json.WriteString("value", call.Value);
                json.WriteEndObject();
            }
            line.WriteByte((byte)'\n');
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            line.WriteTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per folder: the calls are still kept in memory.
            unwritableFolder = folder;
            Log.Warning("events: " + path + " could not be written (" + e.GetType().Name + "); " + Service + " calls of this run stay in memory");
        }
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNull(key);
                break;
            case string s:
                json.WriteString(key, s);
                break;
            case bool b:
                json.WriteBoolean(key, b);
                break;
            case int i:
                json.WriteNumber(key, i);
                break;
            case long l:
                json.WriteNumber(key, l);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumber(key, f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumber(key, d);
                break;
            case IEnumerable<string> list:
                json.WriteStartArray(key);
                foreach (var item in list) json.WriteStringValue(item);
                json.WriteEndArray();
                break;
            default:
                json.WriteString(key, ServiceCall.Describe(value));
                break;
        }
    }
}
