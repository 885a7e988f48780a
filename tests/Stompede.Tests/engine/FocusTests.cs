/*
 * Checks who hears that the game came back to the front, and when the window counts as having come
 * back. The first test calls FocusRegained on the world with one reachable listener and three that
 * must stay silent. The second feeds FocusWatch one state per frame and collects the frames it
 * reports.
 */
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
        // After Quit the same call reaches no one, so the count stays at 1.
        host.World.Quit();
        host.World.FocusRegained();
        Assert.Equal(1, active.heard);
    }

    [Theory]
    // the window's state frame by frame (1 = minimised or unfocused) -> frames at which the game came back
    [InlineData("0000", "")]
    [InlineData("0110", "3")]
    [InlineData("1100", "")]
    [InlineData("11010010", "4,7")]
    [InlineData("0101", "2")]
    public void TheWindowHostCountsAReturnOnlyAfterTheWindowWasInFront(string frames, string expected)
    {
        var watch = new Stompede.Desktop.FocusWatch();
        var regained = new List<int>();
        for (int i = 0; i < frames.Length; i++)
        {
            // Reports the change from 1 to 0, but only once an earlier frame was 0. In "11010010"
            // frame 2 is the first time in front and is not counted, while frames 4 and 7 are.
            if (watch.Regained(frames[i] == '1')) regained.Add(i);
        }
        Assert.Equal(expected, string.Join(",", regained));
    }
}
