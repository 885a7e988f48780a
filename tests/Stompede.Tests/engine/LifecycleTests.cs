/*
 * Runs small scenes in a TestHost and checks which component callbacks come, in what order and in
 * which frame. Probe writes its callbacks to one static journal, Tree builds a parent and child
 * that both carry a Probe, and small components such as Killer, SpawnInFixed and Looper each
 * provoke one situation. Each test opens its host first, then builds its objects, then steps
 * frames by hand and looks at the result. The journal and the Sleeper's call list are static and
 * outlive a host, so a test that compares them as a whole has to clear them first.
 */
using System.Collections;
using System.Numerics;
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

public class LifecycleTests
{
    /// <summary>Writes every step it receives into a shared journal.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Shared by all probes, so the order between different objects can be read from one list.
        /// Entries from an earlier test stay until Clear is called.
        /// </summary>
        public static readonly List<string> Journal = [];
        public int Updates;
        public int FixedUpdates;

        private string Id => Name;

        protected override void Awake()
        {
            Journal.Add("awake " + Id);
        }

        protected override void OnEnable() => Journal.Add("enable " + Id);

        protected override void OnDisable() => Journal.Add("disable " + Id);

        protected override void Start() => Journal.Add("start " + Id);

        protected override void Update()
        {
            Updates++;
            // Only the first update is written, so the journal doesn't grow with the number of
            // frames: after three frames Updates is 3 but "update root" stands there once.
            if (Updates == 1) Journal.Add("update " + Id);
        }

        protected override void FixedUpdate() => FixedUpdates++;

