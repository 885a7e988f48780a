namespace Stompede.Engine.Replay;

/// <summary>How a recorded run ended.</summary>
public enum ReplayOutcome : byte
{
    Won = 1,
    Caught = 2,
    Fell = 3,
}
