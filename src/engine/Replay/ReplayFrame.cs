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

    /// <summary>Bit 0: the finger was cancelled; bits 1-3: the pause reasons the host held (player, resuming).</summary>
    public byte Flags;

    public const byte CancelFlag = 1;
}
