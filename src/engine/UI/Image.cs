namespace Stompede.Engine.UI;

public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public float FillAmount { get; set; } = 1f;
}
