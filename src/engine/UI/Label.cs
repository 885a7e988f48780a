namespace Stompede.Engine.UI;

public sealed class Label : Graphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40f;
}
