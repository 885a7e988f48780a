using Xunit;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Game.Replay;

namespace Stompede.Tests.Game.Replay;

/// <summary>Records a bot's run of level 1 on a course fixed here, so no change of the shipped catalogue moves it.</summary>
internal static class ReplayFixture
{
    /// <summary>A short course: coin rows, a hammer, a corner, a boost slab and a bobbing block.</summary>
    public const string Catalogue = "{\"seed\":[0],\"levels\":[{\"roads\":[0,3,0,0,1,0,0,5,0,3],\"obstacles\":[0,0,3,0,0,0,0,0,5,0]}]}";

    /// <summary>The same course with one obstacle moved: its content, and so its hash, differs.</summary>
    public const string ChangedCatalogue = "{\"seed\":[0],\"levels\":[{\"roads\":[0,3,0,0,1,0,0,5,0,3],\"obstacles\":[0,0,0,3,0,0,0,0,5,0]}]}";

    public static Action<World> Build => StompedeContent.WithCatalogue(Catalogue);

    /// <summary>The bot's run of level 1; with <paramref name="course"/>, of that daily or shared course instead (as <c>--course</c> opens it).</summary>
    public static ReplayFile Record(int seed = 1, Action<World>? configure = null, string? dataDir = null, string? course = null)
    {
        TestHost.ResetStatics();
        ReplayFile? got = null;
        var options = new LaunchOptions { Headless = true, Autoplay = true, Level = course == null ? 1 : null, Course = course, Seed = seed, DataDir = dataDir, LogToConsole = false, LogToFile = false };
        using (var world = new World(options))
        {
            Build(world);
            configure?.Invoke(world);
            RunRecorder.Of(world)!.Recorded += f => got ??= f;
            for (int i = 0; i < 20_000 && got == null; i++) world.Tick(TestHost.Frame);
        }
        TestHost.ResetStatics();
        Assert.NotNull(got);
        return got!;
    }

    /// <summary>Through the stored form, as a file on disk would be read.</summary>
    public static ReplayFile Stored(ReplayFile replay) => ReplayFile.Read(replay.ToBytes());
}
