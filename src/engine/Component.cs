using System.Collections;
using System.Numerics;
using Stompede.Engine.Physics;

namespace Stompede.Engine;

/// <summary>
/// Base of every scene component. Override only the steps the component needs; the world
/// calls each step only on types that override it.
/// </summary>
public abstract class Component : EngineObject
{
    internal SceneObject? owner;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enabledCalled;
    // Places in the world's step lists, so removal needs no search (tearing a course down stays linear).
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;
    internal bool stepsAsleep;
    private bool enabled = true;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? "";
        set
        {
            if (owner != null) owner.Name = value;
        }
    }

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public World World => SceneObject.world;

    /// <summary>Disabled components get no per-frame or per-step calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.world.ComponentEnabledChanged(this);
        }
    }

    /// <summary>
    /// Stops this component's per-frame and per-step calls until <see cref="WakeSteps"/>, for a
    /// component with nothing to do (an animation that is not playing, a particle system with no
    /// particles): asleep it costs the frame nothing. Enabling and start-up are not affected.
    /// </summary>
    protected void SleepSteps() => SetStepsAsleep(true);

    /// <summary>Resumes the calls <see cref="SleepSteps"/> stopped, from this frame's next step on.</summary>
    protected void WakeSteps() => SetStepsAsleep(false);

    private void SetStepsAsleep(bool asleep)
    {
        if (stepsAsleep == asleep) return;
        stepsAsleep = asleep;
        owner?.world.StepsAsleepChanged(this);
    }

    public bool IsActiveAndEnabled => enabled && owner != null && owner.activeInHierarchy && !destroyPending && !owner.destroyPending;

    // ---- steps ------------------------------------------------------------------------------

    /// <summary>Creation: once, when the component's object is born, even inside an inactive tree.</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    /// <summary>Start-up: once, before the first per-frame or per-step call, at the first enable while active.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void FixedUpdate() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationQuit() { }

    /// <summary>The application came back to the front: its window regained focus or was restored.</summary>
    protected virtual void OnFocusRegained() { }

    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnCollisionEnter(Collision collision) { }

    protected virtual void OnCollisionExit(Collision collision) { }


    // The world calls the steps through these, so overrides everywhere stay plain 'protected override'.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunOnDisable() => OnDisable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnApplicationQuit() => OnApplicationQuit();
    internal void RunOnFocusRegained() => OnFocusRegained();
    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RunOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RunOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    // ---- helpers ----------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public static T? FindObjectOfType<T>() where T : class => World.Require().FindObjectOfType<T>();

    public static List<T> FindObjectsOfType<T>() where T : class => World.Require().FindObjectsOfType<T>();

    public static void Destroy(EngineObject? obj, float delay = 0f) => World.Require().Destroy(obj, delay);

    public static SceneObject Instantiate(Template template) => World.Require().Instantiate(template);

    public static SceneObject Instantiate(Template template, Transform? parent) => World.Require().Instantiate(template, parent);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Require().Instantiate(template, position, rotation, parent);

    public static void DontDestroyOnLoad(SceneObject obj) => obj.Persistent = true;

    // ---- timed sequences and delayed calls --------------------------------------------------

    /// <summary>Starts a timed sequence; it runs to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => SceneObject.world.Sequences.Start(this, routine, stopsOnDeactivate: true);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null) SceneObject.world.Sequences.Stop(sequence);
    }

    public void StopAllSequences() => owner?.world.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> seconds of game time.</summary>
    public Sequence Invoke(Action call, float delay) =>
        SceneObject.world.Sequences.Start(this, Sequences.DelayedCall(call, delay), stopsOnDeactivate: false, tag: call.Method.Name);

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after a delay.</summary>
    public Sequence Invoke(string methodName, float delay)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        var call = (Action)Delegate.CreateDelegate(typeof(Action), this, method);
        return SceneObject.world.Sequences.Start(this, Sequences.DelayedCall(call, delay), stopsOnDeactivate: false, tag: methodName);
    }

    public bool IsInvoking(string methodName) => owner != null && owner.world.Sequences.IsRunning(this, methodName);

    public void CancelInvoke(string methodName) => owner?.world.Sequences.StopTagged(this, methodName);

    public void CancelInvoke() => owner?.world.Sequences.StopTagged(this, null);
}