        protected override void OnDestroy() => Journal.Add("destroy " + Id);
    }

    /// <summary>
    /// The factory runs when the template is instantiated and builds a fresh pair of objects. The
    /// child is switched off after its Probe is added and after it is parented, so childActive:
    /// false gives an inactive part below an active root.
    /// </summary>
    private static Template Tree(bool childActive = true) => new("tree", () =>
    {
        var root = new SceneObject("root");
        root.AddComponent<Probe>();
        var child = new SceneObject("child");
        child.AddComponent<Probe>();
        child.Transform.SetParent(root.Transform, false);
        child.SetActive(childActive);
        return root;
    });

    [Fact]
    public void CreationStepsOfTheWholeTreeRunFirstThenStartUpsParentsFirstBeforeAnyFrameStep()
    {
        using var host = new TestHost();
        Probe.Journal.Clear();
        host.World.Instantiate(Tree());
        // Instantiate itself has to run these four steps, since no frame has passed yet. Both
        // awakes come before the first enable, so a component can count on the whole tree being
        // awake when it is enabled. No start is listed: that waits for the frame.
        Assert.Equal(["awake root", "awake child", "enable root", "enable child"], Probe.Journal);
        host.RunFrames(1);
        Assert.Equal(["awake root", "awake child", "enable root", "enable child", "start root", "start child", "update root", "update child"], Probe.Journal);
    }

    [Fact]
    public void AnInactivePartAwakesAtOnceButStartsOnlyWhenFirstActivated()
    {
        using var host = new TestHost();
        Probe.Journal.Clear();
        var root = host.World.Instantiate(Tree(childActive: false));
        Assert.Contains("awake child", Probe.Journal);
        // Several frames, so a start that was merely late would still show up in the journal.
        host.RunFrames(3);
        Assert.DoesNotContain("start child", Probe.Journal);
        var child = root.Transform.GetChild(0).SceneObject;
        child.SetActive(true);
        host.RunFrames(1);
        Assert.Contains("start child", Probe.Journal);
        // Off and on again after the first start: the second activation must not start the child
        // again, which the Single check below proves by allowing exactly one entry.
        child.SetActive(false);
        child.SetActive(true);
        host.RunFrames(1);
        Assert.Single(Probe.Journal, s => s == "start child");
    }

    [Fact]
    public void ObjectsMadeInsideAFixedStepStartBeforeTheNextStep()
    {
        using var host = new TestHost();
        Probe? spawned = null;
        var spawner = new SceneObject("spawner").AddComponent<SpawnInFixed>();
        spawner.Spawn = () => spawned = new SceneObject("late").AddComponent<Probe>();
        host.RunFrames(1, 0.05f); // two fixed steps in one frame
        Assert.NotNull(spawned);
        // The first step creates the probe and the second is the one step it receives. A count of
        // 0 would mean it joined too late, and 2 that it also ran in the step that made it.
        Assert.Equal(1, spawned!.FixedUpdates);
        Assert.Contains("start late", Probe.Journal);
    }

    private sealed class SpawnInFixed : Component
    {
        /// <summary>
        /// Set by the test after the component is added; while it is null a fixed step does
        /// nothing.
        /// </summary>
        public Action? Spawn;

        protected override void FixedUpdate()
        {
            Spawn?.Invoke();
            // Cleared so that only the first step spawns. Otherwise the second step would make
            // another probe and the test's variable would point at that one.
            Spawn = null;
        }
    }

    [Fact]
    public void DisabledComponentsAndInactiveObjectsGetNoFrameSteps()
    {
        using var host = new TestHost();
        var a = new SceneObject("a").AddComponent<Probe>();
        var b = new SceneObject("b").AddComponent<Probe>();
        // Gives both probes their one update, so a count still at 1 after five more frames shows
        // that none of those reached them.
        host.RunFrames(1);
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        host.RunFrames(5);
        Assert.Equal(1, a.Updates);
        Assert.Equal(1, b.Updates);
    }

    [Fact]
    public void DestroyStopsCallbacksAtOnceAndTheObjectGoesAtTheEndOfTheFrameWithItsChildren()
    {
        using var host = new TestHost();
        Probe.Journal.Clear();
        // Made before the tree, which puts its Update ahead of the tree's in the frame.
        var killer = new SceneObject("killer").AddComponent<Killer>();
        var root = host.World.Instantiate(Tree());
        var child = root.Transform.GetChild(0).SceneObject;
        var childProbe = child.GetComponent<Probe>()!;
        host.RunFrames(1);
        // Set only after a first full frame, so the child probe already has one update and any
        // step after the destruction would make it 2.
        killer.Target = root;
        host.RunFrames(1);
        // The killer updates first: the tree gets no further step once it is destroyed.
        Assert.Equal(1, childProbe.Updates);
        Assert.False(root.IsAlive);
        // The variable still holds its reference; the comparison is true because the engine's
        // equality treats a destroyed object as null. Assert.Null would look at the bare reference
        // and fail here.
        Assert.True(root == null);
        Assert.True(child == null);
        Assert.Contains("destroy child", Probe.Journal);
        Assert.Null(host.World.FindObject("root"));
        host.World.Destroy(root!); // twice is harmless
        host.RunFrames(1);
    }

    private sealed class Killer : Component
    {
        public SceneObject? Target;
        public bool SawItAlive;

        protected override void Update()
        {
            // This tests the bare reference, so a target that is already gone passes it and is
            // destroyed again on each later update.
            if (Target is null) return;
            Destroy(Target);
            // Written anew on each update, so it tells about the destroying frame only if it is
            // read before another frame runs.
            SawItAlive = Target != null && Target.IsAlive;
        }
    }

    [Fact]
    public void ADestroyedObjectStillReadsUntilTheEndOfTheFrame()
    {
        using var host = new TestHost();
        var target = new SceneObject("target");
        var killer = new SceneObject("killer").AddComponent<Killer>();
        // Set before the first frame, so the request and the removal fall into the same frame: the
        // target is alive inside Update and gone once RunFrames returns.
        killer.Target = target;
        host.RunFrames(1);
        Assert.True(killer.SawItAlive);
        Assert.True(target == null);
    }

    [Theory]
    [InlineData(1f, 0.5f, false)]
    [InlineData(1f, 1.1f, true)]
    public void DelayedDestructionCountsGameTimeAndSurvivesDeactivation(float delay, float waited, bool gone)
    {
        using var host = new TestHost();
        var o = new SceneObject("o");
        host.World.Destroy(o, delay);
        // Deactivated after the countdown has begun: the 1.1 second case still expects the object
        // gone, so the delay can't depend on the object being active.
        o.SetActive(false);
        host.RunSeconds(waited);
        Assert.Equal(gone, o == null);
    }

    [Fact]
    public void ComponentsCanBeAddedAndRemovedAtRunTime()
    {
        using var host = new TestHost();
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>();
        host.RunFrames(2);
        Assert.Equal(2, p.Updates);
        host.World.Destroy(p);
        // The component can't be found as soon as it is destroyed, before any frame has run. Its
        // plain fields can still be read, which the update count below relies on.
        Assert.Null(o.GetComponent<Probe>());
        host.RunFrames(2);
        Assert.Equal(2, p.Updates);
        Assert.Empty(o.Components);
        Assert.True(o != null);
    }

    [Fact]
    public void QuitRunsEveryQuitStepAndStoresPreferences()
    {
        using var host = new TestHost(onDisk: true);
        var q = new SceneObject("q").AddComponent<QuitProbe>();
        host.RunFrames(1);
        host.World.Quit();
        Assert.True(q.Quitted);
        Assert.True(File.Exists(Path.Combine(host.DataDir!, "prefs.json")));
        // Opens a second store from the file, so the value must have reached the disk. As the
        // probe sets it inside its quit step, the preferences have to be saved after that step.
        Assert.Equal("yes", PreferenceStore.Open(Path.Combine(host.DataDir!, "prefs.json"), host.World.Log).GetString("quit"));
    }

    private sealed class QuitProbe : Component
    {
        public bool Quitted;

        protected override void OnApplicationQuit()
        {
            Quitted = true;
            Prefs.SetString("quit", "yes");
        }
    }

    [Fact]
    public void InstantiatePosesFollowTheirRules()
    {
        using var host = new TestHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // Has no parent, so it must not count among the parent's children: "sibling" gets index 0
        // and the first instance index 1.
        _ = new SceneObject("first").Transform;
        new SceneObject("sibling").Transform.SetParent(parent.Transform);
        var t = new Template("thing", () =>
        {
            var o = new SceneObject("thing");
            o.Transform.LocalPosition = new Vector3(1, 2, 3);
            return o;
        });
        // Without a pose the template's local position is kept under the parent: (10, 0, 0) plus
        // (1, 2, 3) gives (11, 2, 3).
        var keptLocal = host.World.Instantiate(t, parent.Transform);
        Assert.Equal(new Vector3(11, 2, 3), keptLocal.Transform.Position);
        Assert.Equal(1, keptLocal.Transform.GetSiblingIndex());
        // A given pose is meant in world space and replaces the template's own, so the result is
        // (5, 5, 5) and not (15, 5, 5). The quarter turn about up brings forward from +Z to +X.
        var atPose = host.World.Instantiate(t, new Vector3(5, 5, 5), Mathx.Euler(0, 90, 0), parent.Transform);
        Assert.Equal(new Vector3(5, 5, 5), atPose.Transform.Position);
        Assert.Equal(2, atPose.Transform.GetSiblingIndex());
        Assert.True(Vector3.Distance(Vector3.UnitX, atPose.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void FindsLookAtTheObjectFirstThenDepthFirstAndSkipInactiveAndDying()
    {
        using var host = new TestHost();
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        a.Transform.SetParent(root.Transform);
        var a1 = new SceneObject("a1");
        a1.Transform.SetParent(a.Transform);
        var b = new SceneObject("b");
        b.Transform.SetParent(root.Transform);
        var pa1 = a1.AddComponent<Probe>();
        var pb = b.AddComponent<Probe>();
        // a1 lies deeper than b but in the earlier branch, so depth first finds it; a search level
        // by level would return the probe on b.
        Assert.Same(pa1, root.GetComponentInChildren<Probe>());
        // Only a is switched off, yet the probe on a1 below it must be skipped too.
        a.SetActive(false);
        Assert.Same(pb, root.GetComponentInChildren<Probe>());
        Assert.Same(pa1, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Same(pb, host.World.FindObjectOfType<Probe>());
        // No frame runs after this, so b is only marked for removal, and the finds must already
        // pass over it.
        host.World.Destroy(b);
        Assert.Null(host.World.FindObjectOfType<Probe>());
        Assert.Null(host.World.FindObject("b"));
        var own = root.AddComponent<Probe>();
        Assert.Same(own, root.GetComponentInChildren<Probe>(includeInactive: true));
        // The search upward begins at the object itself, not at its parent.
        Assert.Same(pa1, a1.GetComponentInParent<Probe>(includeInactive: true));
    }

    [Fact]
    public void ObjectsMarkedPersistentSurviveASceneChange()
    {
        using var host = new TestHost();
        var keep = new SceneObject("keep") { Persistent = true };
        var drop = new SceneObject("drop");
        bool built = false;
        // The callback builds the next scene. The checks wait for one frame, by which time the
        // change has to be complete.
        host.World.LoadScene(() => built = true);
        host.RunFrames(1);
        Assert.True(built);
        Assert.True(keep != null);
        Assert.True(drop == null);
    }

    [Fact]
    public void AnErrorInOneComponentIsLoggedAndTheFrameGoesOn()
    {
        using var host = new TestHost();
        // Keeps the exception from leaving RunFrames, so it ends up in the log and the good probe
        // can be checked.
        host.World.RethrowCallbackErrors = false;
        new SceneObject("bad").AddComponent<Thrower>();
        var good = new SceneObject("good").AddComponent<Probe>();
        host.RunFrames(2);
        Assert.Equal(2, good.Updates);
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Thrower", StringComparison.Ordinal));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Looper : Component
    {
        public int Beats;

        /// <summary>
        /// Start runs once, so reactivating the object doesn't begin a second loop that would hide
        /// a stopped one.
        /// </summary>
        protected override void Start() => StartSequence(Loop());

        private IEnumerator Loop()
        {
            // Never ends by itself; one beat is counted per resume, so a steady count means that
            // nobody resumes the sequence.
            while (true)
            {
                Beats++;
                yield return null;
            }
        }
    }

    [Fact]
    public void DeactivationStopsSequencesForGood()
    {
        using var host = new TestHost();
        var l = new SceneObject("l").AddComponent<Looper>();
        host.RunFrames(3);
        // Compared with itself later instead of with a fixed number, so the test doesn't depend on
        // the frame in which the first beat falls.
        int before = l.Beats;
        l.SceneObject.SetActive(false);
        host.RunFrames(3);
        l.SceneObject.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(before, l.Beats);
    }

    /// <summary>Writes each per-frame and per-step call into a shared list, and can be put to sleep.</summary>
    private sealed class Sleeper : Component
    {
        public static readonly List<string> Calls = [];

        public void Sleep() => SleepSteps();

        public void Wake() => WakeSteps();

        protected override void Update() => Calls.Add("update " + Name);

        protected override void FixedUpdate() => Calls.Add("fixed " + Name);

        protected override void LateUpdate() => Calls.Add("late " + Name);
    }

    // A sleeping component gets none of its step calls, and wakes in its own place among the
    // others, even after a removal in front of it has closed the lists up.
    [Fact]
    public void ASleepingComponentGetsNoStepCallsAndWakesInItsPlace()
    {
        using var host = new TestHost();
        var a = new SceneObject("a").AddComponent<Sleeper>();
        var b = new SceneObject("b").AddComponent<Sleeper>();
        new SceneObject("c").AddComponent<Sleeper>();
        host.RunFrames(1);
        b.Sleep();
        Sleeper.Calls.Clear();
        // A frame of this length holds exactly one fixed step, so each awake component adds one
        // entry per kind of call.
        host.RunFrames(1, 0.02f);
        Assert.Equal(["fixed a", "fixed c", "update a", "update c", "late a", "late c"], Sleeper.Calls);

        host.World.Destroy(a.SceneObject);
        // Lets the removal of a take effect while b still sleeps. The order is then b, c, so a
        // wake that used b's old second place would put it behind c.
        host.RunFrames(1);
        b.Wake();
        Sleeper.Calls.Clear();
        host.RunFrames(1, 0.02f);
        Assert.Equal(["fixed b", "fixed c", "update b", "update c", "late b", "late c"], Sleeper.Calls);
    }
}
