/*
 * Checks what the engine hands to a screen and a speaker: camera projection, the lists of live
 * renderers, blob shadow ground, materials, textures, colours and one-shot sounds. Tests that need
 * a world open their own TestHost, spawn objects into it and read the outcome through RenderScene,
 * Camera or AudioSystem; the texture and colour tests work on plain values. Physics, destruction
 * and sound output show their results once frames have run, so those tests call RunFrames between
 * a change and its check. MakeCamera sets up the cameras, and PushedEachFrame drives the body in
 * the test that compares a drawn run with an undrawn one.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;
using Xunit;

namespace Stompede.Tests.Engine;

public class RenderingTests
{
    /// <summary>
    /// Position is set before LookAt because the direction to the target depends on where the
    /// camera stands. The tag makes this a candidate for Camera.Main, which the listing test relies
    /// on when it takes the tag off one of two cameras.
    /// </summary>
    private static Camera MakeCamera(TestHost host, Vector3 at, Vector3 lookAt, float fov = 60f)
    {
        var o = host.Spawn("Main Camera");
        o.Tag = "MainCamera";
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        o.Transform.Position = at;
        o.Transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>
    /// Covers the centre of the 540 by 960 screen, two opposite corners and an off-centre point, so
    /// a swapped axis or a wrong aspect ratio cannot cancel out as it would at the centre alone.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(100f, 800f)]
    public void AScreenPointsRayLeadsBackToTheSamePoint(float x, float y)
    {
        using var host = new TestHost();
        var cam = MakeCamera(host, new Vector3(1f, 4f, -8f), new Vector3(0f, 1f, 5f), 55f);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        Assert.InRange(ray.Direction.Length(), 0.999f, 1.001f);
        // Walks 12 units along the ray and projects that point again. The ray's direction has unit
        // length, so the point lies 12 units from the ray's origin and its depth may not exceed
        // that, apart from rounding.
        var back = cam.WorldToScreenPoint(ray.GetPoint(12f));
        Assert.InRange(back.X, x - 0.05f, x + 0.05f);
        Assert.InRange(back.Y, y - 0.05f, y + 0.05f);
        Assert.InRange(back.Z, 0f, 12.001f);
    }

    [Fact]
    public void TheScreenIsBottomLeftWithRightAndUpMatchingTheCamerasOwnAxes()
    {
        using var host = new TestHost();
        // A chase view: the camera sits behind and above, facing +Z like the runner.
        var cam = MakeCamera(host, new Vector3(0f, 3f, -6f), new Vector3(0f, 1f, 4f));
        // (270, 480) is the middle of the screen, so its ray must run straight along the camera's
        // forward axis.
        var centre = cam.ScreenPointToRay(new Vector2(270f, 480f));
        Assert.True(Vector3.Distance(centre.Direction, cam.Transform.Forward) < 1e-4f);
        // The three points share the depth of the look-at target (0, 1, 4), which projects to the
        // centre, so each differs from (270, 480) only through its own offset.
        var right = cam.WorldToScreenPoint(new Vector3(2f, 1f, 4f));
        var left = cam.WorldToScreenPoint(new Vector3(-2f, 1f, 4f));
        var high = cam.WorldToScreenPoint(new Vector3(0f, 4f, 4f));
        Assert.True(right.X > 270f && left.X < 270f, $"+X must be screen right: {right.X} vs {left.X}");
        Assert.True(high.Y > 480f, "up in the world is up on a bottom-left screen");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 1f, -20f)).Z < 0f, "a point behind the camera has negative depth");
    }

    [Fact]
    public void TheFieldOfViewWidensWhatTheScreenHolds()
    {
        using var host = new TestHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.UnitZ, 40f);
        // At 40 degrees a point 1 up and 5 ahead lands at about 480 + 480 * 0.2 / tan(20°) = 744.
        // At 90 degrees the same point lands at 576, nearer the centre, because the wider view
        // shrinks it.
        float narrow = cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f)).Y;
        cam.FieldOfView = 90f;
        float wide = cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f)).Y;
        Assert.True(narrow > wide && wide > 480f);
        // Half of the 90 degree view is used, since the angle spans the full height: tan(45°) is
        // 1, so the expected height is 480 + 480 * 0.2 = 576. This pins the field of view as
        // vertical, not horizontal.
        float tan = MathF.Tan(45f * Mathx.Deg2Rad);
        Assert.Equal(480f + (480f * (1f / 5f) / tan), wide, 0.05f);
    }

    [Fact]
    public void RenderersAndCamerasAreListedOnlyWhileActiveAndEnabled()
    {
        using var host = new TestHost();
        var scene = RenderScene.Of(host.World);
        var plain = MakeCamera(host, Vector3.Zero, Vector3.UnitZ);
        // Without the tag this camera must lose to the tagged one, although it was made first.
        // Once the tagged one is disabled it is still returned, so Camera.Main falls back to an
        // enabled camera that has no tag.
        plain.SceneObject.Tag = "Untagged";
        var main = MakeCamera(host, Vector3.One, Vector3.UnitZ);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Same(plain, Camera.Main);

        var a = host.Spawn("a").AddComponent<MeshRenderer>();
        var b = host.Spawn("b").AddComponent<MeshRenderer>();
        var c = host.Spawn("c").AddComponent<MeshRenderer>();
        Assert.Equal(3, scene.MeshRenderers.Count);
        // Deactivating the object takes its renderer off the list at once, with no frame run in
        // between.
        a.SceneObject.SetActive(false);
        Assert.DoesNotContain(a, scene.MeshRenderers);
        host.World.Destroy(b.SceneObject);
        // The destroyed object is checked only after a frame has run. With a inactive and b
        // destroyed, c is the one left.
        host.RunFrames(1);
        Assert.Equal([c], scene.MeshRenderers);
        a.SceneObject.SetActive(true);
        Assert.Equal(2, scene.MeshRenderers.Count);
        // Checked by membership, not position, so a renderer that comes back may take any place in
        // the list.
        Assert.Contains(a, scene.MeshRenderers);

        var skinned = host.Spawn("rig").AddComponent<SkinnedRenderer>();
        skinned.AddPart(skinned.Transform, Mesh.Capsule());
        // Skinned renderers have a list of their own, and one renderer stays one entry however
        // many parts are added to it.
        Assert.Single(scene.SkinnedRenderers);
        Assert.Single(skinned.Parts);
    }

    [Fact]
    public void BlobShadowsFallOnTheFirstSolidColliderBelowOrThePlaneWithoutPhysics()
    {
        using var host = new TestHost();
        var scene = RenderScene.Of(host.World);
        // The world has no colliders yet, so the answer is this plane's height whatever the point
        // above it.
        scene.ShadowPlaneHeight = -1f;
        Assert.Equal(-1f, scene.ShadowGround(new Vector3(0f, 5f, 0f)));

        var ground = host.Spawn("ground");
        ground.Transform.Position = new Vector3(0f, 2f, 0f);
        // Centred at height 2 and 1 tall, the box has its top at 2.5, the height expected below.
        // It reaches 5 units to each side of the origin.
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var pickup = host.Spawn("coin");
        pickup.Transform.Position = new Vector3(0f, 3.5f, 0f);
        var trigger = pickup.AddComponent<BoxCollider>();
        // The coin hangs at 3.5, between the probe at 5 and the ground's top at 2.5. Were triggers
        // counted, the shadow would land on the coin.
        trigger.IsTrigger = true;
        // Shadows read the physics as its last step left it.
        host.RunFrames(2);

        Assert.Equal(2.5f, scene.ShadowGround(new Vector3(0f, 5f, 0f))!.Value, 0.01f);
        // At x = 20 the probe misses the 10 wide box. With colliders in the world the answer is
        // then null, meaning no shadow, and not the plane at -1.
        Assert.Null(scene.ShadowGround(new Vector3(20f, 5f, 0f)));
        // A probe set by hand takes over from physics: 5 - 1 gives 4, though the box below would
        // give 2.5.
        scene.GroundProbe = static p => p.Y - 1f;
        Assert.Equal(4f, scene.ShadowGround(new Vector3(0f, 5f, 0f)));
    }

    [Fact]
    public void ABlobShadowAsksForItsGroundOnlyWhenItMovedSidewaysOrAfterAWhile()
    {
        using var host = new TestHost();
        var scene = RenderScene.Of(host.World);
        var ground = host.Spawn("ground");
        // The box stays at the origin and is 1 tall, so its top is at 0.5.
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var runner = host.Spawn("runner").AddComponent<MeshRenderer>();
        host.RunFrames(2);

        var at = new Vector3(0f, 3f, 0f);
        Assert.Equal(0.5f, scene.BlobShadowGround(runner, at)!.Value, 0.01f);
        // Taken after the first query, so the count below covers only what later calls add.
        long asked = scene.ShadowProbes;
        // Standing still or jumping on the spot: no query, whatever the frame count up to the refresh.
        for (int i = 0; i < RenderScene.ShadowProbeFrames / 2; i++)
        {
            host.RunFrames(1);
            // The sideways offset stays at 0.1 while the height climbs by 0.3 a frame. Only
            // sideways movement may cause a new query, so a jump has to be answered from the
            // remembered height.
            Assert.Equal(0.5f, scene.BlobShadowGround(runner, at + new Vector3(0.1f, i * 0.3f, 0f))!.Value, 0.01f);
        }
        Assert.Equal(asked, scene.ShadowProbes);

        // The ground dropped away: a still shadow sees it after the refresh; a moving one at once.
        ground.Transform.Position = new Vector3(0f, -4f, 0f);
        // Waiting the full refresh interval makes the remembered ground too old, so the same spot
        // is asked again and finds the top at -4 + 0.5 = -3.5.
        host.RunFrames(RenderScene.ShadowProbeFrames);
        Assert.Equal(-3.5f, scene.BlobShadowGround(runner, at)!.Value, 0.01f);
        ground.Transform.Position = new Vector3(0f, -2f, 0f);
        host.RunFrames(2);
        // Two frames let physics take in the moved ground. Twice the probe step sideways then
        // forces a query before the next refresh is due, and finds the top at -1.5.
        Assert.Equal(-1.5f, scene.BlobShadowGround(runner, at + new Vector3(RenderScene.ShadowProbeStep * 2f, 0f, 0f))!.Value, 0.01f);
        // Exactly two more queries: one for age, one for movement.
        Assert.Equal(asked + 2, scene.ShadowProbes);
    }

    // A window draws a blob shadow between frames and a headless run does not: the shadow's ground
    // query must not place a body that code moved since the step, which the step would sweep.
    [Fact]
    public void ShadowProbesBetweenFramesLeaveTheSimulationAsItWasUndrawn()
    {
        // Runs the same scene from scratch and returns the runner's position after each frame. The
        // host comes first because the fixture's bodies are made without being handed a world, and
        // disposing it keeps the second run apart from the first.
        static List<Vector3> Run(bool drawn)
        {
            using var host = new TestHost();
            PhysicsFixture.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 40f));
            PhysicsFixture.Box("wall", new Vector3(0f, 1f, 6f), new Vector3(20f, 2f, 1f));
            var box = PhysicsFixture.Box("runner", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
            var body = PhysicsFixture.Body(box, gravity: false);
            // With height and rotation frozen the runner can only slide, so its path shows the
            // sweep along Z and nothing of falling or tipping.
            body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            var shadow = box.SceneObject.AddComponent<MeshRenderer>();
            box.SceneObject.AddComponent<PushedEachFrame>();
            var scene = RenderScene.Of(host.World);
            var path = new List<Vector3>();
            for (int i = 0; i < 40; i++)
            {
                host.RunFrames(1);
                // Far enough sideways each frame that every frame asks again.
                if (drawn) _ = scene.BlobShadowGround(shadow, box.Transform.Position + new Vector3(i % 2 == 0 ? 0f : 1f, 0f, 0f));
                // Recorded after the shadow query, so anything the query changed would show in
                // this frame's entry or a later one.
                path.Add(box.Transform.Position);
            }
            return path;
        }

        var undrawn = Run(drawn: false);
        // The wall's near face is at 6 - 0.5 = 5.5 and the runner reaches 0.5 ahead of its centre,
        // so it should rest near 5. Unstopped, 40 pushes of 0.2 would carry it to 8.
        Assert.InRange(undrawn[^1].Z, 4f, 5.5f); // the sweep stopped it at the wall
        // Compares the positions frame by frame with no tolerance, so the smallest drift fails.
        Assert.Equal(undrawn, Run(drawn: true));
    }

    [Fact]
    public void AClonedMaterialIsItsOwnAndADestroyedOneReadsAsGone()
    {
        using var host = new TestHost();
        var shared = new Material(Color.Red) { Tiling = new Vector2(2f, 3f) };
        var copy = shared.Clone();
        copy.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(new Vector2(2f, 3f), copy.Tiling);
        Assert.NotEqual(shared.Id, copy.Id);
        var sky = new SkyboxMaterial { Top = Color.Yellow };
        // Cloning through a subclass keeps the subclass; a copy that came back as a plain Material
        // would lose the sky's own colours.
        Assert.IsType<SkyboxMaterial>(sky.Clone());

        host.World.Destroy(copy);
        // Destroying marks the material at once, but the comparison with null is checked only
        // after a frame. That comparison is the type's own operator: the variable still refers to
        // an object, which is why it can be cloned below.
        Assert.True(copy.IsDestroying);
        host.RunFrames(1);
        Assert.True(copy == null);
        Assert.False(shared == null);
        Assert.False(copy!.Clone() == null);
    }

    [Fact]
    public void TexturePixelsAreRgbaRowsAndApplyMovesTheVersion()
    {
        var t = new Texture("t", 4, 2);
        // Column 3 of row 1 starts at byte (1 * 4 + 3) * 4 = 28. Channels are rounded to the
        // nearest byte: 0.5 * 255 = 127.5 becomes 128 and 0.25 * 255 = 63.75 becomes 64.
        t.SetPixel(3, 1, new Color(1f, 0.5f, 0f, 0.25f));
        t.SetPixel(9, 9, Color.White); // outside: ignored
        Assert.Equal(new byte[] { 255, 128, 0, 64 }, t.Pixels[28..32]);
        // Reading outside the texture gives a pixel inside it, unlike writing, which does nothing.
        // Both wrapping and clamping take (7, 5) to (3, 1) in a 4 by 2 texture.
        Assert.Equal(t.GetPixel(3, 1), t.GetPixel(7, 5));
        int v = t.Version;
        t.Apply();
        Assert.Equal(v + 1, t.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture("empty", 0, 4));
    }

    /// <summary>
    /// The leading # is optional, and alpha comes last and is 1 when left out. Each pair of digits
    /// is divided by 255, so 80 is 128 / 255 and 33 is 51 / 255 = 0.2.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("#00000080", 0f, 0f, 0f, 128f / 255f)]
    [InlineData("3366CC", 0.2f, 0.4f, 0.8f, 1f)]
    public void HexColoursParse(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(r, c.R, 0.001f);
        Assert.Equal(g, c.G, 0.001f);
        Assert.Equal(b, c.B, 0.001f);
        Assert.Equal(a, c.A, 0.001f);
    }

    [Fact]
    public void ColoursRejectBadHexAndClampTheirBlend()
    {
        // Five digits fit neither the six nor the eight digit form, and G is not a hex digit.
        Assert.Throws<FormatException>(() => Color.FromHex("#12345"));
        Assert.Throws<FormatException>(() => Color.FromHex("#GG0000"));
        Assert.Equal(Color.Blue, Color.Lerp(Color.Red, Color.Blue, 3f));
        Assert.Equal(Color.Red, Color.Lerp(Color.Red, Color.Blue, -1f));
        Assert.Equal(0.5f, Color.White.WithAlpha(0.5f).ToVector4().W);
    }

    [Fact]
    public void OneShotsReachTheOutputAtTheEndOfTheFrameScaledAndAMutedOrDisabledSourceStaysSilent()
    {
        using var host = new TestHost();
        var audio = AudioSystem.Of(host.World);
        var record = Assert.IsType<RecordingAudioOutput>(audio.Output);
        // 441 samples at 44100 a second last 0.01 seconds, the length checked at the end.
        var clip = new AudioClip("step", new float[441], 44100);
        var source = host.Spawn("speaker").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        source.PlayOneShot(clip, 0.5f);
        source.PlayOneShot(clip, 1f); // overlapping plays of one clip are separate requests
        Assert.Empty(record.Requests);
        host.RunFrames(1);
        Assert.Equal(2, record.Requests.Count);
        Assert.Empty(source.PendingOneShots);

        audio.MasterVolume = 0.5f;
        // The request's volume is source * shot * master: 0.5 * 1 * 0.5 = 0.25. The first two,
        // made at full master volume, are 0.5 * 0.5 = 0.25 and 0.5 * 1 = 0.5.
        source.PlayOneShot(clip, 1f);
        host.RunFrames(1);
        // Mute and Enabled are put back before the frame ends, so these plays stay silent only if
        // the source looks at them when asked to play, not when the frame is sent out.
        source.Mute = true;
        source.PlayOneShot(clip);
        source.Mute = false;
        source.Enabled = false;
        source.PlayOneShot(clip);
        source.Enabled = true;
        source.PlayOneShot(new AudioClip()); // an empty placeholder clip makes no request
        source.PlayOneShot(null);
        source.PlayOneShot(clip);
        source.Enabled = false; // disabling drops what the frame had asked for
        source.Enabled = true;
        host.RunFrames(1);
        audio.Muted = true;
        source.PlayOneShot(clip);
        host.RunFrames(1);

        // Two requests from the first frame and one from the second; everything asked for after
        // that must leave no trace.
        Assert.Equal(3, record.Requests.Count);
        Assert.Equal(0.25f, record.Requests[0].Volume, 0.0001f);
        Assert.Equal(0.5f, record.Requests[1].Volume, 0.0001f);
        Assert.Equal(0.25f, record.Requests[2].Volume, 0.0001f);
        Assert.Equal(2, record.Requests[2].Frame);
        Assert.All(record.Requests, r => Assert.Same(clip, r.Clip));
        Assert.Equal(0.01f, clip.Length, 0.0001f);

        source.Stop();
        // The count is 1 over the whole test, so the earlier disabling did not stop the output as
        // Stop does.
        Assert.Equal(1, record.StopCount);
    }
}

/// <summary>Moves its object forward in every frame's update, after the physics step, as a follower moved by code does.</summary>
internal sealed class PushedEachFrame : Component
{
    /// <summary>
    /// Writes the transform directly, so the next physics step finds the body moved and has to
    /// sweep it over the 0.2.
    /// </summary>
    protected override void Update() => Transform.Position += new Vector3(0f, 0f, 0.2f);
}
