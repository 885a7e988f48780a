namespace Stompede.Desktop;

/// <summary>The device the player used last; the panels' prompts and focus follow it.</summary>
public enum InputDevice
{
    Mouse,
    Keyboard,
    Gamepad,
}
