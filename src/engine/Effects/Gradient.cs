namespace Stompede.Engine.Effects;

public sealed class Gradient
{
    private readonly GradientColorKey[] colorKeys = [new(Color.White, 0f)];
    public Gradient() { }
    public Gradient(Color from, Color to) { _ = from; _ = to; }
    public int ColorKeyCount => colorKeys.Length;
    public GradientColorKey GetColorKey(int index) => colorKeys[index];
    public void SetColorKey(int index, Color color) => colorKeys[index] = colorKeys[index] with { Color = color };
}
