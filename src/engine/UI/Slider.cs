namespace Stompede.Engine.UI;

public sealed class Slider : Component
{
    public float Value { get; set; }
    public UIRect? FillRect { get; set; }
}
