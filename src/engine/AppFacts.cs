using System.Globalization;
using System.Reflection;

namespace Stompede.Engine;

/// <summary>Facts about the running application, and the two things it can ask of the system: open a web address, quit.</summary>
public sealed class AppFacts
{
    private readonly World world;

    internal AppFacts(World world, LaunchOptions options)
    {
        this.world = world;
        Version = options.Version ?? ReadVersion();
        Language = ParseLanguage(options.Language ?? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);
        Reachability = options.Offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        IsDevelopmentRun = options.Dev;
        UtcClock = options.UtcToday;
    }

    public string Version { get; set; }

    public SystemLanguage Language { get; set; }

    public NetworkReachability Reachability { get; set; }

    public bool IsDevelopmentRun { get; set; }

    public IUrlOpener UrlOpener { get; set; } = new SystemUrlOpener();

    /// <summary>The system's clipboard; the window's host sets the real one, headless keeps one of its own.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The host's calendar (the UTC date), lent to the game; the simulation never reads a clock itself.</summary>
    public Func<DateOnly>? UtcClock { get; set; }

    /// <summary>Today's UTC date as the host tells it; the first day of the calendar when no host lends one.</summary>
    public DateOnly UtcToday => UtcClock?.Invoke() ?? DateOnly.MinValue;

    /// <summary>Opens an http or https address; anything else is refused with a warning.</summary>
    public bool OpenUrl(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            world.Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            UrlOpener.Open(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            world.Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    public void Quit() => world.Quit();

    /// <summary>
    /// The whole code must match, in any case: "FR" gives French, but "fr-CA" gives Other.
    /// </summary>
    public static SystemLanguage ParseLanguage(string code) => code.ToLowerInvariant() switch
    {
        "en" => SystemLanguage.English,
        "fr" => SystemLanguage.French,
        "de" => SystemLanguage.German,
        "es" => SystemLanguage.Spanish,
        "it" => SystemLanguage.Italian,
        "pt" => SystemLanguage.Portuguese,
        _ => SystemLanguage.Other,
    };

    /// <summary>The game's version (set once for every assembly of the build), without its source hash.</summary>
    public static string ReadVersion()
    {
        // The engine's own, not the entry assembly's: a test host or a tool reads the same version as the game.
        var asm = typeof(AppFacts).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
