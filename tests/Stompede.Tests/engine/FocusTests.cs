using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

public sealed class FocusTests
{
    private sealed class Listener : Component
    {
        public int heard;

        protected override void OnFocusRegained() => heard++;
    }

    [Fact]
    public void TheReturnReachesActiveEnabledComponentsOnce()
    {
        using var host = new TestHost();
        var active = host.Spawn("Active", typeof(Listener)).GetComponent<Listener>()!;
        var disabled = host.Spawn("Disabled", typeof(Listener)).GetComponent<Listener>()!;
        disabled.Enabled = false;
        var parent = host.Spawn("Parent");
        var child = host.Spawn("Child", typeof(Listener));
        child.Transform.SetParent(parent.Transform, false);
        parent.SetActive(false);
        var doomed = host.Spawn("Doomed", typeof(Listener)).GetComponent<Listener>()!;
        Component.Destroy(doomed.SceneObject);

        host.World.FocusRegained();

        Assert.Equal((1, 0, 0, 0), (active.heard, disabled.heard, child.GetComponent<Listener>()!.heard, doomed.heard));
        host.World.Quit();
        host.World.FocusRegained();
        Assert.Equal(1, active.heard);
    }
}
