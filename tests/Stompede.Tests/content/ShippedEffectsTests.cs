using System.Numerics;
using Stompede.Content;
using Stompede.Content.Effects;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Engine.Settings;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Stompede.Tests.Game.Characters;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>
/// The small effects of the shipped scene, each set off by its own event in a real run: the coin
/// pop, footfall dust, the stumble flash, speed lines, the catch impact and the win burst, with
/// the comfort settings that tone them down.
/// </summary>
public class ShippedEffectsTests
{
    private static TestHost Shipped(bool autoplay = false, bool reduceFlashes = false, int shake = 100)
    {
        var host = new TestHost(seed: 1, configure: o => o.Autoplay = autoplay);
        host.World.Settings.SetOn(PlayerSettings.ReduceFlashes, reduceFlashes);
        host.World.Settings.Set(PlayerSettings.ShakePercent, shake);
        ShippedSceneFixture.Build(host.World);
        return host;
    }

    /// <summary>Puts a shipped obstacle <paramref name="ahead"/> units before the runner, with its part at <paramref name="part"/> (its own frame) on the runner's line.</summary>
    private static void PlaceAhead(TestHost host, int obstacle, Vector3 part, PlayerController runner, float ahead)
    {
        var rotation = runner.Transform.Rotation;
        var at = runner.Transform.Position + (runner.Transform.Forward * ahead) - Vector3.Transform(part with { Y = 0f }, rotation);
        host.World.Instantiate(LevelManager.instance.obstacles[obstacle], at, rotation);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, PlayerSettings.ReducedFlashAlpha)]
    public void EachCoinTakenPopsAFlashAndGlintsWhereItWas(bool reduceFlashes, float flashAlpha)
    {
        using var host = Shipped(autoplay: true, reduceFlashes: reduceFlashes);
        var taken = new List<Vector3>();
        Action<Vector3> record = taken.Add;
        CoinBehaviour.taken.Subscribe(record);
        var pop = Component.FindObjectOfType<CoinPop>()!;
        Assert.True(host.RunUntil(() => taken.Count > 0, 60 * 60), "the bot took no coin");

        // The frame the first coin went: one flash and the glints, at the coin.
        var flash = pop.flash!;
        Assert.Equal(1, pop.Pops);
        Assert.Equal(1, flash.ParticleCount);
        Assert.True(Vector3.Distance(flash.Particles[0].Position, taken[0]) < 0.05f, "the flash is not where the coin was");
        Assert.Equal(pop.glintCount, pop.glints!.ParticleCount);
        Assert.Equal(flashAlpha, flash.DrawnAlpha);
        host.RunSeconds(0.5f);
        // The first flash is gone; only coins taken since (a row follows closely) may still flash.
        Assert.True(flash.ParticleCount <= taken.Count - 1, $"{flash.ParticleCount} flashes after {taken.Count} coins");

        Assert.True(host.RunUntil(() => taken.Count >= 3, 60 * 60), "the bot took fewer than three coins");
        Assert.Equal(taken.Count, pop.Pops);
        CoinBehaviour.taken.Unsubscribe(record);
    }

    [Fact]
    public void TheRunnersFeetPuffDustAsTheyLandAndOnlyWhileItRuns()
    {
        using var host = Shipped();
        var (runner, _) = ChaseFixture.StartByHand(host);
        var dust = runner.GetComponent<FootfallDust>()!;
        var puffs = dust.dust!;
        host.RunSeconds(0.5f);
        int before = dust.Landings;
        float lowest = float.MaxValue, highest = float.MinValue, farthest = 0f;
        for (int i = 0; i < 180; i++)
        {
            host.RunFrames(1);
            var at = runner.Transform.Position;
            foreach (var p in puffs.Particles)
            {
                float age = p.Age;
                if (age > 0.02f) continue;
                lowest = MathF.Min(lowest, p.Position.Y - at.Y);
                highest = MathF.Max(highest, p.Position.Y - at.Y);
                farthest = MathF.Max(farthest, Vector2.Distance(new Vector2(p.Position.X, p.Position.Z), new Vector2(at.X, at.Z)));
            }
        }
        // The jog lands a foot about every 0.31 s: some nine landings in three seconds.
        int landed = dust.Landings - before;
        Assert.InRange(landed, 7, 12);
        Assert.True(lowest >= -0.1f && highest < 0.6f, $"fresh puffs from {lowest:F2} to {highest:F2} above the road");
        Assert.True(farthest < 2.5f, $"a fresh puff {farthest:F2} units from the runner");
        // Puffs rise off the road, they do not sink into it.
        Assert.Contains(puffs.Particles.ToArray(), p => p.Velocity.Y > 0.3f);

        runner.Freeze();
        host.RunSeconds(1f);
        int frozen = dust.Landings;
        host.RunSeconds(1f);
        Assert.Equal(frozen, dust.Landings);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, PlayerSettings.ReducedFlashAlpha)]
    public void AStumbleFlashesTheRunnersBodyOnceAndPutsItsOwnGlowBack(bool reduceFlashes, float flashAlpha)
    {
        using var host = Shipped(reduceFlashes: reduceFlashes);
        var (runner, _) = ChaseFixture.StartByHand(host);
        var flash = runner.GetComponent<StumbleFlash>()!;
        var skin = runner.SkinMaterial!;
        var rest = skin.Emission;
        var restColor = skin.Color;

        // The runner runs into a low barrier's left half, straight ahead.
        int stumbles = 0;
        Action counted = () => stumbles++;
        runner.staggered.Subscribe(counted);
        PlaceAhead(host, CourseCatalogue.ObstacleLowBarrier, new Vector3(-2.75f, 0f, -2f), runner, 6f);
        Assert.True(host.RunUntil(() => stumbles > 0, 90), "the runner never hit the barrier");
        // The frame of the hit ends with the pulse near its peak; the setting scales what is drawn.
        float pulse = flash.Strength;
        Assert.InRange(pulse, 0.85f, 1f);
        Assert.Equal(rest.R + (flash.glow.R * pulse * flashAlpha), skin.Emission.R, 4);
        // The colour swings toward red by the same share: a reduced flash keeps a quarter of the swing.
        float swing = (skin.Color.B - restColor.B) / (flash.tint.B - restColor.B);
        Assert.Equal(flash.tintShare * pulse * flashAlpha, swing, 3);
        host.RunSeconds(0.15f);
        Assert.InRange(skin.Emission.R, rest.R + 0.01f, rest.R + (flash.glow.R * flashAlpha));
        host.RunSeconds(0.3f);
        Assert.Equal(rest, skin.Emission);
        Assert.Equal(restColor, skin.Color);

        // Turned golden mid-pulse: the golden material never takes the glow, the skin gets its own back.
        var golden = Library.instance.goldenMaterial;
        var goldenRest = golden.Emission;
        var goldenColor = golden.Color;
        runner.Stagger();
        host.RunFrames(2);
        runner.MakeInvicibleFor(0.5f);
        host.RunFrames(3);
        Assert.Equal(goldenRest, golden.Emission);
        Assert.Equal(goldenColor, golden.Color);
        Assert.Equal(rest, skin.Emission);
        Assert.Equal(restColor, skin.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoostDrawsSpeedLinesThatFadeBackAtCruise(bool reduceFlashes)
    {
        using var host = Shipped(reduceFlashes: reduceFlashes);
        var (runner, _) = ChaseFixture.StartByHand(host);
        var lines = Component.FindObjectOfType<SpeedLines>()!;
        host.RunSeconds(1f);
        Assert.Equal(0f, lines.Level);
        Assert.Equal(0f, lines.image!.Color.A);

        // A speed pickup straight ahead.
        PlaceAhead(host, CourseCatalogue.ObstacleSpeedPickup, new Vector3(-2.5f, 0f, 0f), runner, 4f);
        Assert.True(host.RunUntil(() => runner.GetCurrentSpeed() > runner.speed + 5f, 60), "the runner never took the pickup");
        host.RunSeconds(0.12f);
        Assert.True(lines.Level > 0.8f, $"streaks at {lines.Level:F2} just after a boost");
        Assert.True(lines.image.Color.A > 0.4f);
        var shown = new HashSet<Stompede.Engine.UI.Sprite>();
        for (int i = 0; i < 12; i++)
        {
            shown.Add(lines.image.Sprite!);
            host.RunFrames(1);
        }
        // The streaks flicker past; with reduce-flashes one picture stays.
        Assert.Equal(reduceFlashes ? 1 : lines.frames.Length, shown.Count);

        host.RunSeconds(2f);
        Assert.Equal(0f, lines.Level);
        Assert.Equal(0f, lines.image.Color.A);
    }

    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 0)]
    public void TheCatchFlashesTheScreenRaisesDustAtTheRunnerAndShakesByTheSetting(bool reduceFlashes, int shake)
    {
        if (FrameCheck.RanInChild(reduceFlashes, shake)) return;
        using var host = Shipped(reduceFlashes: reduceFlashes, shake: shake);
        var (runner, giant) = ChaseFixture.StartByHand(host);
        var impact = giant.GetComponent<CatchImpact>()!;
        var flash = ScreenFlash.instance!;
        var mount = ScreenShake.instance.cameraTransform!;
        Assert.Equal(0f, flash.Alpha);

        // The giant steps right up behind the runner: its catch volume takes it.
        giant.Transform.Position = runner.Transform.Position - (runner.Transform.Forward * 0.5f);
        Assert.True(host.RunUntil(() => runner.IsDead(), 30), "the giant did not catch the runner");
        Assert.Equal(1, impact.Impacts);
        float peak = impact.flashColor.A * (reduceFlashes ? PlayerSettings.ReducedFlashAlpha : 1f);
        Assert.InRange(flash.Alpha, peak * 0.8f, peak);
        Assert.True(impact.dust!.ParticleCount > 0 && impact.grit!.ParticleCount > 0);
        var near = runner.Transform.Position;
        Assert.All(impact.dust.Particles.ToArray(), p => Assert.True(Vector2.Distance(new Vector2(p.Position.X, p.Position.Z), new Vector2(near.X, near.Z)) < 3f));

        float jolt = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.RunFrames(1);
            jolt = MathF.Max(jolt, mount.LocalPosition.Length());
        }
        // The kick's own shake, at most its intensity of 1, scaled by the player's shake strength.
        if (shake == 0) Assert.Equal(0f, jolt);
        else Assert.InRange(jolt, 0.01f, 1f);
        Assert.Equal(0f, flash.Alpha);

        long before = GC.GetAllocatedBytesForCurrentThread();
        impact.Impact();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void AtZeroShakeTheGiantsFootstepsMoveTheCameraNotAtAll(int shake)
    {
        using var host = Shipped(autoplay: true, shake: shake);
        int steps = 0;
        ChaserBehavior? watched = null;
        bool Stepped()
        {
            var g = LevelManager.instance?.chaser;
            if (g != null && !ReferenceEquals(g, watched) && g.humanoid != null)
            {
                watched = g;
                g.humanoid.footStepEvent.Subscribe(() => steps++);
            }
            return steps > 0;
        }
        Assert.True(host.RunUntil(Stepped, 60 * 60), "the giant never stepped");
        var mount = ScreenShake.instance.cameraTransform!;
        float jolt = 0f;
        // Eight footsteps, each shaking for a second of game time.
        for (int i = 0; i < 60 * 6 && steps < 9; i++)
        {
            host.RunFrames(1);
            jolt = MathF.Max(jolt, mount.LocalPosition.Length());
        }
        Assert.True(steps >= 9, $"only {steps} footsteps");
        if (shake == 0) Assert.Equal(0f, jolt);
        else Assert.InRange(jolt, 0.01f, 1f);
    }

    [Fact]
    public void TheWinPanelBurstsUnderTheFanfareAsItOpensAndAllocatesNothingWhileItPlays()
    {
        if (FrameCheck.RanInChild()) return;
        using var host = Shipped(autoplay: true);
        var ui = InterfaceManager.instance;
        var sound = (RecordingAudioOutput)AudioSystem.Of(host.World).Output;
        var burst = ui.win.GetComponentInChildren<WinBurst>(includeInactive: true)!;
        Assert.Same(burst.Transform, ui.win.Transform.GetChild(0));
        Assert.True(host.RunUntil(() => ui.win.ActiveSelf, 60 * 90), "the bot did not win the first level");
        // Left alone on the panel: NEXT would open an advertisement, which holds the game.
        Component.FindObjectOfType<Stompede.Content.Course.AutoplayBot>()!.pressButtons = false;
        Assert.True(burst.Age < 0.05f);
        Assert.Contains(sound.Requests, r => ReferenceEquals(r.Clip, Library.instance.victory));
        Assert.True(burst.sparks[0].AnchoredPosition.Length() < 60f, "the sparks start in the middle");

        long bytes = 0;
        for (int i = 0; i < 30; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(1);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(burst.ring!.Transform.LocalScale.X > 1f, "the ring did not spread");
        Assert.True(burst.ringImage!.Color.A > 0f);
        host.RunSeconds(0.6f);
        foreach (var spark in burst.sparks) Assert.True(spark.AnchoredPosition.Length() > 250f, "a spark stayed near the middle");
        Assert.All(burst.sparkImages, s => Assert.Equal(0f, s.Color.A));
        Assert.Equal(0f, burst.ringImage.Color.A);
        Assert.Equal(burst.raysAlpha, burst.raysImage!.Color.A);
        Assert.Equal(0, bytes);
    }
}
