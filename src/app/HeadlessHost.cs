using System.Globalization;
using Stompede.Engine;
using Stompede.Game.Flow;

namespace Stompede;

/// <summary>Runs the game without a window: fixed 1/60 s frames, as fast as the machine goes.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options, Action<World> build)
    {
        using var world = new World(options);
        GameManager.catalogueError = null;
        try
        {
            build(world);
            // The game manager has already logged the one line that says what is wrong.
            if (GameManager.catalogueError != null) return CatalogueException.ExitCode;
        }
        catch (CatalogueException e)
        {
            world.Log.Error(e.Message);
            return CatalogueException.ExitCode;
        }
        using var soak = options.Levels > 0 ? new Soak(world, options.Levels) : null;
        // A soak runs until its levels are played (it stops a stuck level itself) unless --frames says otherwise.
        int frames = options.Frames > 0 ? options.Frames : soak != null ? int.MaxValue : 600;
        for (int i = 0; i < frames && !world.QuitRequested; i++)
        {
            world.Tick(FrameTime);
            if (soak != null && soak.Observe()) break;
        }
        if (!world.QuitRequested) world.Quit();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: {world.FrameCount} frames, {world.Time:0.00} s game time, {world.ObjectCount} scene objects"));
        if (soak == null) return 0;
        Console.Out.WriteLine(soak.Summary());
        return soak.Failures.Count == 0 ? 0 : 1;
    }
}
