namespace Stompede.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns its argument into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next step: Δv = F · step / mass.</summary>
    Force,

    /// <summary>An acceleration acting over the next step, whatever the mass: Δv = a · step.</summary>
    Acceleration,

    /// <summary>An impulse applied at once: Δv = J / mass.</summary>
    Impulse,

    /// <summary>A change of velocity applied at once, whatever the mass.</summary>
    VelocityChange,
}
