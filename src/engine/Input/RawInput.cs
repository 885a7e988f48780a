namespace Stompede.Engine.Input;

/// <summary>
/// What a host writes into the input between two frames, in the units a replay keeps: keys and
/// gamepad buttons held, the mouse buttons (bit 0 left), pending left-button taps, the pointer in
/// whole pixels, the stick in 1/1024 and the wheel in 1/8.
/// </summary>
public sealed class RawInput
{
    public readonly bool[] Keys = new bool[InputState.KeyCount];
    public readonly bool[] Pad = new bool[Enum.GetValues<PadButton>().Length];
    public byte Buttons;
    public byte Taps;
    public int MouseX;
    public int MouseY;
    public short StickX;
    public short StickY;
    public short Scroll;
    public bool Cancel;

    public void CopyFrom(RawInput other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.Pad, Pad, Pad.Length);
        Buttons = other.Buttons;
        Taps = other.Taps;
        MouseX = other.MouseX;
        MouseY = other.MouseY;
        StickX = other.StickX;
        StickY = other.StickY;
        Scroll = other.Scroll;
        Cancel = other.Cancel;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Pad);
        Buttons = Taps = 0;
        MouseX = MouseY = 0;
        StickX = StickY = Scroll = 0;
        Cancel = false;
    }
}
