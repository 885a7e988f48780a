namespace Stompede.Engine;

/// <summary>The running world's log; before a world exists, lines go to the console.</summary>
public static class Log
{
    /// <summary>A developer's trace line: kept in memory, shown on the console and in the file only with <c>--log-level debug</c>.</summary>
    public static void Debug(string message) => World.Current?.Log.Debug(message);

    public static void Info(string message)
    {
        if (World.Current is { } w) w.Log.Info(message);
        else Console.Out.WriteLine(message);
    }

    public static void Warning(string message)
    {
        if (World.Current is { } w) w.Log.Warning(message);
        else Console.Error.WriteLine("[warning] " + message);
    }

    public static void Error(string message)
    {
        if (World.Current is { } w) w.Log.Error(message);
        else Console.Error.WriteLine("[error] " + message);
    }
}
