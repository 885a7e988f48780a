using System.Numerics;

namespace Stompede.Engine.Effects;

/// <summary>A recorded point of a trail: where the transform was, and the game time it was there.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
