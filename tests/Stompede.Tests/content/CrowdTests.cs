/*
 * Lays the shipped levels one after another through Fans and reads the spectators' animators, to
 * check that a stand cheers or claps out of step. Each stand's poses and beats are judged inside
 * the level loop, while totals, cheer values and paces are gathered there and judged after it,
 * across levels. The last level that had spectators is then opened twice more, and both readings
 * must agree fan by fan.
 */
using System.Numerics;
using Stompede.Content;
using Stompede.Content.Characters;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The crowd on the shipped courses' stands: cheering, and not in step.</summary>
public class CrowdTests
{
    /// <summary>
    /// Spectators are picked out by their controller's name, which leaves out other animators under
    /// the holder and those with no controller. A level without a crowd gives an empty list, which
    /// the test skips.
    /// </summary>
    private static List<Animator> Fans(TestHost host, int level)
    {
        var lm = LevelManager.instance;
        lm.Open(level);
        host.RunUntil(() => lm.nodes.Count > 1, 30);
        host.RunFrames(2);
        return lm.Holder!.SceneObject.GetComponentsInChildren<Animator>().Where(a => a.Controller?.Name == "Crowd").ToList();
    }

    [Fact]
    public void SpectatorsCheerEachTheirOwnWayPaceAndBeatAndTheSameCourseCheersTheSame()
    {
        using var host = ShippedSceneFixture.Open();
        host.RunFrames(3);
        int levels = GameManager.instance.data.levels.Length;
        var cheers = new List<float>();
        var speeds = new List<float>();
        int total = 0, cheered = 0, crowdLevel = -1;
        for (int level = 0; level < levels; level++)
        {
            var stand = Fans(host, level);
            if (stand.Count == 0) continue;
            crowdLevel = level;
            total += stand.Count;
            Assert.All(stand, f => Assert.True(f.IsInState("Cheer") || f.IsInState("Clap"), f.CurrentStateName));
            var cheering = stand.Where(f => f.IsInState("Cheer")).ToList();
            cheered += cheering.Count;
            cheers.AddRange(cheering.Select(f => f.GetFloat("Cheer")));
            speeds.AddRange(stand.Select(f => f.Speed));
            // Seen at one moment, the arms of a stand's cheering fans are in many places, not a few.
            var arms = cheering.Select(f => f.Transform.FindDeep(Rig.ArmR)!.LocalRotation).ToList();
            // Rounding to two decimals makes nearly equal poses count as one. The bound uses whole
            // numbers: 10 cheering fans need 20 / 3 = 6 distinct poses, and a stand where nobody
            // cheers passes with 0.
            int distinct = arms.Select(q => (MathF.Round(q.X, 2), MathF.Round(q.Y, 2), MathF.Round(q.Z, 2))).Distinct().Count();
            Assert.True(distinct >= cheering.Count * 2 / 3, $"level {level + 1}: {distinct} arm poses among {cheering.Count} cheering spectators");
            // The remainder drops the loops already played, so fans at 3.25 and 7.25 count as
            // being on the same beat.
            var claps = stand.Where(f => f.IsInState("Clap")).Select(f => MathF.Round(f.NormalizedTime % 1f, 2)).ToList();
            Assert.True(claps.Distinct().Count() >= claps.Count * 2 / 3, $"level {level + 1}: the clapping spectators clap in step");
        }
        Assert.True(total >= 30, $"{total} spectators on all the shipped levels");
        Assert.True(cheered >= total / 4, $"only {cheered} of {total} spectators cheer");
        // All three cheers are in the stands, and the paces spread.
        Assert.Equal(3, cheers.Distinct().Count());
        Assert.True(speeds.Max() - speeds.Min() > 0.2f, $"paces {speeds.Min():F2} to {speeds.Max():F2}");

        // The pick comes from where each stands: the course laid again cheers the same.
        var before = Fans(host, crowdLevel).Select(f => (f.Transform.Position, f.GetFloat("Cheer"), f.Speed)).OrderBy(x => x.Position.X).ThenBy(x => x.Position.Z).ToList();
        var again = Fans(host, crowdLevel).Select(f => (f.Transform.Position, f.GetFloat("Cheer"), f.Speed)).OrderBy(x => x.Position.X).ThenBy(x => x.Position.Z).ToList();
        // Tuples compare by value, so position, cheer and pace must match exactly, with no
        // tolerance. Sorting by X, then Z, lines up the same places whatever order the scene lists
        // the fans in.
        Assert.Equal(before, again);
    }
}
