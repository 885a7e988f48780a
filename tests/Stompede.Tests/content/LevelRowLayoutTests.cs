using System.Numerics;
using Stompede.Content;
using Stompede.Content.Characters;
using Stompede.Content.Interface;
using Stompede.Engine.UI;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The level row (numbers and progress) keeps off the giant's head in a chase, in both orientations.</summary>
public class LevelRowLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 12)]
    [InlineData(540, 960, 12)]
    [InlineData(540, 960, 30)]
    public void InAChaseTheLevelRowNeverCoversTheGiantsHead(int width, int height, int level)
    {
        using var host = new TestHost(configure: o => { o.Level = level; o.Autoplay = true; });
        host.World.ScreenWidth = width;
        host.World.ScreenHeight = height;
        ShippedSceneFixture.Build(host.World);
        Assert.True(host.RunUntil(() => LevelManager.instance?.chaser != null && GameManager.instance.playing, 900), "no chase began");
        var row = InterfaceManager.instance.progressionSlider.holder!;
        var rect = row.GetComponent<UIRect>()!;
        var giant = LevelManager.instance.chaser!;
        var head = giant.Transform.FindDeep(Rig.Head)!;
        var cam = CameraController.instance.cam!;
        int seen = 0;
        float closest = float.MaxValue;
        // The run itself: from the start to the finish line (the jump to the finish zooms in) or a catch.
        for (int f = 0; f < 1800 && LevelManager.instance.player is { } p && !p.IsDead() && !p.EndGame; f++)
        {
            host.RunFrames(1);
            if (!row.ActiveInHierarchy || p.EndGame || p.IsDead()) continue;
            seen++;
            var box = rect.GetScreenRect();
            // The head and a head's height above it: the brows and the crown.
            var low = cam.WorldToScreenPoint(head.Position);
            var high = cam.WorldToScreenPoint(head.Position + new Vector3(0f, 0.5f * CharacterTuning.GiantScale, 0f));
            float top = MathF.Max(low.Y, high.Y), bottom = MathF.Min(low.Y, high.Y), half = (top - bottom) * 0.6f;
            bool besideRow = low.X + half > box.X && low.X - half < box.Max.X;
            if (low.Z > 0f) closest = MathF.Min(closest, box.Y - top);
            bool overlaps = low.Z > 0f && besideRow && top > box.Y && bottom < box.Max.Y;
            Assert.False(overlaps, $"frame {f}: the level row {box} covers the giant's head at ({low.X:F0}, {bottom:F0}..{top:F0})");
        }
        Assert.True(seen > 600, $"the level row showed in only {seen} chase frames");
        // A head that never came near the row's height (whatever its side) would prove nothing about the layout.
        Assert.True(closest < 0.25f * height, $"the giant's head never came within {closest:F0} px of the level row");
        Assert.Equal(width > height, row.GetComponent<LandscapePin>()!.InLandscape);
    }
}
