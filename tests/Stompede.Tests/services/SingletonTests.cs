/*
 * Checks the life of a Singleton: Instance returns a placed component if there is one, otherwise
 * makes a persistent object, and gives null after destruction or quitting. That last state is
 * static, so a new TestHost has to start without it.
 */
using Orvane.OrvaneServices.Common;
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Services;

public sealed class SingletonTests
{
    private sealed class Probe : Singleton<Probe>
    {
    }

    [Fact]
    public void FindsThePlacedComponentBeforeMakingOne()
    {
        using var host = new TestHost();
        var placed = host.Spawn("Placed").AddComponent<Probe>();
        Assert.Same(placed, Probe.Instance);
        // The second read shows that the component found first is kept and returned again.
        Assert.Same(placed, Probe.Instance);
    }

    [Fact]
    public void MakesOnePersistentNamedObjectWhenNoneIsPlaced()
    {
        using var host = new TestHost();
        var made = Probe.Instance;
        Assert.NotNull(made);
        Assert.Equal(typeof(Probe).FullName + " (Singleton)", made!.SceneObject.Name);
        Assert.True(made.SceneObject.Persistent);
        Assert.Same(made, Probe.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterDestroyOrQuitHandsOutNothingAndWarns(bool destroy)
    {
        using var host = new TestHost();
        var first = Probe.Instance!;
        if (destroy) Component.Destroy(first.SceneObject);
        else host.World.Quit();
        // One frame is run so that the destruction or the quit has taken effect before Instance is
        // read.
        host.RunFrames(1);
        Assert.Null(Probe.Instance);
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Warning
            && e.Message == "[Singleton] Instance '" + typeof(Probe).FullName + "' already destroyed. Returning null.");
    }

    [Fact]
    public void ANewTestWorldStartsWithALiveSingleton()
    {
        using (var host = new TestHost())
        {
            // Leaves the singleton in its destroyed state on purpose, so that the next world would
            // get null if that state were carried over.
            Component.Destroy(Probe.Instance!.SceneObject);
            host.RunFrames(1);
            Assert.Null(Probe.Instance);
        }
        using var next = new TestHost();
        Assert.NotNull(Probe.Instance);
    }
}
