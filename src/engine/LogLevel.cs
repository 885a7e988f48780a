namespace Stompede.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
