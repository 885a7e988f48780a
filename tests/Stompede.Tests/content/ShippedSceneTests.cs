using System.Reflection;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The shipped scene itself, not a fixture that builds its own components.</summary>
public class ShippedSceneTests
{
    /// <summary>Every game component reached through a static <c>instance</c> field.</summary>
    private static List<FieldInfo> SingletonFields() =>
        typeof(GameManager).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .Select(t => t.GetField("instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => f != null && f.FieldType == f.DeclaringType)
            .Select(f => f!)
            .ToList();

    [Fact]
    public void EveryComponentReachedThroughItsInstanceIsPlacedOnceAndIsTheLiveOne()
    {
        var fields = SingletonFields();
        Assert.Contains(fields, f => f.DeclaringType == typeof(Stompede.Game.Characters.SlowMotion));
        using var host = new TestHost(configure: o => o.Level = 1);
        // An instance left by an earlier world must not pass for one the scene placed.
        foreach (var f in fields) f.SetValue(null, null);
        ShippedSceneFixture.Build(host.World);
        Assert.True(host.RunUntil(() => LevelManager.instance?.chaser != null, 600), "the run never started");

        var all = host.World.FindObjectsOfType<Component>();
        foreach (var f in fields)
        {
            var type = f.DeclaringType!;
            var placed = all.Where(c => c.GetType() == type && c.IsAlive).ToList();
            Assert.True(placed.Count == 1, $"{type.Name}: {placed.Count} live components in the shipped scene");
            Assert.Same(placed[0], f.GetValue(null));
        }
    }
}
