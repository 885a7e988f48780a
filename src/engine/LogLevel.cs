namespace Stompede.Engine;

/// <summary>How much a log line matters, least first; the console and the log file show lines from <c>--log-level</c> up.</summary>
public enum LogLevel
{
    /// <summary>Tracing for developers, shown only with <c>--log-level debug</c>.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
