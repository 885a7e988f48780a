using Stompede.Engine;
using Stompede.Engine.Physics;
using Xunit;

namespace Stompede.Tests.Engine;

public class PhysicsWarmupTests
{
    // A warm-up whose bodies never touched would compile nothing of the contact paths; it must
    // also leave no world behind on the thread that ran it.
    [Fact]
    public void TheWarmUpSceneReallyTouchesAndLeavesNoWorldBehind()
    {
        Assert.Null(World.Current);
        int contacts = PhysicsWarmup.Warm();
        Assert.True(contacts > 60, $"{contacts} solid contacts over the warm-up's steps");
        Assert.Null(World.Current);
    }
}
