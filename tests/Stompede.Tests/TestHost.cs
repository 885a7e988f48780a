using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Input;

namespace Stompede.Tests;

/// <summary>
/// A headless world for tests: fixed frame time, fixed seed, preferences in memory (or in a
/// temporary folder when asked), errors in components thrown out of the frame.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly string? tempDir;

    public TestHost(int seed = 1, bool onDisk = false, string? dataDir = null, Action<LaunchOptions>? configure = null)
    {
        if (onDisk && dataDir == null)
        {
            tempDir = Path.Combine(Path.GetTempPath(), "stompede-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(tempDir);
            dataDir = tempDir;
        }
        // The memory tuning as the game has it: the allocation checks count on the warm cast cache.
        var options = new LaunchOptions { Seed = seed, Headless = true, DataDir = dataDir, LogToConsole = false, TuneMemory = true };
        configure?.Invoke(options);
        ResetStatics();
        World = new World(options) { RethrowCallbackErrors = true };
    }

    /// <summary>
    /// Statics outlive a world: singletons, events and records of an earlier test would reach into
    /// a world that is gone. Every class that keeps such state registers its reset with
    /// <see cref="StaticState"/> beside the state itself (a new static goes there in the same
    /// commit), so this one call is the whole list.
    /// </summary>
    public static void ResetStatics() => StaticState.ResetAll();

    public World World { get; }

    public string? DataDir => World.Options.DataDir;

    public InputState Input => World.Input;

    /// <summary>Runs <paramref name="n"/> frames of <paramref name="dt"/> real seconds each.</summary>
    public void RunFrames(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) World.Tick(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float dt = Frame) => RunFrames((int)MathF.Round(seconds / dt), dt);

    /// <summary>Runs frames until the condition holds; false when it does not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000, float dt = Frame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Tick(dt);
        }
        return condition();
    }

    public SceneObject Spawn(string name, params Type[] components)
    {
        var o = new SceneObject(name);
        foreach (var t in components) o.AddComponent(t);
        return o;
    }

    // ---- the finger (the left mouse button) ----------------------------------------------

    public void FingerDown(Vector2 at)
    {
        Input.SetMousePosition(at);
        Input.SetMouseButton(MouseButton.Left, true);
    }

    public void FingerMove(Vector2 to) => Input.SetMousePosition(to);

    public void FingerUp() => Input.SetMouseButton(MouseButton.Left, false);

    public void Key(Key key, bool held) => Input.SetKey(key, held);

    public void Dispose()
    {
        // Statics are reset when the next world starts, not here: a test may still read what its run left.
        World.Dispose();
        if (tempDir != null)
        {
            try
            {
                Directory.Delete(tempDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
