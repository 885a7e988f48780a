/*
 * Checks the coin balance, the trigger path by which a runner takes a coin, and the spin of the
 * coin's parent. Coin builds a coin with a child trigger in the fixture's world, and the tests
 * fire that trigger by hand instead of steering a body into it. Balance and settings live in the
 * static Save.data, so tests set the values they rely on after making the fixture. Handlers on the
 * static Coins.onChanged are removed in a finally block, so a failed call does not leave them
 * subscribed for later tests.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Platform;
using Xunit;

namespace Stompede.Tests.Game.Level;

public class CoinTests
{
    /// <summary>
    /// Spend subtracts without asking: 20 - 30 leaves -10, though Enough(30) was false. A caller
    /// that must not go below zero has to ask Enough first, and a price equal to the balance
    /// passes.
    /// </summary>
    [Theory]
    [InlineData(20, 30, -10, false)]
    [InlineData(20, 20, 0, true)]
    [InlineData(50, 20, 30, true)]
    public void SpendHasNoFloorAndEnoughHoldsAtEquality(int balance, int price, int after, bool enough)
    {
        using var f = new CourseFixture();
        Save.data.coins = balance;
        Assert.Equal(enough, Coins.Enough(price));
        var seen = new List<int>();
        void Seen(int v) => seen.Add(v);
        Coins.onChanged.Subscribe(Seen);
        try
        {
            Coins.Spend(price);
        }
        finally
        {
            Coins.onChanged.Unsubscribe(Seen);
        }
        Assert.Equal(after, Save.data.coins);
        // The event carries the signed change, not the new balance: spending 30 from 20 reports
        // -30.
        Assert.Equal([-price], seen);
    }

    private static CoinBehaviour Coin(CourseFixture f)
    {
        var t = new Template("coin", () =>
        {
            var spin = new SceneObject("CoinSpin");
            var coin = new SceneObject("Coin");
            coin.Transform.SetParent(spin.Transform, false);
            coin.AddComponent<SphereCollider>();
            var b = coin.AddComponent<CoinBehaviour>();
            var detect = new SceneObject("Detector");
            detect.Transform.SetParent(coin.Transform, false);
            detect.AddComponent<SphereCollider>().IsTrigger = true;
            detect.AddComponent<ColliderEventTransmitter>();
            return spin;
        });
        // The spin axis (the parent's own x) stands upright, so the rise runs along it.
        var c = f.World.Instantiate(t, new Vector3(0, 1, 10), Mathx.Euler(0, 0, 90)).GetComponentInChildren<CoinBehaviour>()!;
        f.Host.RunFrames(1);
        return c;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACoinPaysTenOnceBuzzesAlwaysAndRisesAtMostFiveUnits(bool vibrations)
    {
        using var f = new CourseFixture();
        Save.data.coins = 0;
        Save.data.vibrations = vibrations;
        var coin = Coin(f);
        var runner = new SceneObject("runner") { Tag = "Player" }.AddComponent<CapsuleCollider>();
        var seen = new List<int>();
        void Seen(int v) => seen.Add(v);
        Coins.onChanged.Subscribe(Seen);
        Haptics.Clear();
        try
        {
            // The touch lands on the detector child, whose transmitter passes it up to the coin;
            // the coin's own collider is not the one that is entered.
            coin.GetComponentInChildren<ColliderEventTransmitter>()!.RunOnTriggerEnter(runner);
        }
        finally
        {
            Coins.onChanged.Unsubscribe(Seen);
        }
        Assert.Equal(10, Save.data.coins);
        Assert.Equal([10], seen);
        // Expected in both rows: this buzz does not depend on the vibrations setting.
        Assert.Equal([HapticKind.LightImpact], Haptics.Requests.Select(r => r.Kind));
        Assert.False(coin.GetComponent<Collider>()!.Enabled);
        Assert.Equal(2500f, coin.rotationSpeed);

        float top = 0f;
        // Stops at 58 frames, just short of a second, because the coin's transform is read each
        // time and the coin is gone by frame 63. The lower bound of 4.5 proves that it really
        // rose, and the 1e-4 allows for rounding at the top.
        for (int i = 0; i < 58; i++)
        {
            f.Host.RunFrames(1);
            top = MathF.Max(top, coin.Transform.Position.Y - coin.StartPosition.Y);
        }
        Assert.InRange(top, 4.5f, 5f + 1e-4f);
        f.Host.RunFrames(5);
        Assert.False(coin.SceneObject.IsAlive);
    }

    [Fact]
    public void AnythingWithoutThePlayerTagTakesNothing()
    {
        using var f = new CourseFixture();
        Save.data.coins = 0;
        var coin = Coin(f);
        // It has a collider but no tag, so the refusal rests on the tag alone.
        var giant = new SceneObject("Giant").AddComponent<BoxCollider>();
        coin.GetComponentInChildren<ColliderEventTransmitter>()!.RunOnTriggerEnter(giant);
        Assert.Equal(0, Save.data.coins);
        Assert.False(coin.Took);
    }

    [Fact]
    public void TheCoinsParentSpinsAboutItsOwnX()
    {
        using var f = new CourseFixture();
        var coin = Coin(f);
        var parent = coin.Transform.Parent!;
        var axis = parent.Right;
        var before = parent.Up;
        f.Host.RunFrames(60);
        Assert.True(Vector3.Distance(axis, parent.Right) < 1e-4f);
        // Up stands at right angles to the spin axis, so it sweeps the full angle: 60 frames are
        // one second, which gives 50 degrees.
        Assert.Equal(50f, Mathx.Angle(before, parent.Up), 1);
    }
}
