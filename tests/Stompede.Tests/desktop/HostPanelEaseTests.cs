/*
 * Drives a fresh HostPanelEase in each test through Show calls with hand-picked times in seconds,
 * then samples InLook, OutLook, DimAlpha and FadingOut at later times. No real clock runs, so a
 * result rests only on the times passed in and the panels shown before. Show calls come in rising
 * time order, since the panel that gives way becomes Leaving and its fade counts from that call.
 */
using Stompede.Desktop;
using Xunit;

namespace Stompede.Tests.Desktop;

public class HostPanelEaseTests
{
    private const float In = HostPanelEase.InSeconds;
    private const float Out = HostPanelEase.OutSeconds;

    [Fact]
    public void APanelEasesInFromFaintAndSmallToWholeAndGoesOnBeingDrawnFadingAfterItCloses()
    {
        var ease = new HostPanelEase();
        // Showing at 1 s, not 0, proves that the ease counts from the Show call and not from time
        // zero.
        ease.Show(HostPanel.Pause, 1f);
        ease.InLook(1f, out float a0, out float s0);
        ease.InLook(1f + (In * 0.5f), out float aHalf, out _);
        ease.InLook(1f + In, out float a1, out float s1);
        Assert.Equal(0f, a0);
        Assert.Equal(HostPanelEase.FromScale, s0, 3);
        Assert.InRange(aHalf, 0.2f, 0.8f);
        Assert.Equal((1f, 1f), (a1, s1));
        Assert.Equal(1f, ease.DimAlpha(1f + In), 3);
        Assert.False(ease.FadingOut(1f + In));

        // Resumed: nothing is up, the pause panel fades with the dimming, then is gone.
        ease.Show(HostPanel.None, 2f);
        Assert.Equal(HostPanel.Pause, ease.Leaving);
        Assert.True(ease.FadingOut(2f));
        ease.OutLook(2f, out float outStart, out _);
        ease.OutLook(2f + (Out * 0.5f), out float outHalf, out float outScale);
        Assert.Equal(1f, outStart, 3);
        Assert.InRange(outHalf, 0.2f, 0.8f);
        Assert.InRange(outScale, HostPanelEase.FromScale, 1f);
        // With no panel up, the dimming takes the leaving panel's alpha, so both reach 0 together
        // at 2 + Out.
        Assert.Equal(outHalf, ease.DimAlpha(2f + (Out * 0.5f)), 3);
        Assert.False(ease.FadingOut(2f + Out));
        Assert.Equal(0f, ease.DimAlpha(2f + Out));
    }

    [Fact]
    public void OnePanelGivingWayToAnotherKeepsTheGameDimmedWhileTheFirstFades()
    {
        var ease = new HostPanelEase();
        ease.Show(HostPanel.Pause, 0f);
        ease.Show(HostPanel.Settings, 1f);
        Assert.Equal(HostPanel.Settings, ease.Shown);
        Assert.Equal(HostPanel.Pause, ease.Leaving);
        Assert.True(ease.FadingOut(1.05f));
        Assert.Equal(1f, ease.DimAlpha(1.05f));
        ease.InLook(1.05f, out float incoming, out _);
        Assert.True(incoming < 1f, "the settings card eases in while the pause card fades");
        // Back to the pause panel: the settings card fades.
        ease.Show(HostPanel.Pause, 3f);
        Assert.Equal(HostPanel.Settings, ease.Leaving);
        Assert.True(ease.FadingOut(3.01f));
    }

    [Fact]
    public void APanelUpOnlyForAnInstantLeavesNothingFading()
    {
        var ease = new HostPanelEase();
        ease.Show(HostPanel.Pause, 0f);
        // After only 0.02 s up, the panel gets no fade: 0.01 s after closing, the dimming is
        // already 0.
        ease.Show(HostPanel.None, 0.02f);
        Assert.False(ease.FadingOut(0.03f));
        Assert.Equal(0f, ease.DimAlpha(0.03f));
    }
}
