/*
 * Pairs an alpha with the time by which Gradient sorts it.
 */
namespace Stompede.Engine.Effects;

public readonly record struct GradientAlphaKey(float Alpha, float Time);
