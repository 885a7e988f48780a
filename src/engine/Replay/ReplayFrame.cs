namespace Stompede.Engine.Replay;

/// <summary>One recorded frame: its time in quanta, the raw pointer, buttons, stick and wheel, and the pause the host held.</summary>
public struct ReplayFrame
{
    public int Units;
    public int MouseX;
    public int MouseY;
    public short StickX;
    public short StickY;
    public short Scroll;
    public byte Buttons;
    public byte Taps;

    /// <summary>
    /// Bit 0: the finger was cancelled; bits 1-3: the pause reasons held as the frame began (player,
    /// advertisement, resuming); bit 4: the caught runner was given a continue in this frame, in the
    /// frame phase of bits 5-6.
    /// </summary>
    public byte Flags;

    public const byte CancelFlag = 1;

    public const byte ContinuedFlag = 1 << 4;

    public const int ContinuedPhaseShift = 5;

    /// <summary>Whether the runner was given a continue in this frame, and in which phase of it.</summary>
    public readonly bool Continued(out FramePhase phase)
    {
        phase = (FramePhase)((Flags >> ContinuedPhaseShift) & 3);
        return (Flags & ContinuedFlag) != 0;
    }
}
