using System.Numerics;

namespace Stompede.Engine.UI;

public sealed class PointerEvent
{
    public Vector2 Position { get; set; }
}
