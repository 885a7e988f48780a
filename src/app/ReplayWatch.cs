using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.Replay;
using Stompede.Game.Replay;
using Stompede.Game.UI;

namespace Stompede;

/// <summary>
/// A recorded run played in the window (the mouse does not steer): Space pauses and goes on, 1, 2
/// and 4 set the speed, Q leaves. <c>--replay FILE</c> plays a file and then goes on as a game kept
/// in memory; the game's own WATCH plays a best run and leaves a moment after its end.
/// </summary>
public sealed class ReplayWatch
{
    /// <summary>Game seconds the world plays on after a watched run's end (its jump, its fall) before the game's WATCH leaves.</summary>
    public const float LingerSeconds = 2.5f;

    private readonly World world;
    private readonly ReplayRun run;
    private readonly RawInput keys = new();
    private readonly bool[] was = new bool[InputState.KeyCount];
    private readonly bool leaveWhenOver;
    private bool paused;
    private bool told;
    private bool saidDifference;
    private int speed = 1;
    private float lingered;

    /// <summary>Opens the window on the replay at <paramref name="options"/>' file: 2 and one line when it cannot be played.</summary>
    public static int Run(LaunchOptions options, Action<World> build, Func<int, byte[]>? icon)
    {
        ArgumentNullException.ThrowIfNull(options);
        string path = options.ReplayFile!;
        if (ReplayReader.Load(path, out string? problem) is not { } replay)
        {
            Console.Error.WriteLine($"stompede: {path}: {problem}");
            return ReplayVerdict.Refused;
        }
        if (ReplayVerifier.Refusal(replay) is string refused)
        {
            Console.Error.WriteLine($"stompede: {path}: {refused}");
            return ReplayVerdict.Refused;
        }
        return Play(options, replay, build, icon, leaveWhenOver: false, out _);
    }

    /// <summary>
    /// The game's WATCH: <paramref name="replay"/> in a window of its own, in memory, shown in
    /// <paramref name="language"/>. True when the player left it (Q, or the run's end) and the game
    /// should open again; false when the window was closed.
    /// </summary>
    public static bool Watch(ReplayFile replay, LaunchOptions game, string? language, Action<World> build, Func<int, byte[]>? icon)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(game);
        if (ReplayVerifier.Refusal(replay) is string refused)
        {
            Console.Error.WriteLine($"stompede: the run cannot be watched: {refused}");
            return true;
        }
        var options = new LaunchOptions
        {
            Language = language ?? game.Language,
            SystemFont = game.SystemFont,
            SmoothEdges = game.SmoothEdges,
            Offline = true,
            LogToFile = false,
            LogToConsole = game.LogToConsole,
            ConsoleLogLevel = game.ConsoleLogLevel,
        };
        Play(options, replay, build, icon, leaveWhenOver: true, out var watch);
        return watch?.Left == true;
    }

    private static int Play(LaunchOptions options, ReplayFile replay, Action<World> build, Func<int, byte[]>? icon, bool leaveWhenOver, out ReplayWatch? watched)
    {
        options.DataDir = null;
        options.WindowSize = (replay.ScreenWidth, replay.ScreenHeight);
        ReplayRun.Prepare(options, replay);
        ReplayWatch? watch = null;
        int code = Desktop.DesktopHost.Run(options, world =>
        {
            ReplayRun.ApplySettings(world, replay);
            build(world);
            watch = new ReplayWatch(world, replay, leaveWhenOver);
        }, icon, (world, dt) => watch == null ? StepPlain(world, dt) : watch.Step(dt));
        watched = watch;
        return code;
    }

    private static bool StepPlain(World world, float dt)
    {
        world.Tick(dt);
        return true;
    }

    public ReplayWatch(World world, ReplayFile replay, bool leaveWhenOver = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        this.world = world;
        this.leaveWhenOver = leaveWhenOver;
        // A run this build plays differently is still shown to its end, not cut where it differs.
        run = new ReplayRun(world, replay) { PlaysOnPastADifference = true };
        Console.Out.WriteLine($"replay: {ReplayVerifier.Describe(replay)} (game {replay.GameVersion}) - Space pauses, 1 2 4 set the speed, Q leaves");
    }

    /// <summary>The replay being played: its frames, and what its playback found so far.</summary>
    public ReplayRun Playing => run;

    /// <summary>The player left the watch (Q, or the run's end when it leaves then).</summary>
    public bool Left { get; private set; }

    public bool Paused => paused;

    /// <summary>Replay frames played a drawn frame (1, 2 or 4).</summary>
    public int Speed => speed;

    /// <summary>One drawn frame: false draws the world without stepping it (paused).</summary>
    public bool Step(float dt)
    {
        world.Input.ReadRaw(keys);
        if (Pressed(Key.Q)) Leave();
        if (Pressed(Key.Space)) paused = !paused;
        if (Pressed(Key.Alpha1)) speed = 1;
        if (Pressed(Key.Alpha2)) speed = 2;
        if (Pressed(Key.Alpha4)) speed = 4;
        Array.Copy(keys.Keys, was, was.Length);
        if (run.Over)
        {
            world.Tick(dt);
            lingered += dt;
            if (leaveWhenOver && lingered >= LingerSeconds) Leave();
            return true;
        }
        if (paused) return false;
        // Several frames a picture: only the last one is drawn.
        var renderer = world.Renderer;
        for (int i = 0; i < speed && !run.Over; i++)
        {
            world.Renderer = i == speed - 1 ? renderer : null;
            run.Step();
        }
        world.Renderer = renderer;
        if (leaveWhenOver && !told && RunRecorder.Of(world) is { Chasing: true })
        {
            // The keys, said once in the game's own words as the watched chase begins.
            told = true;
            Game.UI.InterfaceManager.instance?.bannerMessage?.Message(WatchBest.Keys, 4f);
        }
        if (!saidDifference && run.Playback.FirstMismatch is int at)
        {
            saidDifference = true;
            Console.Out.WriteLine($"replay: this build plays the run differently from frame {at} on");
        }
        return true;
    }

    private void Leave()
    {
        Left = true;
        world.Quit();
    }

    private bool Pressed(Key k) => keys.Keys[(int)k] && !was[(int)k];
}
