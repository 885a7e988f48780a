using System.Globalization;
using System.Runtime.InteropServices;
using Stompede.Engine;
using Stompede.Game.Flow;

namespace Stompede;

/// <summary>Runs the game without a window: fixed 1/60 s frames, as fast as the machine goes.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options, Action<World> build)
    {
        // Ctrl+C, a closed terminal or a service manager's stop runs the same quit as the last frame.
        using var signals = QuitSignals.Listen();
        using var world = new World(options);
        GameManager.catalogueError = null;
        LevelTally.Reset();
        try
        {
            return RunWorld(world, options, build, signals);
        }
        catch (CatalogueException e)
        {
            world.Log.Error(e.Message);
            return CatalogueException.ExitCode;
        }
        catch (Exception e)
        {
            return CrashReport.Report(world, e, DateTimeOffset.UtcNow, Console.Error);
        }
    }

    private static int RunWorld(World world, LaunchOptions options, Action<World> build, QuitSignals signals)
    {
        if (CrashReport.TakeNotice(world) is { } report) world.Log.Info($"The game stopped unexpectedly last time; crash report: {report}");
        build(world);
        if (Stompede.Game.Replay.RunRecorder.Of(world) is { } recorder) recorder.Now = static () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The game manager has already logged the one line that says what is wrong.
        if (GameManager.catalogueError != null) return CatalogueException.ExitCode;
        using var soak = options.Levels > 0 ? new Soak(world, options.Levels) : null;
        // A soak runs until its levels are played (it stops a stuck level itself) unless --frames says otherwise.
        int frames = options.Frames > 0 ? options.Frames : soak != null ? int.MaxValue : 600;
        // No window to come back to: a stopped process that is continued (SIGCONT) has returned from the background.
        int continued = 0;
        using var onContinue = OperatingSystem.IsWindows() ? null : PosixSignalRegistration.Create(PosixSignal.SIGCONT, _ => Interlocked.Exchange(ref continued, 1));
        for (int i = 0; i < frames && !world.QuitRequested && !signals.Requested; i++)
        {
            if (Interlocked.Exchange(ref continued, 0) == 1) world.FocusRegained();
            world.Tick(FrameTime);
            if (soak != null && soak.Observe()) break;
        }
        // --frames ran out first: fewer levels were played than asked, which is no pass.
        if (soak is { Done: false } && !world.QuitRequested && !signals.Requested)
            soak.Fail(string.Create(CultureInfo.InvariantCulture, $"--frames {frames} ran out after {soak.Tally.LevelsPlayed} of {options.Levels} levels"));
        if (signals.Signal is { } signal) world.Log.Info($"{signal} received: quitting");
        if (!world.QuitRequested) world.Quit();
        Console.Out.WriteLine(Summary(world));
        if (soak == null) return 0;
        // The soak's line is the last one: it says so too, and a soak whose progress was lost has not passed.
        if (NotSaved(world)) soak.Fail($"progress not saved in {options.DataDir}");
        Console.Out.WriteLine(soak.Summary());
        return soak.Failures.Count == 0 ? 0 : 1;
    }

    /// <summary>The quit's write of the store failed: what the run changed is not on disk.</summary>
    private static bool NotSaved(World world) => world.Options.DataDir != null && world.Prefs.SaveFailing;

    /// <summary>The one line a headless run ends with.</summary>
    public static string Summary(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.Options;
        string store = o.PrivateCopyOf != null ? $"progress on a private copy of {o.PrivateCopyOf}, discarded"
            : o.DataDir == null ? "progress kept in memory (no --data-dir)"
            : NotSaved(world) ? $"progress NOT saved: the store in {o.DataDir} could not be written (see the log)"
            : "progress in " + o.DataDir;
        // A daily or shared course names itself, so two runs can be seen to have played the same one.
        string course = Stompede.Game.Level.LevelManager.instance?.Course is { } code ? $", course {code} hash {Stompede.Game.Level.LevelManager.instance.CourseHash}" : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"headless: {world.FrameCount} frames, {world.Time:0.00} s game time, {world.ObjectCount} scene objects, levels won {LevelTally.won}, lost {LevelTally.lost}, {store}{course}");
    }
}
