using System.Numerics;

namespace Stompede.Engine.Effects;

/// <summary>One live particle; positions in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;

    /// <summary>Seconds lived so far.</summary>
    public float Age;

    public float Lifetime;

    /// <summary>Paper only: the axis the piece tumbles about (unit, in simulation space), its angle about it and its rate (radians, radians per second).</summary>
    public Vector3 Axis;
    public float Spin;
    public float SpinRate;

    /// <summary>Paper only: where the piece's side-to-side flutter starts (radians).</summary>
    public float Phase;

    /// <summary>Fraction of its life lived, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
