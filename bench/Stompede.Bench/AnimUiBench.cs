/*
 * Setup assembles the character, its two clips and the particle emitter in one world, then plays
 * three simulated seconds. BenchmarkDotNet calls Frame over and over on that same world, so each
 * call carries on from the state the last one left, and Cleanup disposes the world at the end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.Effects;

namespace Stompede.Bench;

/// <summary>
/// One frame of a running character: an animator blending a walk and a run on a 12-bone rig,
/// with footstep events, next to a particle system holding about 200 live particles.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class AnimUiBench
{
    private static readonly string[] Bones =
        ["Hips", "Spine", "Chest", "Head", "ArmL", "ForearmL", "ArmR", "ForearmR", "LegL", "ShinL", "LegR", "ShinR"];

    private World world = null!;
    private Animator animator = null!;
    private ParticleSystem particles = null!;
    /// <summary>
    /// Seconds played so far, warm-up included; only Frame advances it.
    /// </summary>
    private float t;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new LaunchOptions { LogToConsole = false });
        var rig = new SceneObject("Runner");
        var parent = rig.Transform;
        foreach (var bone in Bones)
        {
            var o = new SceneObject(bone);
            // The order of Bones matters: a listed bone hangs under the one made just before it,
            // the rest under the rig. Chest goes under Spine, while ArmL starts again at the root
            // and ForearmL follows it.
            o.Transform.SetParent(bone is "Spine" or "Chest" or "Head" or "ForearmL" or "ForearmR" or "ShinL" or "ShinR" ? parent : rig.Transform);
            parent = o.Transform;
        }

        var walk = new AnimationClip("walk", 1f, loop: true);
        var run = new AnimationClip("run", 0.6f, loop: true);
        for (int i = 0; i < Bones.Length; i++)
        {
            float phase = i * 0.5f;
            // 6.283 is about two pi, so the swing completes one cycle in the clip's one second and
            // loops without a jump. phase is declared inside the loop, which gives each lambda its
            // own value.
            walk.EulerFunction(Bones[i], s => new Vector3(MathF.Sin((s * 6.283f) + phase) * 25f, 0f, 0f));
            run.Rotation(Bones[i], (0f, new Vector3(-40f, 0f, 0f)), (0.3f, new Vector3(40f, 0f, 0f)), (0.6f, new Vector3(-40f, 0f, 0f)));
        }
        walk.Position("Hips", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.1f, 0f)), (1f, Vector3.Zero));
        walk.AddEvent(0.25f, "FootStep").AddEvent(0.75f, "FootStep");
        run.AddEvent(0.15f, "FootStep").AddEvent(0.45f, "FootStep");

        var controller = new AnimatorController("runner");
        controller.AddFloat("VerticalSpeed").AddTrigger("Jump");
        controller.AddBlendState("Move", "VerticalSpeed", (0f, walk), (1f, run));
        rig.AddComponent<Steps>();
        animator = rig.AddComponent<Animator>();
        animator.Controller = controller;

        particles = new SceneObject("Wind").AddComponent<ParticleSystem>();
        particles.RateOverTime = 200f;
        particles.StartLifetime = 1f;
        particles.MaxParticles = 400;
        particles.GravityModifier = 0.2f;
        particles.ColorOverLifetime = new Gradient(Color.White, Color.Clear);
        particles.SimulationSpace = SimulationSpace.World;

        // 180 frames are three seconds; at 200 particles a second living one second, the count has
        // levelled off near 200, under the cap of 400.
        for (int i = 0; i < 180; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Frame()
    {
        t += 1f / 60f;
        // The value sweeps from 0 to 1 and back, covering the whole blend between walk at 0 and
        // run at 1.
        animator.SetFloat("VerticalSpeed", 0.5f + (0.5f * MathF.Sin(t)));
        world.Tick(1f / 60f);
    }

    public sealed class Steps : Component
    {
        public int Count;

        /// <summary>
        /// Has the same name as the events added to both clips.
        /// </summary>
        public void FootStep() => Count++;
    }
}
