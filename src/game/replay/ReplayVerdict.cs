namespace Stompede.Game.Replay;

/// <summary>What playing a replay again found: the one line to print and the exit code (0 verified, 1 the run differs, 2 refused).</summary>
public readonly record struct ReplayVerdict(int ExitCode, string Line)
{
    public const int Verified = 0, Differs = 1, Refused = 2;

    public bool IsVerified => ExitCode == Verified;
}
