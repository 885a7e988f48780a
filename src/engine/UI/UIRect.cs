using System.Numerics;

namespace Stompede.Engine.UI;

public sealed class UIRect : Component
{
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; }
    public Vector2 Size => SizeDelta;
}
