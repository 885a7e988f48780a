using System.Text.Json;
using Stompede.Engine;

namespace Stompede.Platform;

/// <summary>
/// The services' keys (network SDK keys, application keys, the attribution key) live outside
/// the source, in <c>keys.json</c> in the data folder. A fresh folder gets the test keys written
/// at first use, so a new install, CI and soaks see test advertisements; an environment variable
/// <c>STOMPEDE_KEY_&lt;NAME&gt;</c> (name upper-cased) overrides the file. A key set to "" on purpose
/// stays empty, which the adapters treat as a missing key. Values are never logged.
/// </summary>
public static class AppKeys
{
    public const string FileName = "keys.json";
    public const string EnvironmentPrefix = "STOMPEDE_KEY_";

    public const string MaxSdkKey = "max_sdk_key";
    public const string IronSourceAppKey = "ironsource_app_key";
    public const string TenjinApiKey = "tenjin_api_key";
    public const string FacebookAppId = "facebook_app_id";
    public const string GameAnalyticsGameKey = "gameanalytics_game_key";
    public const string GameAnalyticsSecretKey = "gameanalytics_secret_key";

    // Test keys of the simulated services: they serve test advertisements and record events
    // locally, and are worthless anywhere else.
    private static readonly (string name, string value)[] testKeys =
    [
        (MaxSdkKey, "test-" + new string('0', 20) + "-simulated-max-sdk-key-" + new string('a', 38)),
        (IronSourceAppKey, "test-ironsource-app"),
        (TenjinApiKey, "TESTTENJINAPIKEY0000000000000000"),
        (FacebookAppId, "000000000000000"),
        (GameAnalyticsGameKey, "00000000000000000000000000000000"),
        (GameAnalyticsSecretKey, "0000000000000000000000000000000000000000"),
    ];

    private static Dictionary<string, string>? loaded;
    private static string? loadedFrom;
    private static Func<string, string?> environment = Environment.GetEnvironmentVariable;

    static AppKeys()
    {
        StaticState.Register(Forget);
    }

    /// <summary>The names of every key the services read, in file order.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var (name, _) in testKeys) yield return name;
        }
    }

    /// <summary>The key's value ("" when it is unknown or set empty).</summary>
    public static string Get(string name)
    {
        var fromEnvironment = environment(EnvironmentPrefix + name.ToUpperInvariant());
        if (fromEnvironment != null) return fromEnvironment;
        var keys = Load(World.Current?.Options.DataDir);
        return keys.TryGetValue(name, out var value) ? value : "";
    }

    /// <summary>Tests replace the environment lookup; null restores the process environment.</summary>
    public static void SetEnvironment(Func<string, string?>? lookup)
    {
        environment = lookup ?? Environment.GetEnvironmentVariable;
    }

    private static Dictionary<string, string> Load(string? folder)
    {
        if (loaded != null && loadedFrom == folder) return loaded;
        loadedFrom = folder;
        loaded = Defaults();
        if (folder == null) return loaded;
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path)) ReadInto(path, loaded);
            else Write(path, loaded);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The message names the file and the fault, never a value.
            Log.Warning("keys: " + path + " could not be used (" + e.GetType().Name + "); the test keys are in use");
        }
        return loaded;
    }

    private static Dictionary<string, string> Defaults()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in testKeys) d[name] = value;
        return d;
    }

    private static void ReadInto(string path, Dictionary<string, string> keys)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.String) keys[p.Name] = p.Value.GetString() ?? "";
        }
    }

    private static void Write(string path, Dictionary<string, string> keys)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (name, _) in testKeys) json.WriteString(name, keys[name]);
            json.WriteEndObject();
        }
        // Keys are secrets: readable and writable by the owner only.
        AtomicFile.Write(path, buffer.WrittenSpan, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static void Forget()
    {
        loaded = null;
        loadedFrom = null;
        environment = Environment.GetEnvironmentVariable;
    }
}
