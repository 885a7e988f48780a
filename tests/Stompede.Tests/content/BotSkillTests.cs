/*
 * Checks the bot's skill presets against the shipped scene and against each other. One test starts
 * a real chase, then projects points at each skill's look-ahead distance through the main camera
 * and requires them on screen, in portrait and in landscape. The other covers lookup by name and
 * the best-to-worst order of BotSkill.All.
 */
using System.Numerics;
using Stompede.Content;
using Stompede.Content.Course;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;
using Stompede.Tests.Game.Characters;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The bot's skills stay inside what a person at the screen could do.</summary>
public class BotSkillTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void NoSkillLooksFurtherAheadThanTheChaseViewShows(int width, int height)
    {
        using var host = new TestHost(configure: o => o.Level = 20);
        host.World.ScreenWidth = width;
        host.World.ScreenHeight = height;
        ShippedSceneFixture.Build(host.World);
        var (runner, _) = ChaseFixture.StartByHand(host);
        host.RunFrames(60); // the camera settles behind its runner
        var cam = Camera.Main!;
        var t = runner.Transform;
        foreach (var skill in BotSkill.All)
        {
            foreach (float lane in new[] { -4.2f, 0f, 4.2f })
            {
                var ahead = cam.WorldToScreenPoint(t.Position + (t.Forward * skill.LookAhead) + (t.Right * lane));
                // Z must be positive because a point behind the camera can still project to X and
                // Y within the screen.
                Assert.True(ahead.Z > 0f && ahead.X >= 0f && ahead.X <= width && ahead.Y >= 0f && ahead.Y <= height,
                    $"{skill.Name}: {skill.LookAhead} units ahead in lane {lane} is at {ahead} on a {width}x{height} screen");
            }
        }
    }

    [Fact]
    public void TheFlagPicksTheSkillAndAnythingElseIsTheSteadyPlayer()
    {
        Assert.Same(BotSkill.Careless, BotSkill.Named("careless"));
        Assert.Same(BotSkill.Novice, BotSkill.Named("novice"));
        Assert.Same(BotSkill.Steady, BotSkill.Named(null));
        // Worse players are slower, sloppier and see less.
        for (int i = 1; i < BotSkill.All.Length; i++)
        {
            // Neighbours are compared strictly, so a new skill must be inserted at its rank in
            // BotSkill.All and differ from both neighbours in all three values.
            var (better, worse) = (BotSkill.All[i - 1], BotSkill.All[i]);
            Assert.True(worse.ReactionDelay > better.ReactionDelay && worse.AimNoise > better.AimNoise && worse.LookAhead < better.LookAhead, worse.Name);
        }
    }
}
