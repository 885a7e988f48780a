/*
 * Checks ClipPlayer, which plays or samples one AnimationClip at a time on an interface object,
 * with no controller involved. Panel builds the object and its components, and Show and Hide
 * supply clips whose tracks write to them. Clips are added first and then addressed by name; an
 * unknown name gives a length of 0 or a Play that returns false. Tests pose the panel directly
 * with Sample or SetTime, or let the host's frames carry a playing clip forward, and then read the
 * result from the components.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Engine;

public class ClipPlayerTests
{
    /// <summary>A coins-indicator-like panel: a rectangle with a group, and a gain label child.</summary>
    private static (SceneObject panel, ClipPlayer player, UIRect rect, CanvasGroup group, Label gain) Panel()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("CoinsIndicator");
        panel.Transform.SetParent(canvas.Transform);
        var rect = panel.AddComponent<UIRect>();
        var group = panel.AddComponent<CanvasGroup>();
        // The name matters: Show's tint and active tracks look for "Gain" below the object that
        // carries the player, while "" means that object itself.
        var gainObject = new SceneObject("Gain");
        gainObject.Transform.SetParent(panel.Transform);
        gainObject.AddComponent<UIRect>();
        var gain = gainObject.AddComponent<Label>();
        var player = panel.AddComponent<ClipPlayer>();
        return (panel, player, rect, group, gain);
    }

    /// <summary>
    /// Y falls from 200 to -100 in half a second, so it is 200 - 600 × t. The expected heights in
    /// the tests come from this line, for example 50 at 0.25 seconds.
    /// </summary>
    private static AnimationClip Show() => new AnimationClip("A_CoinsIndicator_Show", 0.5f)
        .AnchoredPosition("", (0f, new Vector2(0f, 200f)), (0.5f, new Vector2(0f, -100f)))
        .Scale("", (0f, Vector3.Zero), (0.5f, Vector3.One))
        .GroupAlpha("", (0f, 0f), (0.5f, 1f))
        .Tint("Gain", (0f, Color.Clear), (0.5f, Color.White))
        .Active("Gain", (0f, false), (0.25f, true));

    /// <summary>
    /// Starts at the height where Show ends and returns to 200 in half the time. It touches nothing
    /// but the position.
    /// </summary>
    private static AnimationClip Hide() => new AnimationClip("A_CoinsIndicator_Hide", 0.25f)
        .AnchoredPosition("", (0f, new Vector2(0f, -100f)), (0.25f, new Vector2(0f, 200f)));

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.4166667f)]
    [InlineData(1.3333334f)]
    [InlineData(0f)]
    public void ClipLengthsAreReportedExactly(float length)
    {
        using var host = new TestHost();
        var (_, player, _, _, _) = Panel();
        player.AddClip(new AnimationClip("A_GainCoins_Feedback", length));
        // Compared without a tolerance, so a length must come back as given and not rounded to
        // whole frames. Zero is a valid length.
        Assert.Equal(length, player.GetLength("A_GainCoins_Feedback"));
        Assert.Equal(0f, player.GetLength("A_Missing"));
    }

    [Fact]
    public void AClipSampledAtHalfItsLengthGivesTheHalfwayPose()
    {
        using var host = new TestHost();
        var (_, player, rect, group, gain) = Panel();
        player.AddClip(Show());

        player.Sample("A_CoinsIndicator_Show", 0.25f);

        Assert.Equal(new Vector2(0f, 50f), rect.AnchoredPosition);
        Assert.Equal(new Vector3(0.5f), rect.Transform.LocalScale);
        Assert.Equal(0.5f, group.Alpha, 5);
        // Color.Clear is zero in all four channels, so half-way to white each of them, alpha
        // included, is 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), gain.Color);
        Assert.True(gain.SceneObject.ActiveSelf); // the active key at 0.25 is reached
        player.Sample("A_CoinsIndicator_Show", 0.2f);
        Assert.False(gain.SceneObject.ActiveSelf); // active keys step, they do not blend
        // Sample only sets a pose; it does not start playback.
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void PlayingRunsInGameTimeAndAFinishedClipHoldsItsLastValues()
    {
        using var host = new TestHost();
        var (_, player, rect, _, _) = Panel();
        player.AddClip(Show());
        player.Play("A_CoinsIndicator_Show");
        Assert.Equal(new Vector2(0f, 200f), rect.AnchoredPosition); // the first pose at once
        Assert.True(player.IsPlayingClip("A_CoinsIndicator_Show"));

        host.World.TimeScale = 0.5f;
        // RunSeconds counts unscaled time: 0.5 seconds at a time scale of 0.5 moves the clip by
        // 0.25, which is Y = 50.
        host.RunSeconds(0.5f); // a quarter of a second of game time
        Assert.True(player.IsPlaying);
        Assert.Equal(50f, rect.AnchoredPosition.Y, 1);

        host.World.TimeScale = 1f;
        host.RunSeconds(1f);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector2(0f, -100f), rect.AnchoredPosition);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);

        // Held, not reset, frames later.
        rect.AnchoredPosition = new Vector2(0f, -100f);
        host.RunFrames(10);
        Assert.Equal(new Vector2(0f, -100f), rect.AnchoredPosition);
    }

    [Fact]
    public void ANewClipStopsTheCurrentOneAndPlayRestarts()
    {
        using var host = new TestHost();
        var (_, player, rect, _, _) = Panel();
        player.AddClip(Show()).AddClip(Hide());
        player.Play("A_CoinsIndicator_Show");
        host.RunSeconds(0.2f);
        // Show is only 0.2 seconds into its 0.5, so it is cut off here rather than finished.
        player.Play("A_CoinsIndicator_Hide");
        Assert.False(player.IsPlayingClip("A_CoinsIndicator_Show"));
        Assert.True(player.IsPlayingClip("A_CoinsIndicator_Hide"));
        host.RunSeconds(0.5f);
        Assert.Equal(200f, rect.AnchoredPosition.Y, 3);

        player.Play("A_CoinsIndicator_Show");
        host.RunSeconds(0.2f);
        // Playing the clip that already runs starts it over. Time is 0 and the first pose is back
        // at once, with no frame in between.
        player.Play("A_CoinsIndicator_Show");
        Assert.Equal(0f, player.Time);
        Assert.Equal(200f, rect.AnchoredPosition.Y, 3);
        // A Play that fails leaves the running clip alone, as the next line checks.
        Assert.False(player.Play("A_Unknown"));
        Assert.True(player.IsPlayingClip("A_CoinsIndicator_Show"));
    }

    [Fact]
    public void APlayingClipCanBeMovedToATime()
    {
        using var host = new TestHost();
        var (_, player, rect, _, _) = Panel();
        player.AddClip(Show()).AddClip(Hide());
        Assert.False(player.SetTime("A_CoinsIndicator_Show", 0.25f)); // not playing: nothing moves
        player.Play("A_CoinsIndicator_Show");
        // The pose follows within the call, before any frame has run: Y is 50 straight away.
        Assert.True(player.SetTime("A_CoinsIndicator_Show", player.GetLength("A_CoinsIndicator_Show") * 0.5f));
        Assert.Equal(50f, rect.AnchoredPosition.Y, 3);
        // Hide has been added but is not the clip being played, so the call is refused.
        Assert.False(player.SetTime("A_CoinsIndicator_Hide", 0.1f));
        host.RunFrames(1);
        // Playback goes on from the new time, and Show moves downwards, so one frame later Y is
        // below 50.
        Assert.True(rect.AnchoredPosition.Y < 50f);
    }

    [Fact]
    public void TheDefaultClipPlaysWheneverTheObjectIsActivated()
    {
        using var host = new TestHost();
        var (panel, player, rect, _, _) = Panel();
        player.AddClip(Show());
        player.DefaultClip = "A_CoinsIndicator_Show";
        panel.SetActive(false);
        host.RunFrames(1);
        panel.SetActive(true);
        // No frame has run since the activation, so the clip must have been started by SetActive
        // itself.
        Assert.True(player.IsPlayingClip("A_CoinsIndicator_Show"));
        host.RunSeconds(1f);
        Assert.False(player.IsPlaying);

        // Off and on again without a frame in between still counts as an activation: the finished
        // clip leaves its held -100 and starts again from 200.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.True(player.IsPlaying);
        Assert.Equal(200f, rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ALocalPositionTrackMovesAnInterfaceElementThroughItsRectangle()
    {
        using var host = new TestHost();
        var (_, player, rect, _, _) = Panel();
        // Puts both anchors on one point at the top edge. The track's value must still come out as
        // LocalPosition, whatever the anchors are set to.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        player.AddClip(new AnimationClip("A_Panel_Up", 1f).Position("", (0f, Vector3.Zero), (1f, new Vector3(0f, 100f, 0f))));
        player.Sample("A_Panel_Up", 1f);
        Assert.Equal(new Vector3(0f, 100f, 0f), rect.LocalPosition);
    }
}
