namespace Stompede.Engine;

/// <summary>The running world's application facts.</summary>
public static class Application
{
    private static AppFacts A => World.Require().App;

    public static string Version => A.Version;

    public static SystemLanguage SystemLanguage => A.Language;

    public static NetworkReachability InternetReachability => A.Reachability;

    /// <summary>The development-run flag (<c>--dev</c>): the game behaves as it would inside its editor.</summary>
    public static bool IsDevelopmentRun => A.IsDevelopmentRun;

    public static bool IsQuitting => World.Require().QuitRequested;

    public static bool OpenUrl(string address) => A.OpenUrl(address);

    public static void Quit() => A.Quit();

    public static IClipboard Clipboard => A.Clipboard;

    /// <summary>Today's UTC date from the host (the daily course's day).</summary>
    public static DateOnly UtcToday => A.UtcToday;

    /// <summary>The user data folder: saves, logs and screenshots go here; null in tests that keep everything in memory.</summary>
    public static string? DataFolder => World.Require().Options.DataDir;
}
