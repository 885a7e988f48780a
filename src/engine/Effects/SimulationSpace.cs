namespace Stompede.Engine.Effects;

public enum SimulationSpace
{
    /// <summary>Particles move with the system's transform; positions are relative to it.</summary>
    Local,

    /// <summary>Particles stay where they were emitted; positions are in the world.</summary>
    World,
}
