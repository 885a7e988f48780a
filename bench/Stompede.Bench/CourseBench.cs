/*
 * Setup prepares two separate worlds: one with the shipped content, whose level manager lays the
 * longest course, and one holding a hand-made row of nodes for the progress query. ClearCourse
 * runs before each iteration of the spawning benchmark only, so every spawn starts from an empty
 * course and its teardown is not timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Bench;

/// <summary>
/// Laying the longest shipped level with the shipped road and obstacle templates, and the
/// progress measure every frame asks for on a 40-node course.
/// </summary>
[MemoryDiagnoser]
public class CourseBench
{
    private World world = null!;
    private LevelManager builder = null!;
    private Level longest = null!;
    private LevelManager queries = null!;
    private World queryWorld = null!;
    private Vector3 probe;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new LaunchOptions { LogToConsole = false, LogToFile = false, Headless = true });
        StompedeContent.Build(world);
        for (int i = 0; i < 5; i++) world.Tick(1f / 60f);
        builder = LevelManager.instance;
        var levels = GameManager.instance.data.levels;
        longest = levels[0];
        foreach (var l in levels)
        {
            // The strict comparison keeps the earliest level when several tie for longest.
            if (l.roads.Length > longest.roads.Length) longest = l;
        }

        queryWorld = new World(new LaunchOptions { LogToConsole = false, LogToFile = false, Headless = true });
        queries = new SceneObject("LevelManager").AddComponent<LevelManager>();
        var at = Vector3.Zero;
        for (int i = 0; i < 40; i++)
        {
            var node = new SceneObject("node " + i);
            node.Transform.Position = at;
            queries.nodes.Add(node.AddComponent<LevelNode>());
            // Two steps along z, then one along x, make a staircase: node 3 stands at (60, 0, 120)
            // and node 39 at (780, 0, 1560).
            at += i % 3 == 2 ? new Vector3(60f, 0f, 0f) : new Vector3(0f, 0f, 60f);
        }
        // In z this falls between node 30 at 1200 and node 31 at 1260.
        probe = new Vector3(2f, 0f, 1234f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        queryWorld.Dispose();
    }

    [IterationSetup(Target = nameof(SpawnLongestLevel))]
    public void ClearCourse()
    {
        World.Require();
        builder.DestroyLevel();
        builder.ResetSpawner();
        // Destructions run at the end of a frame, so this tick completes them before timing
        // begins.
        world.Tick(1f / 60f);
    }

    /// <summary>The course of the longest catalogue level: 45 pieces and their obstacles.</summary>
    [Benchmark]
    public int SpawnLongestLevel()
    {
        builder.SpawnLayout(longest);
        return builder.nodes.Count;
    }

    /// <summary>
    /// Returning the result keeps the call from being optimised away.
    /// </summary>
    [Benchmark]
    public float GetProgression() => queries.GetProgression(probe);
}
