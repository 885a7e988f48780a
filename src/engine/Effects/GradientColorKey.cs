namespace Stompede.Engine.Effects;

public readonly record struct GradientColorKey(Color Color, float Time);
