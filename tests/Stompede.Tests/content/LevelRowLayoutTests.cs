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

/// <summary>The level row (numbers and progress) keeps off the giant in a landscape chase, and keeps its portrait place.</summary>
public class LevelRowLayoutTests
{
    [Fact]
    public void InALandscapeChaseTheLevelRowNeverCoversTheGiantsHeadAndInPortraitItStaysUnderTheTopButtons()
    {
        using var host = new TestHost(configure: o => o.Level = 12);
        host.World.ScreenWidth = 1280;
        host.World.ScreenHeight = 720;
        Save.data = new Data();
        StompedeContent.Build(host.World);
        Assert.True(host.RunUntil(() => LevelManager.instance?.chaser != null && GameManager.instance.playing, 900), "no chase began");
        var row = InterfaceManager.instance.progressionSlider.holder!;
        var rect = row.GetComponent<UIRect>()!;
        var giant = LevelManager.instance.chaser!;
        var head = giant.Transform.FindDeep(Rig.Head)!;
        var cam = CameraController.instance.cam!;
        int seen = 0;
        for (int f = 0; f < 600 && LevelManager.instance.player is { } p && !p.IsDead(); f++)
        {
            host.RunFrames(1);
            if (!row.ActiveInHierarchy) continue;
            seen++;
            var box = rect.GetScreenRect();
            // The head and a head's height above it: the brows and the crown.
            var low = cam.WorldToScreenPoint(head.Position);
            var high = cam.WorldToScreenPoint(head.Position + new Vector3(0f, 0.5f * CharacterTuning.GiantScale, 0f));
            float top = MathF.Max(low.Y, high.Y), bottom = MathF.Min(low.Y, high.Y), half = (top - bottom) * 0.6f;
            bool overlaps = low.Z > 0f && low.X + half > box.X && low.X - half < box.Max.X && top > box.Y && bottom < box.Max.Y;
            Assert.False(overlaps, $"frame {f}: the level row {box} covers the giant's head at ({low.X:F0}, {bottom:F0}..{top:F0})");
        }
        Assert.True(seen > 300, $"the level row showed in only {seen} chase frames");

        // Back to portrait: the row returns to its place under the top row's buttons, centred.
        host.World.ScreenWidth = 540;
        host.World.ScreenHeight = 960;
        host.RunFrames(2);
        var portrait = rect.GetScreenRect();
        Assert.Equal(270f, portrait.X + (portrait.Width / 2f), 1f);
        Assert.False(row.GetComponent<LandscapePin>()!.InLandscape);
    }
}
