/*
 * Measures one world tick with 1,000 objects that each turn in Update and run an endless sequence
 * started in Start.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Stompede.Engine;

namespace Stompede.Bench;

/// <summary>One engine frame with 1,000 scene objects, each with a per-frame component and a running timed sequence.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new LaunchOptions { LogToConsole = false });
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject("spinner " + i);
            o.AddComponent<Spinner>();
        }
        // Two simulated seconds run untimed, so the first frames' start-up work stays out of the
        // measurement.
        for (int i = 0; i < 120; i++) world.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Frame() => world.Tick(1f / 60f);

    public sealed class Spinner : Component
    {
        /// <summary>
        /// Shared by all the spinners, so waiting does not allocate a new object on each beat.
        /// </summary>
        private static readonly WaitSeconds Pause = new(0.25f);
        private float angle;
        public int Beats;

        protected override void Start() => StartSequence(Beat());

        protected override void Update()
        {
            angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = Mathx.Euler(0f, angle, 0f);
        }

        /// <summary>
        /// Each round waits one frame and then a quarter of a second, which exercises both kinds of
        /// wait.
        /// </summary>
        private IEnumerator Beat()
        {
            while (true)
            {
                Beats++;
                yield return null;
                yield return Pause;
            }
        }
    }
}
