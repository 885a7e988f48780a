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

    /// <summary>
    /// Raised with the new state when the game goes from running to paused or back (not when one
    /// more reason joins a pause already held): what a phone's application pause reports.
    /// </summary>
    public event Action<bool>? Changed;

    public void Hold(PauseReason reason) => Become(held | reason);

    public void Release(PauseReason reason) => Become(held & ~reason);

    private void Become(PauseReason reasons)
    {
        bool was = IsPaused;
        held = reasons;
        if (IsPaused != was) Changed?.Invoke(IsPaused);
    }

    public void Set(PauseReason reason, bool on)
    {
        if (on) Hold(reason);
        else Release(reason);
    }
}
