using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Level;

/// <summary>The side bridge of the shipped fourth level: its deck carries a runner on it; one that keeps to the middle falls away from the deck, and the level starts over.</summary>
public class SideBridgeTests
{
    // Where the runner comes onto the bridge, across the road, in steps toward the deck's side: on the deck, the middle, or beyond it, away from the deck.
    [Theory]
    [InlineData(3.5f)]
    [InlineData(0f)]
    [InlineData(-1.7f)]
    public void TheDeckCarriesItsRunnerAndTheDropTakesTheRestAwayFromTheDeck(float towardDeck)
    {
        bool onTheDeck = towardDeck > 1f;
        using var host = ShippedSceneFixture.InTheChase(configure: o => o.Level = 5);
        var lm = LevelManager.instance;
        Transform? bridge = null;
        for (int i = 0; i < lm.Holder!.ChildCount && bridge == null; i++)
        {
            var piece = lm.Holder.GetChild(i);
            if (piece.SceneObject.Name.StartsWith("Road_SideBridge", StringComparison.Ordinal)) bridge = piece;
        }
        Assert.NotNull(bridge);
        int side = bridge.SceneObject.Name.EndsWith("Right", StringComparison.Ordinal) ? 1 : -1;
        var runner = lm.player!;
        var js = GameManager.instance.joystick;
        float lateralAtFall = float.NaN, lateralLater = float.NaN;
        bool passed = false, restarted = false;
        for (int f = 0; f < 60 * 60 && !passed && !restarted; f++)
        {
            var at = runner.Transform.Position - bridge.Position;
            float along = Vector3.Dot(at, bridge.Forward), lateral = Vector3.Dot(at, bridge.Right);
            // Onto its line from thirty units before the bridge; the middle of the road before that.
            float target = along > -30f ? side * towardDeck : 0f;
            js.steerOverride = js.Enabled ? new Vector2(Math.Clamp(-(target - lateral) * 0.8f, -1f, 1f), 0f) : null;
            host.RunFrames(1);
            if (runner.IsFalling && float.IsNaN(lateralAtFall)) lateralAtFall = lateral;
            if (runner.IsFalling) lateralLater = Vector3.Dot(runner.Transform.Position - bridge.Position, bridge.Right);
            passed = along > 12f && !runner.IsFalling;
            restarted = !ReferenceEquals(lm.player, runner) && lm.player != null;
        }
        if (onTheDeck)
        {
            Assert.True(passed, "the runner on the deck did not get across");
            return;
        }
        Assert.True(restarted, "the runner that kept to the middle was not taken by the kill volume");
        Assert.False(float.IsNaN(lateralAtFall));
        // It fell away from the deck, over the drop, not back under the deck.
        Assert.True((lateralLater - lateralAtFall) * side < 0f, $"fell at {lateralAtFall}, drifted to {lateralLater}, deck on side {side}");
        Assert.InRange((lateralAtFall * side) - towardDeck, -0.6f, 0.6f);
    }
}
