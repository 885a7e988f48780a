/*
 * Steps an otherwise empty world for 60 frames and checks that frames, game time and objects are
 * counted.
 */
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

public class SmokeTests
{
    [Fact]
    public void HeadlessWorldRunsFrames()
    {
        using var host = new TestHost();
        _ = new SceneObject("a");
        host.RunFrames(60);
        Assert.Equal(60, host.World.FrameCount);
        Assert.Equal(1f, host.World.Time, 3);
        Assert.Equal(1, host.World.ObjectCount);
    }
}
