using Stompede.Content;
using Stompede.Content.Course;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Tests.E2e;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// The shipped game's chase allocates nothing, counted frame by frame: a collection in a chase is
/// a dropped frame. Frames that lay a course or spawn the characters are builds and not counted;
/// what Jitter2 allocates inside its own step (its pair tables grow to new highs) is counted apart.
/// </summary>
public class ChaseAllocationTests
{
    // Two ways into the longest level that meets a hazard early: --level (played as measured, no swerving) and the saved
    // record's level started with PLAY, where the bot steers for coins and boosts.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryChaseFrameOfALongLevelAllocatesNothingThroughCoinsPickupsAndStumbles(bool chasingCoins)
    {
        if (FrameCheck.RanInChild(chasingCoins)) return;
        int longest = ShippedLevels.LongestWithAnEarlyHazard();
        using var host = new TestHost(seed: 1, onDisk: true, configure: o =>
        {
            o.Autoplay = true;
            if (!chasingCoins) o.Level = longest + 1;
            o.LogToFile = true;
            o.WarmUpPhysics = true; // as the game does
        });
        if (chasingCoins) host.World.Prefs.SetString(Save.Key, Serializer.Serialize(new Data { level = longest }));
        ShippedSceneFixture.Build(host.World);
        var bot = Component.FindObjectOfType<AutoplayBot>()!;
        bot.shopChance = 0f;
        bot.homeAfterWinChance = 0f;
        // For its first twenty seconds of chase the bot runs into what it sees, so both routes meet obstacles too.
        const int seekingFrames = 1200;
        int pickups = 0;
        Action counted = () => pickups++;
        TriggerPlayerModifier.onUse.Subscribe(counted);
        var world = host.World;
        var physics = world.GetSystem<PhysicsWorld>();

        // The warm-up's world steps on a worker from the first frame; its first removals, as the
        // game's, are out of the way before the chase (within a generous bound, whatever the load).
        host.RunFrames(1);
        Assert.True(SpinWait.SpinUntil(() => PhysicsWarmup.Start().IsCompleted, TimeSpan.FromMinutes(2)), "the physics warm-up did not finish");
        var allocating = new List<string>();
        int chase = 0, coins = 0, stumbles = 0;
        for (int f = 0; f < 8000 && chase < 3600; f++)
        {
            var lm = LevelManager.instance;
            var player = lm?.player;
            bool chasing = GameManager.instance.playing && player != null && !player.HasJumped && lm!.chaser != null;
            int coinsBefore = Save.data.coins;
            int touchesBefore = player?.obstacleTouch ?? 0;
            bot.careless = chase < seekingFrames;
            long born = world.BornCount, started = world.StartedCount, solver = physics.SolverAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (physics.SolverAllocatedBytes - solver);
            bool build = world.BornCount - born > 10 || world.StartedCount - started > 10;
            // The frame of the jump at the course end starts the ending (effects, slow motion): not a chase frame.
            if (!chasing || build || player!.HasJumped) continue;
            chase++;
            if (Save.data.coins > coinsBefore) coins++;
            if (player!.obstacleTouch > touchesBefore) stumbles++;
            if (bytes != 0) allocating.Add($"frame {world.FrameCount}: {bytes} B");
        }
        TriggerPlayerModifier.onUse.Unsubscribe(counted);

        Assert.True(chase >= 2000, $"only {chase} chase frames were played");
        if (chasingCoins) Assert.Equal(longest, LevelManager.instance.GetCurrentLevelIndex());
        // The measured run takes no detours for pickups: the coin route is the one that must meet them.
        Assert.True(coins >= 5 && stumbles >= 1 && (pickups >= 1 || !chasingCoins), $"coins {coins}, stumbles {stumbles}, pickups {pickups}: the run did not go through what it must");
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }

    [Fact]
    public void TheGiantsPushOfTheObstaclesAroundItAllocatesNothing()
    {
        if (FrameCheck.RanInChild()) return;
        int busiest = ShippedLevels.Busiest();
        using var host = ShippedSceneFixture.Open(seed: 1, onDisk: true, configure: o => o.LogToFile = true);
        Assert.True(host.RunUntil(() => LevelManager.instance?.nodes.Count > 0, 600));
        var lm = LevelManager.instance;
        lm.Open(busiest);
        host.RunFrames(120);
        Assert.Equal(busiest, lm.GetCurrentLevelIndex());
        lm.Initialize();
        lm.StartChaseAt(lm.nodes[0].Transform);
        host.RunFrames(5);
        var giant = lm.chaser!;
        var obstacles = host.World.FindObjectsOfType<Obstacle>();
        Assert.True(obstacles.Count >= 4, "the busiest level has obstacles to push");

        int pushed = 0;
        host.World.Log.Written += e =>
        {
            if (e.Message.StartsWith("Collided before push with ", StringComparison.Ordinal)) pushed++;
        };
        long total = 0;
        for (int i = 0; i < 4; i++)
        {
            giant.Transform.Position = obstacles[i * (obstacles.Count / 4)].Transform.Position;
            host.RunFrames(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            giant.PushObjects(500f);
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(pushed >= 4, $"only {pushed} obstacles were pushed");
        Assert.Equal(0, total);
    }
}
