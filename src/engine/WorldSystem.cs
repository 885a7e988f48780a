namespace Stompede.Engine;

/// <summary>
/// An engine subsystem that the world steps at fixed points of the frame (physics, the UI's
/// pointer events, particle simulation). Systems run in the order they were added.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>After the input snapshot, before start-ups and physics.</summary>
    public virtual void EarlyFrame() { }

    /// <summary>One fixed step, after every component's per-step call.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After the late steps, before drawing.</summary>
    public virtual void LateFrame() { }

    /// <summary>After drawing, when the frame's destructions have run.</summary>
    public virtual void FrameEnd() { }

    public virtual void Dispose() { }
}
