using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests;

/// <summary>
/// The shipped scene in a test world, built as the game's entry point builds it: a fresh record,
/// then the content. A test that plays the shipped game starts here and sets up only what differs
/// from a player's first start: the options, and what must stand before the build (a saved
/// record, the screen's size, a setting) in <c>beforeBuild</c>.
/// </summary>
public static class ShippedSceneFixture
{
    /// <summary>A headless test world (as <see cref="TestHost"/> opens one) with the shipped scene built in it.</summary>
    public static TestHost Open(int seed = 1, bool onDisk = false, string? dataDir = null,
        Action<LaunchOptions>? configure = null, Action<TestHost>? beforeBuild = null)
    {
        var host = new TestHost(seed, onDisk, dataDir, configure);
        try
        {
            beforeBuild?.Invoke(host);
            Build(host.World);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary><see cref="Open"/>, then the frames until the menu's course is laid.</summary>
    public static TestHost OnTheMenu(int seed = 1, bool onDisk = false, string? dataDir = null,
        Action<LaunchOptions>? configure = null, Action<TestHost>? beforeBuild = null)
    {
        var host = Open(seed, onDisk, dataDir, configure, beforeBuild);
        Assert.True(host.RunUntil(() => LevelManager.instance.nodes.Count > 0, 600), "no course was laid");
        return host;
    }

    /// <summary><see cref="Open"/>, then the frames until the chase starts (a level opened with the options' level starts its run by itself).</summary>
    public static TestHost InTheChase(int seed = 1, bool onDisk = false, string? dataDir = null,
        Action<LaunchOptions>? configure = null, Action<TestHost>? beforeBuild = null)
    {
        var host = Open(seed, onDisk, dataDir, configure, beforeBuild);
        Assert.True(host.RunUntil(() => LevelManager.instance.chaser != null, 1200), "the chase never started");
        return host;
    }

    /// <summary>Builds the shipped scene in a world that is open already (a window's, or one made by hand).</summary>
    public static void Build(World world)
    {
        Save.data = new Data();
        StompedeContent.Build(world);
    }
}
