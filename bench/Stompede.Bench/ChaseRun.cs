using System.Diagnostics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Bench;

/// <summary>What a frame of a recorded play was.</summary>
public enum ChasePhase
{
    Other,
    Build,
    Chase,
    Win,

    /// <summary>The frame the runner jumps at the course end (effects and slow motion start).</summary>
    Jump,
}

/// <summary>
/// Plays a shipped level headless with the autoplay bot from a fresh world and records every
/// frame: its kind, managed bytes allocated, and where its time went.
/// </summary>
public sealed class ChaseRun
{
    public readonly List<ChasePhase> Phase = new(8000);
    /// <summary>Managed bytes each frame allocated outside Jitter2's step.</summary>
    public readonly List<long> Bytes = new(8000);

    /// <summary>Managed bytes Jitter2 allocated inside its steps each frame.</summary>
    public readonly List<long> SolverBytes = new(8000);
    public readonly List<double> FrameMs = new(8000);
    public readonly List<double> PhysicsMs = new(8000);
    public readonly List<double> UiMs = new(8000);

    /// <summary>Milliseconds the frame spent compiling methods on the game's thread.</summary>
    public readonly List<double> JitMs = new(8000);

    /// <summary>Frames in which the runtime's type-cast cache grew (a new table of up to 98 KB); empty when the runtime hides it.</summary>
    public readonly List<int> CastCacheGrowths = new();
    /// <summary>Warnings and errors the run logged.</summary>
    public readonly List<string> Problems = new();
    public int Coins;
    public int Pickups;
    public int Stumbles;
    public int Pushes;
    public int Wins;

    /// <summary>Chases that ended without the jump: the giant caught the runner, and the run went on through a continue or a replay.</summary>
    public int Catches;

    /// <summary>The catalogue index of the level with the most road pieces.</summary>
    public static int LongestLevel()
    {
        var levels = CourseCatalogue.Parse(StompedeContent.ReadEmbeddedText("Stompede.Content.Resources.levels.json")!)!.levels;
        int best = 0;
        for (int i = 1; i < levels.Length; i++)
        {
            if (levels[i].roads.Length > levels[best].roads.Length) best = i;
        }
        return best;
    }

    /// <summary>Plays level <paramref name="index"/> until <paramref name="chaseFrames"/> chase frames were seen or <paramref name="maxFrames"/> passed.</summary>
    /// <param name="warmUp">Whether the physics warm-up runs after the first frame, as in the game's own runs.</param>
    public static ChaseRun Play(int index, int chaseFrames, int maxFrames, Action<World>? before = null, bool warmUp = true)
    {
        var run = new ChaseRun();
        string dir = Directory.CreateTempSubdirectory("stompede-chase-").FullName;
        try
        {
            var options = new LaunchOptions { WarmUpPhysics = warmUp, TuneMemory = true, Headless = true, Autoplay = true, Level = index + 1, DataDir = dir, LogToConsole = false, LogToFile = true };
            using var world = new World(options);
            world.Timings.Clock = Stopwatch.GetTimestamp;
            Save.data = new Data();
            StompedeContent.Build(world);
            before?.Invoke(world);
            world.Log.Written += e =>
            {
                if (e.Message.StartsWith("Collided before push", StringComparison.Ordinal)) run.Pushes++;
            };
            Action counted = () => run.Pickups++;
            TriggerPlayerModifier.onUse.Subscribe(counted);
            double toMs = 1000.0 / Stopwatch.Frequency;
            int chase = 0;
            int lastStumbles = 0;
            bool wasChase = false;
            for (int f = 0; f < maxFrames && chase < chaseFrames; f++)
            {
                var lm = LevelManager.instance;
                int nodesBefore = lm?.nodes.Count ?? 0;
                var nodeHolder = lm?.Holder;
                int coinsBefore = Save.data.coins;
                var player = PlayerController.instance;
                // The chase runs from the giant's arrival to the runner's jump at the course end.
                bool chasing = GameManager.instance.playing && player != null && !player.HasJumped && lm?.chaser != null;
                bool playingBefore = GameManager.instance.playing;
                long bornBefore = world.BornCount;
                long startedBefore = world.StartedCount;
                var physics = world.FindSystem<Stompede.Engine.Physics.PhysicsWorld>();
                long solverBefore = physics?.SolverAllocatedBytes ?? 0;
                var castTable = CastTable?.GetValue(null);
                var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                long b = GC.GetAllocatedBytesForCurrentThread();
                world.Tick(HeadlessHostFrame);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - b;
                var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore;
                if (!ReferenceEquals(castTable, CastTable?.GetValue(null))) run.CastCacheGrowths.Add(f);
                long solver = (world.FindSystem<Stompede.Engine.Physics.PhysicsWorld>()?.SolverAllocatedBytes ?? 0) - solverBefore;
                var phase = ChasePhase.Other;
                // A frame that lays a course or spawns the characters is a build, reported apart.
                if ((LevelManager.instance?.nodes.Count ?? 0) != nodesBefore || LevelManager.instance?.Holder != nodeHolder || world.BornCount - bornBefore > BuildObjects || world.StartedCount - startedBefore > BuildObjects) phase = ChasePhase.Build;
                else if (playingBefore && !GameManager.instance.playing && InterfaceReady()) phase = ChasePhase.Win;
                else if (chasing && PlayerController.instance is { HasJumped: true }) phase = ChasePhase.Jump;
                else if (chasing) phase = ChasePhase.Chase;
                if (phase == ChasePhase.Win) run.Wins++;
                if (phase == ChasePhase.Chase) chase++;
                if (wasChase && phase is ChasePhase.Other or ChasePhase.Build) run.Catches++;
                wasChase = phase == ChasePhase.Chase;
                run.Coins += Math.Max(0, Save.data.coins - coinsBefore) > 0 ? 1 : 0;
                var p = PlayerController.instance;
                if (p != null && p.obstacleTouch > lastStumbles) run.Stumbles += p.obstacleTouch - lastStumbles;
                lastStumbles = p?.obstacleTouch ?? 0;
                run.Phase.Add(phase);
                run.Bytes.Add(bytes - solver);
                run.SolverBytes.Add(solver);
                run.FrameMs.Add(world.Timings.Frame * toMs);
                run.PhysicsMs.Add(world.Timings.Physics * toMs);
                run.UiMs.Add(world.Timings.Ui * toMs);
                run.JitMs.Add(jit.TotalMilliseconds);
            }
            TriggerPlayerModifier.onUse.Unsubscribe(counted);
            foreach (var e in world.Log.Entries)
            {
                if (e.Level >= LogLevel.Warning) run.Problems.Add(e.Message);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
        return run;
    }

    // The runtime's own cast cache table (an internal field, read for the report only).
    private static readonly System.Reflection.FieldInfo? CastTable = typeof(object).Assembly
        .GetType("System.Runtime.CompilerServices.CastHelpers")?.GetField("s_table", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic);

    private const float HeadlessHostFrame = 1f / 60f;

    /// <summary>More objects made or destroyed in one frame than this is a build (a course, the characters), not a chase frame.</summary>
    public const int BuildObjects = 10;

    private static bool InterfaceReady() => Stompede.Game.UI.InterfaceManager.instance != null;
}
