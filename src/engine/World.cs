using System.Numerics;
using System.Runtime.ExceptionServices;
using Stompede.Engine.Input;
using Stompede.Engine.Settings;

namespace Stompede.Engine;

/// <summary>
/// The running game world: scene objects, components, time, timed sequences, subsystems, input,
/// resources, preferences and application facts. One frame, in order: input snapshot, early
/// systems, pending start-ups, the fixed steps owed (per-step calls, systems, start-ups of
/// objects made there before the next step), per-frame steps, timed sequences, late steps, late
/// systems, drawing, destructions.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic]
    private static World? current;

    private readonly List<SceneObject> roots = new(256);
    private readonly List<SceneObject> unborn = new(64);
    private readonly StepList updaters = new(1024);
    private readonly StepList fixedUpdaters = new(256);
    private readonly StepList lateUpdaters = new(256);
    private readonly List<Component> pendingStarts = new(256);
    private readonly List<EngineObject> pendingDestroy = new(64);
    private readonly List<(EngineObject target, float at)> delayedDestroy = new(256);
    private readonly List<WorldSystem> systems = new(8);
    private readonly List<SceneObject> walk = new(256);
    private readonly List<Component> destroyComponents = new(64);
    private readonly List<Transform> destroyChildren = new(64);
    private bool listsNeedCompact;
    private double fixedAccumulator;
    private Action? sceneToLoad;
    private bool disposed;

    public World(LaunchOptions? options = null)
    {
        Options = options ?? new LaunchOptions();
        if (Options.TuneMemory) _ = CastCacheWarmup.Start();
        ComparerWarmup.Run();
        // A folder that cannot be written is said once, here; the log and the store then stay quiet about it.
        string? folderProblem = Options.DataDir == null ? null : DataFolder.CannotWrite(Options.DataDir);
        Log = new Logger(Options, openFile: folderProblem == null);
        if (folderProblem != null) Log.Error($"The data folder {Options.DataDir} cannot be written ({folderProblem}): the game plays on, but progress and the log are not saved until it can be.");
        Random = new RandomSource(Options.Seed);
        Resources = new ResourceRegistry();
        Prefs = Options.DataDir == null
            ? PreferenceStore.InMemory(Log)
            : PreferenceStore.Open(Path.Combine(Options.DataDir, PreferenceStore.FileName), Log, folderReported: folderProblem != null);
        App = new AppFacts(this, Options);
        Input = new InputState();
        Settings = PlayerSettings.Load(Prefs, Log);
        if (Options.ResetSettings)
        {
            Settings.ResetAll();
            Log.Info("Settings put back to their defaults (--reset-settings).");
        }
        Settings.Changed += ApplySettings;
        ApplySettings();
        Sequences = new Sequences(this);
        Texts = new GameTexts(this);
        current = this;
    }

    /// <summary>The world of this thread; game code reaches time, input and the rest through it.</summary>
    public static World? Current => current;

    public static World Require() => current ?? throw new InvalidOperationException("No world is running.");

    public LaunchOptions Options { get; }

    public Logger Log { get; }

    public RandomSource Random { get; }

    public ResourceRegistry Resources { get; }

    public PreferenceStore Prefs { get; }

    public AppFacts App { get; }

    public InputState Input { get; }

    /// <summary>The player's comfort settings (volumes, shake, keys, window); they act at the edges, never on the game's own numbers.</summary>
    public PlayerSettings Settings { get; }

    public Sequences Sequences { get; }

    /// <summary>The game's texts in the language in effect.</summary>
    public GameTexts Texts { get; }

    /// <summary>Where the last frame's time went, when the host lends a clock.</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>Whether the game stands still, and why (the player's pause, a full-screen advertisement).</summary>
    public PauseState Pause { get; } = new();

    /// <summary>Draws each frame between the late steps and the destructions; none when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>When set, an exception in a component's step is thrown out of <see cref="Tick"/> instead of only logged (tests).</summary>
    public bool RethrowCallbackErrors { get; set; }

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    private float gameSpeed = 1f;

    /// <summary>How large the interface is drawn against its own size, 1 to 1.5: --interface-scale for its run, else the player's setting.</summary>
    public float InterfaceScale { get; private set; } = 1f;

    // The input mapping follows the settings; the mixer reads them itself when it plays.
    private void ApplySettings()
    {
        Input.Bindings = Settings.Keys;
        Input.SteerSensitivity = Settings.SteerSensitivity;
        Input.InvertSteer = Settings.IsOn(PlayerSettings.InvertSteer);
        gameSpeed = Settings.GameSpeed;
        InterfaceScale = Options.InterfaceScalePercent is int percent ? Math.Clamp(percent, 100, 150) / 100f : Settings.InterfaceScale;
        // --lang wins for its run; otherwise the player's choice, otherwise the system's.
        if (Options.Language == null)
            App.Language = AppFacts.ParseLanguage(Settings.Language.Length > 0 ? Settings.Language : System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);
    }

    // ---- time ------------------------------------------------------------------------------

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    private float timeScale = 1f;

    /// <summary>The largest real frame time the simulation accepts; longer frames are cut to it.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 1e-5f ? value : 1e-5f;
    }

    private float fixedDeltaTime = 0.02f;

    /// <summary>Frame time in game seconds; the fixed step inside per-step and contact callbacks.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : frameDelta;

    private float frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (scaled).</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since start, as the host reported them.</summary>
    public float RealTime { get; private set; }

    public float FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    public int FixedStepCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Nesting depth of template builders running now; objects made inside wait to be born.</summary>
    internal int BuildDepth { get; private set; }

    public int ObjectCount { get; private set; }

    /// <summary>Scene objects born since the world began (statistics: a frame that made many is a build).</summary>
    public long BornCount { get; private set; }

    /// <summary>Components started since the world began.</summary>
    public long StartedCount { get; private set; }

    public bool QuitRequested { get; internal set; }

    // ---- systems ---------------------------------------------------------------------------

    public T GetSystem<T>() where T : WorldSystem, new()
    {
        foreach (var s in systems)
        {
            if (s is T t) return t;
        }
        var created = new T { World = this };
        systems.Add(created);
        return created;
    }

    public T? FindSystem<T>() where T : WorldSystem
    {
        foreach (var s in systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDelta"/> real seconds.</summary>
    public void Tick(float realDelta)
    {
        current = this;
        long frameStart = Timings.Now();
        stepPhysics = 0;
        long ui = 0, draw = 0;
        FrameCount++;
        // The player's game speed slows the whole frame, real-time waits included, before the game's own time scale.
        UnscaledDeltaTime = Math.Clamp(float.IsFinite(realDelta) ? realDelta * gameSpeed : 0f, 0f, MaximumDeltaTime);
        if (FrameQuantum > 0) UnscaledDeltaTime = Quantise(UnscaledDeltaTime);
        bool paused = Pause.IsPaused;
        frameDelta = paused ? 0f : UnscaledDeltaTime * timeScale;
        RealTime += UnscaledDeltaTime;
        Time += frameDelta;
        Phase = FramePhase.Early;
        Input.Latch();

        for (int i = 0; i < systems.Count; i++)
        {
            long t = Timings.Now();
            systems[i].EarlyFrame();
            if (systems[i] is UI.UISystem) ui += Timings.Now() - t;
        }
        if (!paused) RunGameSteps();
        Phase = FramePhase.End;
        for (int i = 0; i < systems.Count; i++) systems[i].LateFrame();

        if (Renderer != null)
        {
            long t = Timings.Now();
            Renderer.Draw(this);
            draw = Timings.Now() - t;
        }

        RunDestructions();
        if (listsNeedCompact) CompactLists();
        for (int i = 0; i < systems.Count; i++) systems[i].FrameEnd();

        if (sceneToLoad != null)
        {
            var build = sceneToLoad;
            sceneToLoad = null;
            build();
        }
        Phase = FramePhase.Between;
        Prefs.FlushIfDirty(RealTime);
        Timings.Frame = Timings.Now() - frameStart;
        if (FrameCount == 1 && Options.WarmUpPhysics) _ = Physics.PhysicsWarmup.Start();
        Timings.Physics = stepPhysics;
        Timings.Ui = ui;
        Timings.Draw = draw;
    }

    // Clock ticks spent in this frame's physics steps.
    private long stepPhysics;

    // The steps that move the game on; held while it is paused.
    private void RunGameSteps()
    {
        RunPendingStarts();
        UpdateReach();

        fixedAccumulator += frameDelta;
        double step = fixedDeltaTime;
        while (fixedAccumulator >= step - 1e-7)
        {
            fixedAccumulator -= step;
            InFixedStep = true;
            try
            {
                FixedTime += fixedDeltaTime;
                FixedStepCount++;
                RunPendingStarts();
                CallAll(fixedUpdaters, Step.Fixed);
                long t = Timings.Now();
                for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(fixedDeltaTime);
                stepPhysics += Timings.Now() - t;
            }
            finally
            {
                InFixedStep = false;
            }
            step = fixedDeltaTime; // a step may change it
        }
        RunPendingStarts();

        Phase = FramePhase.Update;
        CallAll(updaters, Step.Update);
        Phase = FramePhase.End;
        Sequences.Resume();
        CallAll(lateUpdaters, Step.Late);
    }

    private enum Step
    {
        Update,
        Fixed,
        Late,
    }

    private void CallAll(StepList list, Step step)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            // The arrays are read afresh: a component made in a step may grow them.
            if (!list.awake[i]) continue;
            var c = list.items[i];
            if (c is null || !c.started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (step)
                {
                    case Step.Update:
                        c.RunUpdate();
                        break;
                    case Step.Fixed:
                        c.RunFixedUpdate();
                        break;
                    default:
                        c.RunLateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportCallbackError(c, step.ToString(), e);
            }
        }
    }

    private void RunPendingStarts()
    {
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            c.startQueued = false;
            if (c.started || c.destroyPending || !c.IsActiveAndEnabled) continue;
            c.started = true;
            StartedCount++;
            try
            {
                c.RunStart();
            }
            catch (Exception e)
            {
                ReportCallbackError(c, "Start", e);
            }
        }
        pendingStarts.Clear();
    }

    internal void ReportCallbackError(Component c, string step, Exception e)
    {
        Log.Error($"{step} of {c.GetType().Name} on '{c.Name}' failed: {e.GetType().Name}: {e.Message}");
        if (RethrowCallbackErrors) ExceptionDispatchInfo.Capture(e).Throw();
    }

    // ---- birth -----------------------------------------------------------------------------

    internal void RegisterUnborn(SceneObject o) => unborn.Add(o);

    internal void BirthRoot(SceneObject o)
    {
        o.born = true;
        ObjectCount++;
        BornCount++;
        roots.Add(o);
    }

    /// <summary>A component added to a live object: creation at once, then enable when active.</summary>
    internal void BirthComponent(Component c)
    {
        Register(c);
        c.awoken = true;
        Call(c, static x => x.RunAwake(), "Awake");
        if (c.IsActiveAndEnabled) Enable(c);
    }

    private void Register(Component c)
    {
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate) c.updateSlot = updaters.Add(c, !c.stepsAsleep);
        if (info.HasFixedUpdate) c.fixedSlot = fixedUpdaters.Add(c, !c.stepsAsleep);
        if (info.HasLateUpdate) c.lateSlot = lateUpdaters.Add(c, !c.stepsAsleep);
    }

    private void Call(Component c, Action<Component> step, string name)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            ReportCallbackError(c, name, e);
        }
    }

    private void Enable(Component c)
    {
        if (c.enabledCalled) return;
        c.enabledCalled = true;
        Call(c, static x => x.RunOnEnable(), "OnEnable");
        if (!c.started && !c.startQueued && c.IsActiveAndEnabled)
        {
            c.startQueued = true;
            pendingStarts.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Call(c, static x => x.RunOnDisable(), "OnDisable");
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!c.awoken || c.destroyPending) return;
        if (c.Enabled && c.owner!.activeInHierarchy) Enable(c);
        else Disable(c);
    }

    internal void PropagateActive(SceneObject o, bool active)
    {
        if (o.activeInHierarchy == active) return;
        o.activeInHierarchy = active;
        if (o.born && !o.destroyPending)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.awoken || c.destroyPending) continue;
                if (active)
                {
                    if (c.Enabled) Enable(c);
                }
                else
                {
                    Disable(c);
                    Sequences.StopForDeactivation(c);
                }
            }
        }
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            PropagateActive(child, active && child.activeSelf);
        }
    }

    /// <summary>Copies a template at its own local pose, as a root.</summary>
    public SceneObject Instantiate(Template template) => InstantiateCore(template, null, null, null, false);

    /// <summary>Copies a template under <paramref name="parent"/>, keeping the template's local pose; the copy goes last among its siblings.</summary>
    public SceneObject Instantiate(Template template, Transform? parent) => InstantiateCore(template, null, null, parent, true);

    /// <summary>Copies a template at a world pose, under <paramref name="parent"/> when one is given.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(template, position, rotation, parent, true);

    private SceneObject InstantiateCore(Template template, Vector3? position, Quaternion? rotation, Transform? parent, bool setParent)
    {
        ArgumentNullException.ThrowIfNull(template);
        current = this;
        int firstUnborn = unborn.Count;
        SceneObject root;
        BuildDepth++;
        try
        {
            root = template.Build();
        }
        finally
        {
            BuildDepth--;
        }
        if (setParent && parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        if (BuildDepth > 0) return root; // an outer builder births the whole tree

        // Everything made by the builder: the tree under root, and anything it hung elsewhere.
        walk.Clear();
        for (int i = firstUnborn; i < unborn.Count; i++)
        {
            var o = unborn[i];
            if (o.born) continue;
            var top = o;
            while (top.Transform.Parent != null && !top.Transform.Parent.SceneObject.born) top = top.Transform.Parent.SceneObject;
            if (!top.born) Birth(top);
        }
        unborn.RemoveRange(firstUnborn, unborn.Count - firstUnborn);
        return root;
    }

    private void Birth(SceneObject top)
    {
        var tree = new List<SceneObject>(8);
        Collect(top, tree);
        bool parentActive = top.Transform.Parent == null || top.Transform.Parent.SceneObject.activeInHierarchy;
        SetHierarchyFlags(top, parentActive);
        foreach (var o in tree)
        {
            o.born = true;
            ObjectCount++;
            BornCount++;
        }
        if (top.Transform.Parent == null) roots.Add(top);

        // Creation steps of the whole tree first, inactive parts included, then enables.
        foreach (var o in tree)
        {
            foreach (var c in o.components.ToArray())
            {
                if (c.awoken) continue;
                Register(c);
                c.awoken = true;
                Call(c, static x => x.RunAwake(), "Awake");
            }
        }
        foreach (var o in tree)
        {
            if (!o.activeInHierarchy || o.destroyPending) continue;
            foreach (var c in o.components.ToArray())
            {
                if (c.Enabled && !c.destroyPending) Enable(c);
            }
        }
    }

    private static void SetHierarchyFlags(SceneObject o, bool parentActive)
    {
        o.activeInHierarchy = parentActive && o.activeSelf;
        foreach (var child in o.Transform.children) SetHierarchyFlags(child.SceneObject, o.activeInHierarchy);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.children) Collect(child.SceneObject, into);
    }

    // ---- roots -----------------------------------------------------------------------------

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o)
    {
        if (o.born && !o.destroyed) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (o.born) roots.Remove(o);
    }

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    // ---- destruction -----------------------------------------------------------------------

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.destroyPending || target.destroyed) return;
        if (delay > 0f)
        {
            delayedDestroy.Add((target, Time + delay));
            return;
        }
        MarkPending(target);
        pendingDestroy.Add(target);
    }

    private void MarkPending(EngineObject target)
    {
        target.destroyPending = true;
        switch (target)
        {
            case SceneObject so:
                foreach (var c in so.components)
                {
                    if (!c.destroyPending)
                    {
                        c.destroyPending = true;
                        Sequences.StopAll(c);
                    }
                }
                foreach (var child in so.Transform.children)
                {
                    if (!child.SceneObject.destroyPending) MarkPending(child.SceneObject);
                }
                break;
            case Component c:
                Sequences.StopAll(c);
                break;
        }
    }

    private void RunDestructions()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, at) = delayedDestroy[i];
            if (target.destroyed || target.destroyPending)
            {
                delayedDestroy.RemoveAt(i);
            }
            else if (Time >= at)
            {
                delayedDestroy.RemoveAt(i);
                Destroy(target);
            }
        }
        // OnDestroy may destroy more: keep going until the queue is empty.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            switch (pendingDestroy[i])
            {
                case SceneObject so when !so.destroyed:
                    var parent = so.Transform.Parent;
                    if (parent != null) RemoveNearEnd(parent.children, so.Transform);
                    else RemoveNearEnd(roots, so);
                    DestroyTree(so);
                    break;
                case Component c when !c.destroyed:
                    DestroyComponent(c);
                    c.owner?.components.Remove(c);
                    break;
                case { destroyed: false } other:
                    // Assets (materials, textures) have no steps: they simply read as gone from now on.
                    other.destroyed = true;
                    break;
            }
        }
        pendingDestroy.Clear();
    }

    // A course is torn down from its last piece to its first: searching from the end finds each at once.
    private static void RemoveNearEnd<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    private void DestroyTree(SceneObject so)
    {
        // Copies of the lists (OnDestroy may change them) go to shared scratch lists, not new arrays.
        int firstComponent = destroyComponents.Count;
        destroyComponents.AddRange(so.components);
        int componentEnd = destroyComponents.Count;
        for (int i = firstComponent; i < componentEnd; i++) DestroyComponent(destroyComponents[i]);
        destroyComponents.RemoveRange(firstComponent, componentEnd - firstComponent);
        int firstChild = destroyChildren.Count;
        destroyChildren.AddRange(so.Transform.children);
        int childEnd = destroyChildren.Count;
        for (int i = firstChild; i < childEnd; i++) DestroyTree(destroyChildren[i].SceneObject);
        destroyChildren.RemoveRange(firstChild, childEnd - firstChild);
        so.destroyPending = true;
        so.destroyed = true;
        if (so.born) ObjectCount--;
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        c.destroyPending = true;
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Call(c, static x => x.RunOnDisable(), "OnDisable");
        }
        if (c.awoken) Call(c, static x => x.RunOnDestroy(), "OnDestroy");
        c.destroyed = true;
        Unregister(c);
    }

    private void Unregister(Component c)
    {
        NullOut(updaters, ref c.updateSlot);
        NullOut(fixedUpdaters, ref c.fixedSlot);
        NullOut(lateUpdaters, ref c.lateSlot);
    }

    /// <summary>A component went to sleep or woke: its step calls stop or resume, in its place.</summary>
    internal void StepsAsleepChanged(Component c)
    {
        bool wanted = !c.stepsAsleep;
        if (c.updateSlot >= 0) updaters.SetAwake(c.updateSlot, wanted);
        if (c.fixedSlot >= 0) fixedUpdaters.SetAwake(c.fixedSlot, wanted);
        if (c.lateSlot >= 0) lateUpdaters.SetAwake(c.lateSlot, wanted);
    }

    private void NullOut(StepList list, ref int slot)
    {
        if (slot < 0) return;
        list.Remove(slot);
        slot = -1;
        listsNeedCompact = true;
    }

    // Order is kept (components step in the order they were made); the survivors learn their new places.
    private void CompactLists()
    {
        updaters.Compact(static (c, i) => c.updateSlot = i);
        fixedUpdaters.Compact(static (c, i) => c.fixedSlot = i);
        lateUpdaters.Compact(static (c, i) => c.lateSlot = i);
        listsNeedCompact = false;
    }

    /// <summary>Destroys every root not marked persistent at the end of this frame, then runs <paramref name="build"/>.</summary>
    public void LoadScene(Action build)
    {
        foreach (var r in roots)
        {
            if (!r.Persistent) Destroy(r);
        }
        sceneToLoad = build;
    }

    // ---- finds -----------------------------------------------------------------------------

    public SceneObject? FindObject(string name)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, name, null);
            if (f != null) return f;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, null, tag);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string? name, string? tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if ((name == null || o.Name == name) && (tag == null || o.Tag == tag)) return o;
        foreach (var c in o.Transform.children)
        {
            var f = FindIn(c.SceneObject, name, tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The first component of type T on an active object, scene-wide, in root and sibling order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var r in roots)
        {
            var f = r.GetComponentInChildren<T>();
            if (f != null) return f;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) r.GetComponentsInChildren(list);
        return list;
    }

    // ---- quitting --------------------------------------------------------------------------

    /// <summary>Runs every component's quit step, stores the preferences and asks the host to stop.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        current = this;
        walk.Clear();
        foreach (var r in roots) Collect(r, walk);
        foreach (var o in walk.ToArray())
        {
            foreach (var c in o.components.ToArray())
            {
                if (c.awoken && !c.destroyed) Call(c, static x => x.RunOnApplicationQuit(), "OnApplicationQuit");
            }
        }
        Prefs.Flush();
    }

    /// <summary>
    /// The host tells the world the application is in front again (focus regained, window
    /// restored): every active and enabled component hears it once, between frames.
    /// </summary>
    public void FocusRegained()
    {
        if (QuitRequested) return;
        current = this;
        var tree = new List<SceneObject>(roots.Count * 4);
        foreach (var r in roots) Collect(r, tree);
        foreach (var o in tree)
        {
            foreach (var c in o.components.ToArray())
            {
                if (c.awoken && c.IsActiveAndEnabled) Call(c, static x => x.RunOnFocusRegained(), "OnFocusRegained");
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var s in systems) s.Dispose();
        Sequences.Clear();
        Prefs.FlushIfDirty();
        Log.Dispose();
        if (current == this) current = null;
    }
}
