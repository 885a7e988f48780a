/*
 * Checks the widgets that show progress: the counting percentage, the pair of level numbers, the
 * slider towards the next level and the bar with its markers. The percentage, numbers and bar are
 * built by hand on a TestHost, while the slider is driven through an InterfaceFixture, because the
 * manager's StartChaseUI and ShowMenu decide when it is on screen. The percentage and the slider
 * move over several frames, so a test sets the value first and runs time before it reads the
 * result.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.UI;

public class ProgressDisplayTests
{
    /// <summary>
    /// Halves go to the even neighbour: 0.125 is 12.5 percent and settles at 12%, 0.135 is 13.5 and
    /// settles at 14%. Values outside 0 to 1 are not clamped, so 1.5 reads 150% and -0.2 reads
    /// -20%.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "46%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.135f, "14%")]
    [InlineData(1.5f, "150%")]
    [InlineData(-0.2f, "-20%")]
    public void ThePercentageCountsUpAndSettlesWithHalvesToEven(float progress, string settled)
    {
        using var host = new TestHost();
        var o = new SceneObject("Percentage");
        var label = o.AddComponent<Label>();
        var text = o.AddComponent<ProgressionText>();
        // A straight curve makes the value follow time in proportion, so it can be checked against
        // half the target half-way through.
        text.curve = FloatCurve.Linear();
        host.RunFrames(1);
        text.Reset();
        Assert.Equal("0%", label.Text);
        text.Set(progress);
        host.RunSeconds(0.5f);
        // About half the target after half a second means the count lasts about a second, and the
        // next 0.6 seconds carry it past its end. The absolute values keep the low bound below the
        // high one when progress is negative.
        Assert.InRange(MathF.Abs(text.CurrentValue), MathF.Abs(progress) * 0.4f, MathF.Abs(progress) * 0.6f);
        host.RunSeconds(0.6f);
        Assert.Equal(settled, label.Text);
        Assert.Equal(progress, text.CurrentValue);
    }

    [Fact]
    public void LevelNumbersReadTheNumberAndTheNext()
    {
        using var host = new TestHost();
        var o = new SceneObject("Numbers");
        var n = o.AddComponent<LevelNumbers>();
        n.currentLevelText = new SceneObject("a").AddComponent<Label>();
        n.nextLevelText = new SceneObject("b").AddComponent<Label>();
        n.Set(7);
        Assert.Equal(("7", "8"), (n.currentLevelText.Text, n.nextLevelText.Text));
    }

    [Fact]
    public void TheSliderSnapsOnResetGlidesToItsTargetAndColoursTheBadgeAtTheEnd()
    {
        using var f = new InterfaceFixture(playing: true);
        var s = f.Manager.progressionSlider;
        var slider = s.GetComponent<Slider>()!;
        f.Host.RunFrames(1);
        f.Manager.StartChaseUI();
        Assert.True(s.holder.ActiveSelf);
        Assert.Equal(ProgressionSlider.InProgressBackground, s.nextLevelNumberBackground.Color);
        Assert.Equal(ProgressionSlider.InProgressNumber, s.nextLevelNumberText.Color);

        // Set gives only a target; the slider still reads 0 until a frame has run.
        s.Set(0.6f);
        Assert.Equal(0f, slider.Value);
        f.Host.RunFrames(1);
        // One frame at 60 per second and speed 5 closes a twelfth of the gap.
        Assert.Equal(0.6f / 12f, slider.Value, 4);
        // Each frame closes a share of the gap that is left, so the slider nears 0.6 with no fixed
        // arrival time. After 180 such frames the rest is far below the three decimals compared.
        f.Host.RunSeconds(3f);
        Assert.Equal(0.6f, slider.Value, 3);

        // End recolours the badge at once but lets the slider glide to 1, whereas Reset puts the
        // slider at 0 and the colour back within the call.
        s.End();
        Assert.Equal(ProgressionSlider.EndBackground, s.nextLevelNumberBackground.Color);
        Assert.Equal(ProgressionSlider.EndNumber, s.nextLevelNumberText.Color);
        f.Host.RunSeconds(3f);
        Assert.Equal(1f, slider.Value, 3);

        s.Reset();
        Assert.Equal(0f, slider.Value);
        Assert.Equal(ProgressionSlider.InProgressNumber, s.nextLevelNumberText.Color);
        f.Manager.ShowMenu();
        Assert.False(s.holder.ActiveSelf);
    }

    [Fact]
    public void WithoutItsSliderWidgetTheProgressSliderShowsNothingAndTheLevelAndChaseStart()
    {
        using var f = new InterfaceFixture(playing: true);
        var bare = InterfaceFixture.Child(f.Manager.SceneObject, "BareProgress");
        // This object has no Slider and is its own holder. It takes the place of the manager's
        // slider before the first frame, so the component must get through its start without the
        // widget and stay alive and enabled.
        var s = bare.AddComponent<ProgressionSlider>();
        s.holder = bare;
        f.Manager.progressionSlider = s;
        f.Host.RunFrames(1);
        Assert.True(s.IsAlive && s.Enabled);

        f.Manager.StartLevelUI();
        f.Manager.StartChaseUI();
        Assert.False(bare.ActiveSelf);
        s.Set(0.5f);
        f.Host.RunFrames(2);
        s.End();
        f.Manager.ShowMenu();

        Assert.False(bare.ActiveSelf);
    }

    /// <summary>
    /// The component's own rectangle serves as the bar, so width decides where markers land:
    /// progress minus one half, times the width, measured from the centre.
    /// </summary>
    private static ProgressionBar MakeBar(float width)
    {
        var o = new SceneObject("Bar");
        var rect = o.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(width, 20f);
        var bar = o.AddComponent<ProgressionBar>();
        bar.bar = rect;
        return bar;
    }

    [Fact]
    public void MarkersAreHandledByIndexAndPlacedAlongTheBar()
    {
        using var host = new TestHost();
        var bar = MakeBar(400f);
        host.RunFrames(1);
        // CallMarker returns the new marker's index, which is the count before the call. On this
        // bar of 400, progress 0, 0.5 and 1 land at -200, 0 and 200.
        Assert.Equal(0, bar.CallMarker(0f, new Vector2(10, 10), null, Color.White));
        Assert.Equal(1, bar.CallMarker(0.5f, new Vector2(10, 10), null, Color.White));
        Assert.Equal(2, bar.CallMarker(1f, new Vector2(10, 10), null, Color.White));
        Assert.Equal(["Marker_0", "Marker_1", "Marker_2"], Names(bar));
        Assert.Equal([-200f, 0f, 200f], [bar.GetMarker(0).rt.LocalPosition.X, bar.GetMarker(1).rt.LocalPosition.X, bar.GetMarker(2).rt.LocalPosition.X]);
        Assert.Same(bar.bar.Transform, bar.GetMarker(0).rt.Transform.Parent);

        // Removing a marker moves the later ones down by one index but leaves their names alone.
        // The marker added next is named after its index, 2, so two objects are then called
        // Marker_2 and only the index tells them apart.
        bar.KillMarker(0);
        Assert.Equal(["Marker_1", "Marker_2"], Names(bar));
        Assert.Equal(2, bar.CallMarker(0.25f, new Vector2(10, 10), null, Color.White));
        Assert.Equal("Marker_2", bar.GetMarker(2).rt.SceneObject.Name);
        Assert.Equal(-100f, bar.GetMarker(2).rt.LocalPosition.X);

        // With three markers the valid indices are 0 to 2, so -1 and 3 must be ignored by both
        // calls, leaving the count and the positions unchanged.
        bar.SetMarkerProgression(-1, 0.9f);
        bar.SetMarkerProgression(3, 0.9f);
        bar.KillMarker(-1);
        bar.KillMarker(3);
        Assert.Equal(3, bar.MarkerCount);
        Assert.Equal([0f, 200f, -100f], [bar.GetMarker(0).rt.LocalPosition.X, bar.GetMarker(1).rt.LocalPosition.X, bar.GetMarker(2).rt.LocalPosition.X]);

        // A marker destroyed elsewhere is left alone.
        Component.Destroy(bar.GetMarker(1).rt.SceneObject);
        host.RunFrames(1);
        // The destroyed marker keeps its slot: neither call throws, and the count stays at 3 until
        // Initialize empties the list.
        bar.SetMarkerProgression(1, 0.5f);
        bar.KillMarker(1);
        Assert.Equal(3, bar.MarkerCount);

        bar.Initialize();
        Assert.Equal(0, bar.MarkerCount);
        Assert.True(bar.bar.SceneObject.ActiveSelf);
    }

    private static string[] Names(ProgressionBar bar)
    {
        var names = new string[bar.MarkerCount];
        for (int i = 0; i < names.Length; i++) names[i] = bar.GetMarker(i).rt.SceneObject.Name;
        return names;
    }
}
