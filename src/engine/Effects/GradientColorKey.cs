namespace Stompede.Engine.Effects;

/// <summary>A colour (its RGB is used) at a time 0..1 of a gradient.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
