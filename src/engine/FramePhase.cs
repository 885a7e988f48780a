namespace Stompede.Engine;

/// <summary>Where in its frame the world is: a run started by a button (early) is replayed there, one started by a component in the per-frame steps.</summary>
public enum FramePhase : byte
{
    /// <summary>Between two frames: the host's own calls.</summary>
    Between,

    /// <summary>Input latched, the systems' early steps (the interface's pointer events).</summary>
    Early,

    /// <summary>The components' per-frame steps.</summary>
    Update,

    /// <summary>Anything later in the frame: timed sequences, late steps, drawing, destructions.</summary>
    End,
}
