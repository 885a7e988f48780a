/*
 * Tests timed work on components: sequences written as iterators, delayed calls, and fixed steps.
 * Small private components record what ran and when, and the tests step a TestHost and read those
 * records. The host must be created before any SceneObject, since the object is given no world and
 * joins the host's. A frame is a sixtieth of a second unless a test passes another length.
 */
using System.Collections;
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

public class SequenceTests
{
    private sealed class Waiter : Component
    {
        /// <summary>
        /// Negative means not finished; tests wait for it to reach zero or more, or check that it
        /// stayed at -1.
        /// </summary>
        public float FinishedAt = -1f;
        public int FinishedFrame = -1;
        public List<string> Steps = [];

        public IEnumerator WaitGame(float s)
        {
            yield return new WaitSeconds(s);
            FinishedAt = World.RealTime;
        }

        public IEnumerator WaitReal(float s)
        {
            yield return new WaitRealSeconds(s);
            FinishedAt = World.RealTime;
        }

        /// <summary>
        /// Yielding the nested iterator runs it within the same frame up to its own wait, and the
        /// outer one goes on in the frame in which the inner one ends.
        /// </summary>
        public IEnumerator Steps3()
        {
            Steps.Add("a");
            yield return null;
            Steps.Add("b");
            yield return Nested();
            Steps.Add("d");
            FinishedFrame = World.FrameCount;
        }

        private IEnumerator Nested()
        {
            Steps.Add("c");
            yield return null;
        }

        /// <summary>
        /// Also reached by its name as a string, so renaming it breaks the delayed calls below.
        /// </summary>
        public void Ping() => Steps.Add("ping");
    }

    [Theory]
    [InlineData(1f, false, 1f, 1f)]
    [InlineData(0.5f, false, 1f, 2f)]
    [InlineData(0.5f, true, 1f, 1f)]
    [InlineData(2f, false, 1f, 0.5f)]
    public void GameTimeWaitsStretchWithTheTimeScaleRealTimeWaitsDoNot(float scale, bool real, float wait, float expectedRealSeconds)
    {
        using var host = new TestHost();
        var w = new SceneObject("w").AddComponent<Waiter>();
        host.World.TimeScale = scale;
        w.StartSequence(real ? w.WaitReal(wait) : w.WaitGame(wait));
        host.RunUntil(() => w.FinishedAt >= 0f, 1000);
        // A game-time wait takes wait / scale real seconds, for example 1 / 0.5 = 2. It can end
        // only on a frame, so it may run over by up to one.
        Assert.InRange(w.FinishedAt, expectedRealSeconds - 0.001f, expectedRealSeconds + TestHost.Frame + 0.001f);
    }

    [Fact]
    public void StartingRunsToTheFirstWaitAndEachWaitIsAtLeastOneFrame()
    {
        using var host = new TestHost();
        var w = new SceneObject("w").AddComponent<Waiter>();
        host.RunFrames(1);
        w.StartSequence(w.Steps3());
        // The first step has run before any frame, inside StartSequence itself.
        Assert.Equal(["a"], w.Steps);
        host.RunFrames(1);
        Assert.Equal(["a", "b", "c"], w.Steps);
        host.RunFrames(1);
        Assert.Equal(["a", "b", "c", "d"], w.Steps);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop one")]
    [InlineData("stop all")]
    public void SequencesStopWithTheirObjectOrWhenAsked(string how)
    {
        using var host = new TestHost();
        var w = new SceneObject("w").AddComponent<Waiter>();
        var s = w.StartSequence(w.WaitGame(0.5f));
        // Five frames are about 0.08 s, so the sequence is stopped in the middle of its 0.5 s
        // wait; the second that follows would have let it finish.
        host.RunFrames(5);
        switch (how)
        {
            case "destroy": host.World.Destroy(w.SceneObject); break;
            case "deactivate": w.SceneObject.SetActive(false); break;
            case "stop one": w.StopSequence(s); break;
            default: w.StopAllSequences(); break;
        }
        host.RunSeconds(1f);
        Assert.Equal(-1f, w.FinishedAt);
        Assert.False(s.IsRunning);
    }

    [Fact]
    public void DelayedCallsByNameOrDelegateRunOnceAfterTheirDelay()
    {
        using var host = new TestHost();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.Invoke("Ping", 0.5f);
        w.Invoke(w.Ping, 1f);
        Assert.True(w.IsInvoking("Ping"));
        // At 0.6 s only the call by name is due; by 1.6 s both have run, once each.
        host.RunSeconds(0.6f);
        Assert.Equal(["ping"], w.Steps);
        host.RunSeconds(1f);
        Assert.Equal(["ping", "ping"], w.Steps);
        w.Invoke("Ping", 0.5f);
        w.CancelInvoke("Ping");
        host.RunSeconds(1f);
        Assert.Equal(2, w.Steps.Count);
    }

    private sealed class Stepper : Component
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// The expected count is scale / step, for example 0.5 / 0.01 = 50 in one real second.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(0.5f, 0.02f, 25)]
    [InlineData(0.5f, 0.01f, 50)]
    [InlineData(2f, 0.02f, 100)]
    public void FixedStepsFollowTheAccumulatedGameTime(float scale, float step, int perRealSecond)
    {
        using var host = new TestHost();
        var s = new SceneObject("s").AddComponent<Stepper>();
        host.RunFrames(1);
        host.World.TimeScale = scale;
        host.World.FixedDeltaTime = step;
        int before = s.Steps;
        host.RunFrames(60);
        // Game time left over between steps can shift the count by one either way.
        Assert.InRange(s.Steps - before, perRealSecond - 1, perRealSecond + 1);
    }

    [Fact]
    public void TheFrameTimeIsCappedAndIsTheFixedStepInsidePerStepCalls()
    {
        using var host = new TestHost();
        var probe = new SceneObject("p").AddComponent<DeltaProbe>();
        // A single frame of 1.5 s is cut to 0.1 s, which bounds the fixed steps it can cause.
        host.RunFrames(1, 1.5f);
        Assert.Equal(0.1f, host.World.UnscaledDeltaTime, 5);
        Assert.Equal(0.1f, probe.FrameDelta, 5);
        Assert.Equal(0.02f, probe.StepDelta, 5);
    }

    /// <summary>
    /// Records the same Time.DeltaTime from both callbacks, as its value depends on which one is
    /// running.
    /// </summary>
    private sealed class DeltaProbe : Component
    {
        public float FrameDelta;
        public float StepDelta;

        protected override void Update() => FrameDelta = Time.DeltaTime;

        protected override void FixedUpdate() => StepDelta = Time.DeltaTime;
    }
}
