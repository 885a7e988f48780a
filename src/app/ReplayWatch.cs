using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.Replay;
using Stompede.Game.Replay;

namespace Stompede;

/// <summary>
/// <c>--replay FILE</c> in the window: the recorded run plays on its own frame times (the mouse does
/// not steer); Space pauses and goes on, 1, 2 and 4 set the speed, Q leaves. Once the run is over
/// the game goes on as a game kept in memory.
/// </summary>
public sealed class ReplayWatch
{
    private readonly World world;
    private readonly ReplayRun run;
    private readonly RawInput keys = new();
    private readonly bool[] was = new bool[InputState.KeyCount];
    private bool paused;
    private int speed = 1;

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
        options.DataDir = null;
        options.WindowSize = (replay.ScreenWidth, replay.ScreenHeight);
        ReplayRun.Prepare(options, replay);
        ReplayWatch? watch = null;
        return Desktop.DesktopHost.Run(options, world =>
        {
            ReplayRun.ApplySettings(world, replay);
            build(world);
            watch = new ReplayWatch(world, replay);
        }, icon, (world, dt) => watch == null ? StepPlain(world, dt) : watch.Step(dt));
    }

    private static bool StepPlain(World world, float dt)
    {
        world.Tick(dt);
        return true;
    }

    public ReplayWatch(World world, ReplayFile replay)
    {
        this.world = world;
        run = new ReplayRun(world, replay);
        Console.Out.WriteLine($"replay: {ReplayVerifier.Describe(replay)} (game {replay.GameVersion}) - Space pauses, 1 2 4 set the speed, Q leaves");
    }

    /// <summary>The replay being played: its frames, and what its playback found so far.</summary>
    public ReplayRun Playing => run;

    /// <summary>Replay frames played a drawn frame (1, 2 or 4).</summary>
    public int Speed => speed;

    public bool Paused => paused;

    /// <summary>One drawn frame: false draws the world without stepping it (paused).</summary>
    public bool Step(float dt)
    {
        world.Input.ReadRaw(keys);
        if (Pressed(Key.Q)) world.Quit();
        if (Pressed(Key.Space)) paused = !paused;
        if (Pressed(Key.Alpha1)) speed = 1;
        if (Pressed(Key.Alpha2)) speed = 2;
        if (Pressed(Key.Alpha4)) speed = 4;
        Array.Copy(keys.Keys, was, was.Length);
        if (run.Over)
        {
            world.Tick(dt);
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
        if (run.Over && run.Playback.Result == null && run.Playback.FirstMismatch is int at)
            Console.Out.WriteLine($"replay: this build plays the run differently from frame {at} on");
        return true;
    }

    private bool Pressed(Key k) => keys.Keys[(int)k] && !was[(int)k];
}
