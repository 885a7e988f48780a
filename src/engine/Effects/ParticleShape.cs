namespace Stompede.Engine.Effects;

public enum ParticleShape
{
    /// <summary>From the system's origin, along its forward (+Z) axis.</summary>
    Point,

    /// <summary>From a random point inside a sphere of the shape radius, outward.</summary>
    Sphere,

    /// <summary>From a disc of the shape radius, in directions within the cone angle of forward (+Z).</summary>
    Cone,
}
