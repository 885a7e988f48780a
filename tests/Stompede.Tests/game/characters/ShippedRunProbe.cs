/*
 * Plays shipped levels headless and writes a log of the chase for a person to read; it asserts
 * nothing about the outcome. Each run opens a level, steps up to 7200 frames and follows the
 * runner, the chaser and the gap between them. It ends early when the doll appears or when a
 * runner that has jumped is no longer playing.
 */
using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.Game.Characters;

public class ShippedRunProbe(ITestOutputHelper output)
{
    /// <summary>
    /// Rows with one value take the default bot = true. The last row repeats level 20 without the
    /// bot, for comparison with the steered run.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(44)]
    [InlineData(20, false)]
    public void Probe(int level, bool bot = true)
    {
        using var host = new TestHost(configure: o => { o.Autoplay = bot; o.Level = level; });
        Save.data = new Data();
        StompedeContent.Build(host.World);
        host.RunFrames(2);
        LevelManager.instance.Open(level);
        // A large starting value that the first measured gap replaces; 999 in the log means that
        // runner and chaser were never present together.
        float minGap = 999f;
        PlayerController? last = null;
        Vector3 lastPos = default;
        for (int i = 0; i < 60 * 120; i++)
        {
            host.RunFrames(1);
            var p = LevelManager.instance.player;
            var g = LevelManager.instance.chaser;
            if (p != null && last != null && !ReferenceEquals(p, last)) output.WriteLine($"new player at {i / 60f:F1}s; the last was at {lastPos}");
            // The last runner is kept through frames that have none, so a replacement is still
            // noticed and logged with the old runner's last position.
            if (p != null) { last = p; lastPos = p.Transform.Position; }
            if (p != null && g != null) minGap = MathF.Min(minGap, Vector3.Distance(p.Transform.Position, g.Transform.Position));
            // A status line comes every 600 frames, or ten seconds at 60 frames a second. Touches
            // of -1 mean that there is no runner.
            if (i % 600 == 0)
            {
                string gap = p != null && g != null ? Vector3.Distance(p.Transform.Position, g.Transform.Position).ToString("F1") : "-";
                output.WriteLine($"t={i / 60} nodes={LevelManager.instance.nodes.Count} player={(p != null ? p.Transform.Position.ToString("F1", null) : "none")} speed={(p != null ? p.GetCurrentSpeed().ToString("F1") : "-")} gap={gap} playing={GameManager.instance.playing} touches={(p != null ? p.obstacleTouch : -1)} doll={LevelManager.instance.Doll != null}");
            }
            if (LevelManager.instance.Doll != null || (p != null && p.HasJumped && !GameManager.instance.playing)) { output.WriteLine($"level {level} end at {i / 60f:F1}s minGap={minGap:F1} touches={(p != null ? p.obstacleTouch : -1)}: doll={LevelManager.instance.Doll != null} won={p != null && !GameManager.instance.playing}"); break; }
        }
    }
}
