namespace Stompede.Engine.UI;

public sealed class Button : Component
{
    public GameEvent onClick { get; } = new();
}
