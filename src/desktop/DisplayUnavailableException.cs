namespace Stompede.Desktop;

/// <summary>No window can be opened: no display server, or the OpenGL context failed.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException()
        : base(DesktopHost.NoDisplayMessage)
    {
    }

    public DisplayUnavailableException(string message)
        : base(message)
    {
    }

    public DisplayUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
