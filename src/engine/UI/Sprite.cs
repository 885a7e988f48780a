namespace Stompede.Engine.UI;

public sealed class Sprite(string name, int width, int height, byte[]? rgba = null)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[]? Pixels { get; } = rgba;
    public float CornerRadius { get; set; }
}
