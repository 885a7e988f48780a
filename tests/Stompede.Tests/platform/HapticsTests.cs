/*
 * Checks the record that Haptics.Play keeps in place of real vibration, and the debug pulse drawn
 * from it. The record and the showPulses flag are static and outlive a test's host, so each test
 * clears them before it starts and again at the end. The host supplies the frame number and real
 * time that the requests are measured by.
 */
using Stompede.Platform;
using Xunit;

namespace Stompede.Tests.Platform;

public class HapticsTests
{
    [Fact]
    public void RequestsAreRecordedInOrderWithTheirFrame()
    {
        using var host = new TestHost();
        Haptics.Clear();
        host.RunFrames(3);
        Haptics.Play(HapticKind.LightImpact);
        host.RunFrames(1);
        Haptics.Play(HapticKind.Failure);

        Assert.Equal([HapticKind.LightImpact, HapticKind.Failure], Haptics.Requests.Select(r => r.Kind));
        // The frame is the number of frames run before the call: three at the first request, four
        // after one more.
        Assert.Equal([3, 4], Haptics.Requests.Select(r => r.Frame));
        Haptics.Clear();
    }

    [Fact]
    public void TheRecordStaysBoundedOnALongRun()
    {
        using var host = new TestHost();
        Haptics.Clear();
        for (int i = 0; i < Haptics.Capacity + 10; i++) Haptics.Play(i % 2 == 0 ? HapticKind.Selection : HapticKind.Success);

        Assert.Equal(Haptics.Capacity, Haptics.Requests.Count);
        Assert.Equal(Haptics.Capacity + 10, Haptics.TotalCount);
        // The last index is Capacity + 9, which is odd while Capacity is even, so the newest
        // request is a Success. An odd Capacity would turn the expected kind into Selection.
        Assert.Equal(HapticKind.Success, Haptics.Last!.Value.Kind);
        Haptics.Clear();
    }

    /// <summary>
    /// The points fit a straight fade over 0.25 s: 1 - 0.125 / 0.25 = 0.5. At 0.3 s the line would
    /// be below zero, and the strength has to stop at 0. Without debug mode it is 0 even at the
    /// moment of the request.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 0.125f, 0.5f)]
    [InlineData(true, 0.3f, 0f)]
    public void TheDebugPulseShowsOnlyInDebugModeAndFades(bool debug, float after, float strength)
    {
        using var host = new TestHost();
        Haptics.Clear();
        Haptics.showPulses = debug;
        try
        {
            Haptics.Play(HapticKind.HeavyImpact);
            Assert.Equal(strength, Haptics.PulseStrength(host.World.RealTime + after), 3);
        }
        finally
        {
            // Reset in a finally block, because a failed assertion would otherwise leave pulses on
            // for later tests.
            Haptics.showPulses = false;
            Haptics.Clear();
        }
    }
}
