/*
 * Builds a test world holding a game manager, a joystick and a level builder whose templates make
 * bare scene objects. Tests pass a level to the builder directly, or install a catalogue first and
 * navigate through it, then read the result back from the builder's holder. Disposing the fixture
 * disposes the host that owns the world.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Tests.Game.Level;

/// <summary>
/// A small world with a level builder and bare piece templates (a node and nothing else), so the
/// builder's layout and queries can be checked without the shipped content.
/// </summary>
public sealed class CourseFixture : IDisposable
{
    public CourseFixture(int seed = 1)
    {
        Host = new TestHost(seed);
        Interface = Stompede.Content.Interface.InterfaceContent.Build(Host.World);
        var gmObject = new SceneObject("GameManager");
        Joystick = gmObject.AddComponent<MobileJoystick>();
        Game = gmObject.AddComponent<GameManager>();
        Game.joystick = Joystick;
        // Starts disabled, so a test that later finds it enabled knows the run switched it on.
        Joystick.Enabled = false;

        var builder = new SceneObject("LevelManager");
        var holder = new SceneObject("Holder");
        var spawnerParent = new SceneObject("SpawnerOrigin");
        var spawner = new SceneObject("spawner");
        spawner.Transform.SetParent(spawnerParent.Transform, false);
        var die = new SceneObject("dieTransform");
        Builder = builder.AddComponent<LevelManager>();
        Builder.Holder = holder.Transform;
        Builder.spawner = spawner.Transform;
        Builder.dieTransform = die.Transform;
        Builder.startRoad = Piece<LevelStart>("start");
        Builder.endRoad = Piece<LevelEnd>("end");
        // A level's road numbers index this array: 0 and 3 are straight pieces without a node, 1
        // turns left and 2 turns right.
        Builder.roads = [Piece<LevelNode>("plain", node: false), Piece<LevelTurn>("left"), Piece<LevelTurn>("right"), Piece<LevelNode>("plain2", node: false)];
        Builder.obstacles = [Piece<Obstacle>("obstacleA", node: false), Piece<Obstacle>("obstacleB", node: false)];
        Builder.bonusLevelIndex = [5];
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public GameManager Game { get; }

    public Stompede.Game.UI.InterfaceManager Interface { get; }

    public MobileJoystick Joystick { get; }

    public LevelManager Builder { get; }

    public static Template Piece<T>(string name, bool node = true) where T : Component, new() =>
        new(name, () =>
        {
            var o = new SceneObject(name);
            // The node flag matters for LevelNode alone; an Obstacle or LevelTurn piece gets its
            // component even when the flag is false.
            if (node || typeof(T) != typeof(LevelNode)) o.AddComponent<T>();
            return o;
        });

    /// <summary>
    /// The 200 seeds alternate between two neighbouring indices from the middle of the catalogue:
    /// six levels give 3, 4, 3, 4 and so on.
    /// </summary>
    public void SetCatalogue(params Stompede.Game.Flow.Level[] levels) =>
        Game.data = new GameData { levels = levels, seed = [.. Enumerable.Range(0, 200).Select(i => (i % 2) + (levels.Length / 2))] };

    /// <summary>
    /// Omitted obstacles become zeros, one per road, and zero places nothing.
    /// </summary>
    public static Stompede.Game.Flow.Level MakeLevel(int[] roads, int[]? obstacles = null) =>
        new() { roads = roads, obstacles = obstacles ?? new int[roads.Length] };

    /// <summary>The world positions of the spawned pieces in the order they were laid.</summary>
    public List<(string Name, Vector3 Position)> Pieces()
    {
        var list = new List<(string, Vector3)>();
        foreach (var child in Builder.Holder!.Children) list.Add((child.Name, child.Position));
        return list;
    }

    public void Dispose() => Host.Dispose();
}
