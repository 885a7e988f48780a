namespace Stompede.Desktop;

/// <summary>
/// Tells from the window's state each frame when the game has come back to the front. Only a
/// return after the window was once in front counts: a window that opens unfocused has not
/// come back from anywhere.
/// </summary>
public sealed class FocusWatch
{
    private bool wasActive;
    private bool wasInactive;

    /// <summary>Notes this frame's state; true in the first active frame after an inactive one.</summary>
    public bool Regained(bool inactive)
    {
        bool regained = !inactive && wasActive && wasInactive;
        if (!inactive) wasActive = true;
        wasInactive = inactive && wasActive;
        return regained;
    }
}
