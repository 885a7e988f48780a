/*
 * Values index InputState's three-element mouse arrays; Left, 0, doubles as the finger.
 */
namespace Stompede.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
