namespace Stompede.Engine.UI;

public sealed class Sprite
{
    public string Name { get; set; } = "";
}
