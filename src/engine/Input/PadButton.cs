namespace Stompede.Engine.Input;

/// <summary>The first gamepad's buttons the menus read (the stick steers).</summary>
public enum PadButton
{
    A,
    B,
    Start,
    Up,
    Down,
    Left,
    Right,
}
