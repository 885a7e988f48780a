namespace Stompede.Engine.UI;

public sealed class Button : Component
{
    public readonly GameEvent onClick = new();
    public Sprite? PressedSprite { get; set; }
}
