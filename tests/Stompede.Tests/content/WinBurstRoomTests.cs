/*
 * Lets the autoplay bot win the first level at several window sizes, then follows the win burst
 * for 90 frames. In landscape each frame compares the rays, ring and sparks with the level row; in
 * both orientations the widest rays seen are compared with their full size at the end.
 */
using Stompede.Content;
using Stompede.Content.Course;
using Stompede.Content.Effects;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The win burst keeps off the level row in every window shape, and keeps its full size where there is room.</summary>
public class WinBurstRoomTests
{
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1440, 900, false)]
    [InlineData(1024, 768, false)]
    [InlineData(540, 960, true)]
    public void TheBurstNeverReachesTheLevelRowInLandscape(int width, int height, bool fullSize)
    {
        using var host = new TestHost(seed: 1, configure: o => o.Autoplay = true);
        host.World.ScreenWidth = width;
        host.World.ScreenHeight = height;
        ShippedSceneFixture.Build(host.World);
        var ui = InterfaceManager.instance;
        var burst = ui.win.GetComponentInChildren<WinBurst>(includeInactive: true)!;
        var row = ui.progressionSlider.holder!.GetComponent<UIRect>()!;
        Assert.True(host.RunUntil(() => ui.win.ActiveSelf, 60 * 90), "the bot did not win the first level");
        // The bot must stop pressing buttons, or it could leave the win panel while the burst is
        // being measured.
        Component.FindObjectOfType<AutoplayBot>()!.pressButtons = false;
        Assert.True(row.SceneObject.ActiveInHierarchy, "the win panel shows no level row");

        float widest = 0f;
        for (int f = 0; f < 90; f++)
        {
            host.RunFrames(1);
            var rays = burst.rays!.GetScreenRect();
            widest = MathF.Max(widest, rays.Width);
            // In portrait only the width is recorded; the clearance checks below are for
            // landscape.
            if (width <= height) continue;
            var box = row.GetScreenRect();
            // Two boxes overlap only when they do so on both axes; boxes that merely touch pass.
            Assert.False(rays.X < box.Max.X && rays.Max.X > box.X && rays.Y < box.Max.Y && rays.Max.Y > box.Y, $"frame {f}: the rays {rays} reach the level row {box}");
            Assert.False(burst.ring!.GetScreenRect().X < box.Max.X, $"frame {f}: the ring reaches the level row");
            foreach (var spark in burst.sparks) Assert.True(spark.GetScreenRect().X > box.Max.X, $"frame {f}: a spark flies over the level row");
        }
        // The rays pop past their size and settle: at full size they are 1150 canvas units across.
        float full = 1150f * MathF.Min(width / 1080f, height / 1920f);
        // At 1280 by 720 the scale is min(1.185, 0.375), so full is about 431 px and the pop must
        // exceed it. At 1024 by 768 full is 460 px, and a shrunken burst must peak between 138 and
        // 460.
        if (fullSize) Assert.True(widest > full, $"the rays peaked at {widest:F0} px, under their full {full:F0}");
        else Assert.InRange(widest, 0.3f * full, full);
    }
}
