/*
 * Checks the small visual helpers around the characters: blob shadows, timed and tapped removal,
 * scrolling sprites and the golden look of an invincible runner. Components are put on bare
 * objects, or built through a Template where instantiating matters, and frames are run until they
 * react. Several cases turn on ownership: a component may change or destroy its own copy of a
 * material, but not the shared one.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Tests.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Characters;

public class EffectsTests
{
    private static (SceneObject Ground, FakeShadow Shadow) ShadowOverGround(CourseFixture f, float height, float scale = 1f)
    {
        // The box is 1 unit thick and centred at -0.5, so its top lies at height 0. It reaches 10
        // units from the origin along X and Z.
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var o = new SceneObject("crate");
        o.Transform.Position = new Vector3(1f, height, 2f);
        o.Transform.LocalScale = new Vector3(scale);
        o.AddComponent<MeshRenderer>().Mesh = Mesh.Cube();
        var shadow = o.AddComponent<FakeShadow>();
        // The shadow is handed back only after two frames, by when it has either placed its quad
        // or removed itself.
        f.Host.RunFrames(2);
        return (ground, shadow);
    }

    /// <summary>
    /// The quad lies at 0.1, so the gap is the height less 0.1. Up to a gap of 1 the blob keeps
    /// full size, then it is 1 / gap: 2.1 leaves 2 and gives 0.5, 4.1 leaves 4 and gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(1.1f, 1f)]
    [InlineData(2.1f, 0.5f)]
    [InlineData(4.1f, 0.25f)]
    public void TheBlobShrinksWithHeightAboveTheQuad(float height, float expected)
    {
        using var f = new CourseFixture();
        var (_, shadow) = ShadowOverGround(f, height);
        var quad = shadow.Shadow!;
        Assert.Equal("shadow crate", quad.Name);
        Assert.True(quad.ActiveSelf);
        Assert.Equal(new Vector3(1f, 0.1f, 2f), quad.Transform.Position);
        Assert.Equal(expected, quad.Transform.LocalScale.X, 3);
        Assert.Equal(expected, quad.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void AShadowThatLosesTheGroundHidesAndFindsItAgain()
    {
        using var f = new CourseFixture();
        var (_, shadow) = ShadowOverGround(f, 1.1f);
        var crate = shadow.Transform;
        // X = 40 is far past the ground's edge at 10. The quad is hidden and stays where it was,
        // at X = 1, rather than following the crate.
        crate.Position = new Vector3(40f, 1.1f, 2f);
        f.Host.RunFrames(1);
        Assert.False(shadow.Shadow!.ActiveSelf);
        Assert.Equal(1f, shadow.Shadow.Transform.Position.X);
        crate.Position = new Vector3(-3f, 1.1f, 2f);
        f.Host.RunFrames(1);
        Assert.True(shadow.Shadow.ActiveSelf);
        Assert.Equal(-3f, shadow.Shadow.Transform.Position.X);
    }

    [Fact]
    public void WithoutAMeshOrWithShadowsOffTheShadowRemovesItself()
    {
        using var f = new CourseFixture();
        var bare = new SceneObject("bare").AddComponent<FakeShadow>();
        f.Host.RunFrames(2);
        Assert.True(bare.IsDestroying);
        // This crate has a mesh, so the switched-off setting is the only reason left for its
        // shadow to go, and no quad may have been made.
        f.Game.dynamicCartoonShadows = false;
        var (_, off) = ShadowOverGround(f, 1f);
        Assert.True(off.IsDestroying);
        Assert.Null(off.Shadow);
    }

    [Fact]
    public void DisableOverTimeSwitchesOffAfterEightSecondsAndIsNotDestroyed()
    {
        using var f = new CourseFixture();
        var o = new SceneObject("banner");
        o.AddComponent<DisableOverTime>();
        // The two runs stop on either side of eight seconds, at 7.9 and 8.1.
        f.Host.RunSeconds(7.9f);
        Assert.True(o.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        Assert.False(o.ActiveSelf);
        Assert.False(o.IsDestroying);
    }

    [Fact]
    public void ATapRemovesTheObject()
    {
        using var f = new CourseFixture();
        var o = new SceneObject("balloon");
        o.AddComponent<DestructOnTap>();
        f.Host.RunFrames(2);
        Assert.False(o.IsDestroying);
        // The balloon has no collider, so the touch cannot be hitting it: a finger down anywhere
        // is enough.
        f.Host.FingerDown(new Vector2(10, 10));
        f.Host.RunFrames(1);
        Assert.True(o.IsDestroying);
    }

    [Fact]
    public void AScrollingSpriteMovesItsOwnCopyOfTheMaterial()
    {
        using var f = new CourseFixture();
        var shared = new Material(Color.White);
        var o = new SceneObject("clouds");
        o.AddComponent<SpriteRenderer>().Material = shared;
        var t = new Template("scroll", () =>
        {
            var s = new SceneObject("scroll");
            s.AddComponent<SpriteRenderer>().Material = shared;
            var m = s.AddComponent<MovingTexture>();
            m.horizontalSpeed = 0.5f;
            m.tileRatio = 3f;
            return s;
        });
        var mover = f.World.Instantiate(t).GetComponent<MovingTexture>()!;
        // Sixty frames are one second, so a speed of 0.5 gives an offset of 0.5. The shared
        // material's offset must still be zero, or other sprites using it would scroll along.
        f.Host.RunFrames(60);
        Assert.NotSame(shared, mover.ScrolledMaterial);
        Assert.Equal(new Vector2(3f, 3f), mover.ScrolledMaterial!.Tiling);
        Assert.Equal(0.5f, mover.ScrolledMaterial.Offset.X, 2);
        Assert.Equal(Vector2.Zero, shared.Offset);
        // With no sprite renderer there is nothing to scroll. No frame runs before the check, so
        // the component must give up as soon as it is added.
        var bare = new SceneObject("bare").AddComponent<MovingTexture>();
        Assert.True(bare.IsDestroying);
    }

    [Fact]
    public void AGoldenStartStillEndsInTheSkinAndNeverDestroysTheSharedGold()
    {
        using var f = new CourseFixture();
        var lib = new SceneObject("Library").AddComponent<Library>();
        lib.goldenMaterial = new Material(Color.FromHex("#FFD54F"));
        var skinMaterial = new Material(Color.FromHex("#4FC3F7"));
        var t = new Template("runner", () =>
        {
            var o = new SceneObject("Player") { Tag = "Player" };
            o.AddComponent<Rigidbody>();
            o.AddComponent<CapsuleCollider>();
            var p = o.AddComponent<PlayerController>();
            p.rd = o.AddComponent<MeshRenderer>();
            p.rd.Material = skinMaterial;
            return o;
        });
        var player = f.World.Instantiate(t).GetComponent<PlayerController>()!;
        // Invincible before its start-up, as every respawn is.
        player.MakeInvicibleFor(0.5f);
        f.Host.RunFrames(1);
        Assert.Same(lib.goldenMaterial, player.rd!.Material);
        // Outlasts the half second of invincibility. The skin is then compared by colour, because
        // the runner need not wear the very material instance the template assigned.
        f.Host.RunSeconds(0.6f);
        Assert.False(player.invicible);
        Assert.Equal(skinMaterial.Color, player.rd.Material!.Color);
        Assert.NotSame(lib.goldenMaterial, player.rd.Material);

        // Destroyed while golden, so the renderer holds the shared gold at that moment. Clean-up
        // must destroy the runner's own skin material and leave the gold alive for others.
        player.MakeInvicibleFor(5f);
        Component.Destroy(player.SceneObject);
        f.Host.RunFrames(1);
        Assert.True(lib.goldenMaterial.IsAlive);
        Assert.False(player.SkinMaterial!.IsAlive);
    }
}
