namespace Stompede.Engine.Replay;

/// <summary>A replay file that cannot be read: damaged, cut short, or of a format this build does not know. The message is one line.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
