/*
 * Tests ParticleSystem: emission, bursts, motion, lifetime, control of child systems and
 * allocation. Most tests create a TestHost, build systems with the System helper, advance game
 * time by running frames and then read back counts or single particles. EmittedCount is a running
 * total while ParticleCount covers those alive now, and several tests rely on the difference. The
 * allocation test runs no host frames and steps its system directly through Simulate.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Effects;
using Xunit;

namespace Stompede.Tests.Engine;

public class ParticleTests
{
    private static ParticleSystem System(string name = "Wind", float rate = 15f, float lifetime = 5f)
    {
        var o = new SceneObject(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.RateOverTime = rate;
        ps.StartLifetime = lifetime;
        ps.Duration = 10f;
        return ps;
    }

    [Theory]
    [InlineData(15f, 1f, 1f, 60, 15)]
    [InlineData(15f, 0.5f, 1f, 60, 7)] // half of 15 per real second, the half particle still owed
    [InlineData(15f, 0.5f, 1f, 120, 15)]
    [InlineData(15f, 1f, 2f, 60, 30)] // the simulation speed runs the system faster
    [InlineData(7f, 1f, 1f, 144, 16)] // 2.4 s of 7/s: 16.8
    [InlineData(0f, 1f, 1f, 60, 0)]
    public void EmissionFollowsTheRateInGameTime(float rate, float timeScale, float simulationSpeed, int frames, int expected)
    {
        using var host = new TestHost();
        var ps = System(rate: rate);
        ps.SimulationSpeed = simulationSpeed;
        host.World.TimeScale = timeScale;
        host.RunFrames(frames);
        // The expected count is rate times game seconds times simulation speed, rounded down: 15 *
        // 0.5 * 1 is 7.5, so 7 are out.
        Assert.Equal(expected, ps.EmittedCount);
        // The longest case simulates 2.4 seconds, well under the five-second lifetime, so no
        // particle has died and both counts agree.
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void PaperTumblesAndFluttersDownSlowerThanItWouldDropInColoursOfItsOwn()
    {
        using var host = new TestHost();
        Color[] colors = [Color.FromHex("#FF3D7F"), Color.FromHex("#3DA5FF")];
        var paper = System("paper", rate: 0f, lifetime: 10f);
        paper.SimulationSpace = SimulationSpace.World;
        paper.StartSpeed = 15f;
        paper.GravityModifier = 0.5f;
        paper.Paper = true;
        paper.StartColors = colors;
        paper.AddBurst(0f, 40);
        // The dots share the paper's speed, gravity, lifetime and burst size, so the difference in
        // reach below comes from the Paper flag.
        var dot = System("dot", rate: 0f, lifetime: 10f);
        dot.SimulationSpace = SimulationSpace.World;
        dot.StartSpeed = 15f;
        dot.GravityModifier = 0.5f;
        dot.AddBurst(0f, 40);
        // The burst at time zero has to fire before the starting spins can be read.
        host.RunFrames(2);
        var spins = paper.Particles.ToArray().Select(p => p.Spin).ToArray();
        Assert.All(paper.Particles.ToArray(), p => Assert.Contains(p.Color, colors));
        host.RunSeconds(3f);
        var pieces = paper.Particles.ToArray();
        // The air brakes every piece: it has flown a few units, where a soft dot flies on.
        float paperReach = pieces.Max(p => p.Position.Length());
        // The farthest piece of paper is held against the nearest dot, so the comparison covers
        // every pair.
        float dotReach = dot.Particles.ToArray().Min(p => p.Position.Length());
        Assert.True(paperReach < dotReach, $"paper reached {paperReach:F1}, the dots at least {dotReach:F1}");
        // Half gravity alone would add about 14.7 units per second downwards in three seconds.
        // Staying above -4 shows the braking, and staying at or below 0 shows that no piece is
        // still rising.
        Assert.All(pieces, p => Assert.InRange(p.Velocity.Y, -4f, 0f));
        // Each piece turns, and not all alike.
        for (int i = 0; i < pieces.Length; i++) Assert.NotEqual(spins[i], pieces[i].Spin);
        Assert.True(pieces.Select(p => p.SpinRate).Distinct().Count() > 30);
        // Rounding to two decimals keeps tiny float differences from counting as separate
        // movements.
        Assert.True(pieces.Select(p => MathF.Round(p.Velocity.X, 2)).Distinct().Count() > 30, "the pieces flutter in step");
    }

    [Fact]
    public void ParticlesDieAfterTheirLifetime()
    {
        using var host = new TestHost();
        var ps = System(rate: 0f, lifetime: 0.5f);
        ps.AddBurst(0f, 10);
        host.RunSeconds(0.4f);
        Assert.Equal(10, ps.ParticleCount);
        // The tolerance of 0.02 seconds is slightly more than one frame at 60 per second.
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.Age, 0.38f, 0.42f));
        // This brings the total to 0.55 seconds, past the lifetime of 0.5.
        host.RunSeconds(0.15f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(10, ps.EmittedCount);
    }

    [Fact]
    public void BurstsFireOncePerCycleAndAFinishedOneShotStopsPlaying()
    {
        using var host = new TestHost();
        var loop = System("loop", rate: 0f, lifetime: 0.1f);
        loop.Duration = 1f;
        loop.AddBurst(0.5f, 5);
        var once = System("once", rate: 0f, lifetime: 0.3f);
        once.Duration = 1f;
        once.Looping = false;
        once.AddBurst(0f, 3);

        host.RunSeconds(3f);

        // With a one-second cycle the burst fires at 0.5, 1.5 and 2.5 seconds, giving 3 * 5
        // particles.
        Assert.Equal(15, loop.EmittedCount);
        Assert.True(loop.IsPlaying);
        Assert.Equal(3, once.EmittedCount);
        Assert.False(once.IsPlaying);

        // A finished system sleeps through its late steps; played again, or told to emit, it wakes.
        once.Play();
        host.RunSeconds(0.1f);
        // Playing a finished system starts its cycle over, so the burst at time zero fires again
        // and the total goes from 3 to 6.
        Assert.Equal(6, once.EmittedCount);
        host.RunSeconds(1.5f);
        Assert.False(once.IsPlaying);
        once.Emit(2);
        host.RunSeconds(0.1f);
        Assert.Equal(2, once.ParticleCount);
        // Ages near 0.1 show that the new particles start from zero, without the time the system
        // slept through.
        Assert.All(once.Particles.ToArray(), p => Assert.InRange(p.Age, 0.08f, 0.12f));
    }

    [Fact]
    public void PlayAndStopReachChildSystemsAndPlayDoesNotRestartARunningSystem()
    {
        using var host = new TestHost();
        var parent = System("confetti");
        parent.PlayOnAwake = false;
        var child = new SceneObject("sparks").AddComponent<ParticleSystem>();
        child.Transform.SetParent(parent.Transform);
        child.PlayOnAwake = false;
        // Play-on-awake runs at enable, which has already happened; start from stopped.
        parent.Stop();
        Assert.False(child.IsPlaying);

        parent.Play();
        Assert.True(parent.IsPlaying);
        Assert.True(child.IsPlaying);
        host.RunSeconds(0.5f);
        float cycle = parent.CycleTime;
        parent.Play();
        // Play on a running system leaves its cycle where it was, so repeated calls cannot set off
        // the early bursts again.
        Assert.Equal(cycle, parent.CycleTime);

        parent.Stop();
        Assert.False(parent.IsPlaying);
        Assert.False(child.IsEmitting);
        long emitted = child.EmittedCount;
        int alive = child.ParticleCount;
        host.RunSeconds(0.5f);
        Assert.Equal(emitted, child.EmittedCount);
        Assert.Equal(alive, child.ParticleCount); // the live ones finish their lives

        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
        parent.Play();
        // Played from stopped, the cycle begins at 0 again, unlike the second Play above.
        Assert.Equal(0f, parent.CycleTime);
    }

    [Fact]
    public void GravityPullsAndWorldSpaceParticlesStayBehindAMovingEmitter()
    {
        using var host = new TestHost();
        var world = System("world", rate: 0f);
        world.SimulationSpace = SimulationSpace.World;
        world.Shape = ParticleShape.Point;
        world.StartSpeed = 0f;
        world.GravityModifier = 1f;
        var local = System("local", rate: 0f);
        local.Shape = ParticleShape.Point;
        local.StartSpeed = 0f;
        host.RunFrames(1);
        // Both particles are emitted before the emitters move. With a point shape and no start
        // speed, any later sideways shift can come only from the emitter: the world-space particle
        // stays at x = 0 and the local one is carried to 5.
        world.Emit(1);
        local.Emit(1);

        world.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        host.RunSeconds(1f);

        var p = world.Particles[0];
        // One second of full gravity from rest gives about -9.81.
        Assert.Equal(-9.81f, p.Velocity.Y, 1);
        Assert.Equal(0f, world.WorldPosition(p).X, 4);
        Assert.Equal(new Vector3(5f, 0f, 0f), local.WorldPosition(local.Particles[0]));
    }

    public static TheoryData<ParticleShape> Shapes => new() { ParticleShape.Point, ParticleShape.Sphere, ParticleShape.Cone };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesPlaceAndAimParticles(ParticleShape shape)
    {
        using var host = new TestHost();
        var ps = System(rate: 0f);
        ps.Shape = shape;
        ps.ShapeRadius = 2f;
        ps.ShapeAngle = 30f;
        ps.StartSpeed = 1f;
        // Emit adds the particles at once and no frame is run, so the loop sees them exactly as
        // they were placed.
        ps.Emit(200);
        foreach (var p in ps.Particles)
        {
            var dir = Vector3.Normalize(p.Velocity);
            switch (shape)
            {
                case ParticleShape.Point:
                    Assert.Equal(Vector3.Zero, p.Position);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
                case ParticleShape.Sphere:
                    Assert.True(p.Position.Length() <= 2.0001f);
                    // A sphere aims each particle straight out from its centre, so direction and
                    // position must point the same way.
                    Assert.True(Vector3.Dot(dir, Vector3.Normalize(p.Position)) > 0.999f);
                    break;
                default:
                    // A cone places particles on a flat disc at z = 0 and aims them within its
                    // angle of +Z. The small margins in the limits absorb float rounding.
                    Assert.Equal(0f, p.Position.Z);
                    Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 2.0001f);
                    Assert.True(Mathx.Angle(Vector3.UnitZ, dir) <= 30.01f);
                    break;
            }
        }
    }

    [Fact]
    public void StartValuesComeFromTheirRangesAndThePoolCapsTheCount()
    {
        using var host = new TestHost();
        var ps = System(rate: 0f);
        ps.MaxParticles = 50;
        ps.StartSize = new MinMax(0.5f, 1.5f);
        ps.StartLifetime = new MinMax(1f, 2f);
        ps.StartColor = new Color(1f, 0f, 0f);
        ps.StartColorMax = new Color(0f, 0f, 1f);
        ps.Emit(80);
        // Asking for 80 fills the pool to its limit of 50 and does not throw.
        Assert.Equal(50, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            Assert.InRange(p.StartSize, 0.5f, 1.5f);
            Assert.InRange(p.Lifetime, 1f, 2f);
            // Red and blue add up to 1 only if one factor blends the whole colour: at 0.3 the
            // channels are 0.7 and 0.3. Drawing each channel separately would break this.
            Assert.Equal(1f, p.StartColor.R + p.StartColor.B, 4);
        }
    }

    [Fact]
    public void ARunningSystemAllocatesNothing()
    {
        if (FrameCheck.RanInChild()) return;
        using var host = new TestHost();
        var ps = System(rate: 200f, lifetime: 1f);
        ps.ColorOverLifetime = new Gradient(Color.White, Color.Clear);
        ps.GravityModifier = 0.5f;
        ps.AddBurst(0.5f, 20);
        ps.Enabled = false;
        ps.Play();
        // Two seconds of warm-up outlast the one-second lifetime and include the burst, so the
        // particle count has levelled off before allocations are measured.
        for (int i = 0; i < 120; i++) ps.Simulate(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ten more seconds carry the system past the end of its ten-second cycle and through the
        // next burst, so the restart is measured too.
        for (int i = 0; i < 600; i++) ps.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At 200 per second and one second of life, about 200 particles are alive; the range
        // leaves room for a burst of 20.
        Assert.InRange(ps.ParticleCount, 150, 260);
    }
}
