using System.Numerics;

namespace Stompede.Engine.Replay;

/// <summary>
/// One recorded run: the header that says what it can be played on (format, simulation version,
/// the course and its hash, seed, settings), where the clocks and the random stream stood when the
/// course was laid, every frame's time and raw input from then on, a hash of the run's state every
/// <see cref="HashEvery"/> frames and the runner's position ten times a game second for a ghost.
/// </summary>
public sealed partial class ReplayFile
{
    /// <summary>Frames between two state hashes.</summary>
    public const int HashEvery = 60;

    /// <summary>Game seconds between two samples of the ghost's track.</summary>
    public const float TrackStep = 0.1f;

    /// <summary>The most frames a file may hold: two hours at 60 Hz. A longer run is not kept.</summary>
    public const int MaxFrames = 432_000;

    public int SimulationVersion;
    public string GameVersion = "";
    public ulong LevelHash;
    public int LevelIndex;
    public bool Endless;

    /// <summary>The code of the daily or shared course the run was on; empty for a catalogue level.</summary>
    public string Course = "";

    /// <summary>The format the file was stored in: <see cref="FormatVersion"/> for a new run, older when read from an older file.</summary>
    public int Format = FormatVersion;

    /// <summary>Whether the run was on a daily or shared course rather than a catalogue level.</summary>
    public bool OnCourse => Course.Length > 0;
    public int[] Roads = [];
    public int[] Obstacles = [];
    public int Seed;
    public int SteerPercent = 100;
    public bool InvertSteer;

    /// <summary>Key numbers by action and slot, as the player had them bound.</summary>
    public int[] Bindings = [];
    public int ScreenWidth;
    public int ScreenHeight;

    /// <summary>Frame times are whole 1/Quantum s.</summary>
    public int Quantum = 600;
    public ClockState ClockAtLay;
    public RandomState RandomAtLay;

    /// <summary>How the course was opened (the level builder's load option), which starts the run itself or leaves it to the menu.</summary>
    public byte LayOption;

    /// <summary>The frame (from the lay, 0) in which the run began, and where in it.</summary>
    public int StartFrame;
    public FramePhase StartPhase;
    public RandomState RandomAtStart;

    /// <summary>The run was started by <c>--level</c>'s own start rather than a button.</summary>
    public bool StartedByLevelFlag;

    public ReplayOutcome Outcome;
    public int Coins;

    /// <summary>Game seconds from the chase's start to the end.</summary>
    public float RunTime;

    /// <summary>The frame (from the lay) in which the chase began; the ghost's track starts there.</summary>
    public int ChaseFrame;

    /// <summary>When it was recorded, seconds since 1970 (UTC).</summary>
    public long RecordedAt;

    public ReplayFrame[] Frames = [];
    public int FrameCount;
    public ReplayKeyEvent[] KeyEvents = [];
    public int KeyEventCount;

    /// <summary>Hash k is the state at the end of frame (k + 1) · <see cref="HashEvery"/> - 1.</summary>
    public uint[] Hashes = [];
    public int HashCount;

    /// <summary>The state at the end of the last frame.</summary>
    public uint FinalHash;

    public Vector3[] Track = [];
    public int TrackCount;
}
