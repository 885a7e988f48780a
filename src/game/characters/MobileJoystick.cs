using Stompede.Engine;

namespace Stompede.Game.Characters;

/// <summary>Seam of the touch joystick; the drag reading comes with the characters issue.</summary>
public sealed class MobileJoystick : Component
{
}
