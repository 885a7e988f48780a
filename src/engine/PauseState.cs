namespace Stompede.Engine;

/// <summary>
/// The one owner of "paused". While any reason holds, the world keeps its game time, physics,
/// timed sequences and per-frame steps still and its sounds paused; real time, input, the
/// interface's pointer events and the world's systems go on, so an overlay can still be used.
/// </summary>
public sealed class PauseState
{
    private PauseReason held;

    public bool IsPaused => held != PauseReason.None;

    public PauseReason Reasons => held;

    public bool IsHeld(PauseReason reason) => (held & reason) != 0;

    public void Hold(PauseReason reason) => held |= reason;

    public void Release(PauseReason reason) => held &= ~reason;

    public void Set(PauseReason reason, bool on)
    {
        if (on) Hold(reason);
        else Release(reason);
    }
}
