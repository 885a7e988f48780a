using System.Numerics;
using Stompede.Content;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.Game.Characters;

/// <summary>
/// Shipped levels played headless from the climber intro to the end: with the steering bot the
/// first levels are won (jump, dance, the win stored); running straight on without steering wins
/// the first three and loses every later one (off the road or caught).
/// </summary>
public class ShippedRunTests(ITestOutputHelper output)
{
    private sealed record Outcome(bool Won, bool Caught, bool Fell, float Seconds, float MinGap, int Touches, bool Jumped, float SlowestAfterJump);

    private Outcome Play(int level, bool bot)
    {
        using var host = new TestHost(configure: o => { o.Autoplay = bot; o.Level = level + 1; }); // the flag counts from 1
        ShippedSceneFixture.Build(host.World);
        float minGap = float.MaxValue;
        int touches = 0;
        bool jumped = false, sawClimber = false;
        float slowest = 1f;
        PlayerController? first = null;
        for (int i = 0; i < 60 * 120; i++)
        {
            host.RunFrames(1);
            var lm = LevelManager.instance;
            sawClimber |= lm.Climber != null;
            var p = lm.player;
            var g = lm.chaser;
            first ??= p;
            // Off the road: the kill zone restarts the level with a new runner.
            if (p != null && !ReferenceEquals(p, first))
            {
                var fell = new Outcome(false, false, true, i / 60f, minGap, touches, jumped, slowest);
                output.WriteLine(fell.ToString());
                return fell;
            }
            if (p != null)
            {
                touches = p.obstacleTouch;
                jumped |= p.HasJumped;
                if (jumped) slowest = MathF.Min(slowest, host.World.TimeScale);
                if (g != null) minGap = MathF.Min(minGap, Vector3.Distance(p.Transform.Position, g.Transform.Position));
            }
            bool won = jumped && !GameManager.instance.playing;
            if (won || lm.Doll != null)
            {
                var o = new Outcome(won, lm.Doll != null, false, i / 60f, minGap, touches, jumped, slowest);
                output.WriteLine(o.ToString());
                Assert.True(sawClimber, "the run starts with the climber intro");
                return o;
            }
        }
        throw new Xunit.Sdk.XunitException($"level {level} neither won nor lost in two minutes");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheFirstLevelsAreWonWithRoomToSpare(int level)
    {
        var o = Play(level, bot: true);
        Assert.True(o.Won);
        Assert.False(o.Caught);
        Assert.True(o.MinGap > 8f, $"the giant came within {o.MinGap} units");
        // The jump onto the platform plays in slow motion.
        Assert.True(o.SlowestAfterJump <= 0.55f, $"the time scale after the jump never fell below {o.SlowestAfterJump}");
        Assert.Equal(level + 1, Save.data.level);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(12, false)]
    [InlineData(29, false)]
    [InlineData(44, false)]
    public void ARunnerThatIsNeverSteeredWinsOnlyTheFirstThreeLevels(int level, bool wins)
    {
        var o = Play(level, bot: false);
        Assert.Equal(wins, o.Won);
        // Lost off the road, or to the giant's kick; never by running out the clock.
        if (!wins) Assert.True(o.Fell || o.Caught, o.ToString());
    }
}
