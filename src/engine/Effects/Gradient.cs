namespace Stompede.Engine.Effects;

public sealed class Gradient
{
    public GradientColorKey[] ColorKeys { get; set; } = [new(Color.White, 0f)];
}
