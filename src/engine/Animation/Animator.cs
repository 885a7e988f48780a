/*
 * Runs a state machine over animation clips and writes the blended pose to the rig once per
 * Evaluate. Each call runs a pending enter hook, advances the clocks, fires clip events, looks for
 * a transition, runs update hooks and poses the rig, in that order, so what an event or hook sets
 * can count in the same frame. The slot current holds the playing state or the source of a fade,
 * and next holds the destination while inTransition is true. Parameters live in floats and flags,
 * indexed by the controller's parameter indices. The binder and the receiver table are caches,
 * built in Awake or on first need.
 */
using System.Reflection;

namespace Stompede.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the rig under its object: parameters, states,
/// cross-fades, clip events and state hooks. It evaluates in the late step, after every
/// per-frame step has set its parameters. Disabling it freezes the pose and state; neither
/// disabling nor destroying runs exit hooks.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Limits how many passes of a looping clip one event can be tried for in a single frame, so
    /// that a huge step cannot hold up the game.
    /// </summary>
    private const int MaxPassesPerFrame = 64;

    /// <summary>
    /// Keyed by event method name; an entry is rebuilt when the object's component count no longer
    /// matches it.
    /// </summary>
    private readonly Dictionary<string, EventReceivers> receivers = new(4);
    /// <summary>
    /// Holds parameter names, and event names behind an "event " prefix, so each problem is logged
    /// once per animator rather than every frame.
    /// </summary>
    private readonly HashSet<string> warned = new();
    private AnimatorController? controller;
    private PoseBinder? binder;
    /// <summary>
    /// Both arrays have a slot for every parameter, whatever its type; bools and triggers share
    /// flags.
    /// </summary>
    private float[] floats = [];
    private bool[] flags = [];
    private Slot current;
    private Slot next;
    private bool inTransition;
    /// <summary>
    /// True when a fade interrupted another: the source is then the captured pose, not the clip of
    /// current.
    /// </summary>
    private bool fromFrozen;
    private float transitionElapsed;
    private float transitionDuration;
    /// <summary>
    /// The current state's enter hooks are still owed. They run at the next Evaluate, and until
    /// then the state is not owed an exit hook by Play.
    /// </summary>
    private bool enterPending;

    /// <summary>
    /// Setting it restarts from the default state with default parameters and runs no exit hooks.
    /// The binder is dropped because it was bound to the former controller's clips. With null, or
    /// with no default state, Evaluate does nothing until a state is played.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            binder = null;
            current = default;
            next = default;
            inTransition = false;
            fromFrozen = false;
            enterPending = false;
            int n = value?.Parameters.Count ?? 0;
            floats = new float[n];
            flags = new bool[n];
            if (value == null) return;
            foreach (var p in value.Parameters)
            {
                floats[p.Index] = p.DefaultFloat;
                flags[p.Index] = p.DefaultBool;
            }
            if (value.DefaultState != null)
            {
                current = new Slot(value.DefaultState, 0f);
                enterPending = true;
            }
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => current.State;

    public string CurrentStateName => current.State?.Name ?? "";

    /// <summary>The destination of the cross-fade in progress, if any.</summary>
    public AnimatorState? NextState => inTransition ? next.State : null;

    public bool IsInTransition => inTransition;

    /// <summary>Passes of the current state so far: 0.5 is half-way through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => current.Normalized;

    public bool IsInState(string name) => current.State != null && current.State.Name == name;

    // ---- parameters -------------------------------------------------------------------------

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i >= 0) floats[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    /// <summary>Sets a bool parameter; on a trigger parameter, true sets the trigger and false resets it.</summary>
    public void SetBool(string name, bool value)
    {
        // A trigger may be set as a bool: that is no mistake to warn about (the jump zone does it mid-chase).
        var p = controller?.GetParameter(name);
        // Going straight to the trigger's index avoids the type mismatch warning in Find.
        int i = p is { Type: AnimatorParameterType.Trigger } ? p.Index : Find(name, AnimatorParameterType.Bool);
        if (i >= 0) flags[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && flags[i];
    }

    public void SetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) flags[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) flags[i] = false;
    }

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        return i >= 0 && flags[i];
    }

    /// <summary>
    /// Gives the index into floats or flags, or -1 when the name is unknown or of another type.
    /// Callers treat -1 as nothing to do, so a wrong name costs one warning and no exception.
    /// </summary>
    private int Find(string name, AnimatorParameterType type)
    {
        var p = controller?.GetParameter(name);
        if (p != null && p.Type == type) return p.Index;
        if (warned.Add(name))
        {
            string why = p == null ? "does not exist" : $"is a {p.Type}, not a {type}";
            World.Current?.Log.Warning($"Animator on '{(owner != null ? Name : "?")}': parameter '{name}' {why}.");
        }
        return -1;
    }

    // ---- playing ----------------------------------------------------------------------------

    /// <summary>Jumps to a state at once, without a cross-fade; the states left run their exit hooks.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = controller?.GetState(stateName);
        if (state == null)
        {
            World.Current?.Log.Warning($"Animator on '{Name}': no state '{stateName}'.");
            return;
        }
        // Replaying a state that is already running, or being faded to, only moves its clock. With
        // A fading to B, playing B runs A's exit hooks but does not enter B a second time.
        bool wasPlaying = !enterPending && (current.State == state || (inTransition && next.State == state));
        // A state whose enter hooks have not run yet is left without exit hooks, which keeps the
        // two paired.
        if (!enterPending)
        {
            if (current.State != null && current.State != state) RunExit(current.State);
            if (inTransition && next.State != null && next.State != state) RunExit(next.State);
        }
        inTransition = false;
        fromFrozen = false;
        // The slot's previous time equals its start time, so events before normalizedTime are not
        // fired.
        current = new Slot(state, normalizedTime);
        if (!wasPlaying) enterPending = true;
    }

    protected override void LateUpdate() => Evaluate(Time.DeltaTime);

    // Binding the rig and finding each event's receivers uses reflection: done as the object is made,
    // not at the first frame or footstep of a chase.
    protected override void Awake()
    {
        // A controller assigned later is bound at its first Evaluate, and its receivers are found
        // at the first dispatch.
        if (controller == null) return;
        binder ??= Bind();
        var comps = SceneObject.components;
        foreach (var clip in controller.Clips())
        {
            var events = clip.Events;
            for (int i = 0; i < events.Count; i++)
            {
                string name = events[i].MethodName;
                if (!receivers.ContainsKey(name)) receivers[name] = FindReceivers(name, comps);
            }
        }
    }

    /// <summary>Advances the machine by <paramref name="deltaSeconds"/> of game time and poses the rig.</summary>
    public void Evaluate(float deltaSeconds)
    {
        if (controller == null || current.State == null) return;
        binder ??= Bind();
        if (enterPending)
        {
            enterPending = false;
            RunEnter(current.State);
            // An enter hook may have swapped the controller and left no state.
            if (current.State == null) return;
        }

        // A negative delta or Speed holds the clocks still instead of running them backwards.
        float step = MathF.Max(0f, deltaSeconds * Speed);
        Advance(ref current, step);
        if (inTransition)
        {
            Advance(ref next, step);
            transitionElapsed += step;
        }

        // Events come before the search for transitions, so a trigger set by an event method can
        // be taken in this frame. The slot is passed as a copy, so a method that calls Play does
        // not disturb the loop over the events.
        FireEvents(current);
        if (inTransition) FireEvents(next);

        var taken = FindTransition();
        if (taken != null) StartTransition(taken);
        // Checked after starting, so a transition with zero duration completes in the same frame
        // and no weight is computed for it.
        if (inTransition && transitionElapsed >= transitionDuration) CompleteTransition();

        RunUpdate(current.State);
        if (inTransition) RunUpdate(next.State);

        binder.BeginFrame();
        // The destination's share: 0.1 seconds into a fade of 0.4 gives 0.25, leaving 0.75 for the
        // source.
        float w = inTransition && transitionDuration > 0f ? Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f) : 0f;
        if (inTransition && fromFrozen) binder.AccumulateFrozen(1f - w);
        else Accumulate(current, 1f - w);
        if (inTransition) Accumulate(next, w);
        binder.Apply();
    }

    /// <summary>
    /// Binds every clip of the controller up front, so a change of state needs no new binding. The
    /// controller must be set.
    /// </summary>
    private PoseBinder Bind()
    {
        var b = new PoseBinder(Transform, World.Current?.Log);
        foreach (var clip in controller!.Clips()) b.Bind(clip);
        return b;
    }

    private float BlendValue(AnimatorState state) => state.Blend == null ? 0f : floats[state.Blend.Parameter.Index];

    /// <summary>
    /// Turns seconds into passes of the clip: a step of 0.1 at speed 1 over a length of 0.5 adds
    /// 0.2. A state without length gains a whole pass per call, so exit times up to 1 are met at
    /// once.
    /// </summary>
    private void Advance(ref Slot slot, float step)
    {
        var state = slot.State!;
        float length = state.LengthAt(BlendValue(state));
        slot.Previous = slot.Normalized;
        slot.Normalized += length > 0f ? step * state.Speed / length : 1f;
    }

    private void FireEvents(Slot slot)
    {
        // While two clips blend, only the heavier one's events fire, so a footstep present in both
        // is not called twice.
        var clip = DominantClip(slot.State!);
        if (clip == null || clip.Events.Count == 0) return;
        bool loops = clip.Loop;
        float from = slot.Previous, to = slot.Normalized;
        if (to <= from) return;
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            float at = clip.Length > 0f ? e.Time / clip.Length : 0f;
            if (!loops)
            {
                // The range includes its start and excludes its end, so an event at 0 fires on the
                // first advance and no event fires twice on a frame boundary. The clock runs past
                // 1, so an event at the very end is reached too.
                if (from <= at && at < to) Dispatch(e);
                continue;
            }
            // One call per pass whose event time lies in [from, to), however many passes the step covers.
            int k = Math.Max(0, (int)MathF.Ceiling(from - at));
            for (int n = 0; n < MaxPassesPerFrame && k + at < to; k++, n++)
            {
                // Guards against rounding in the line that picks k.
                if (k + at >= from) Dispatch(e);
            }
        }
    }

    /// <summary>
    /// Null when the state has neither a clip nor blend children. An even blend goes to the first
    /// of the two clips.
    /// </summary>
    private AnimationClip? DominantClip(AnimatorState state)
    {
        if (state.Clip != null) return state.Clip;
        var tree = state.Blend;
        if (tree == null || tree.Children.Count == 0) return null;
        tree.Weights(floats[tree.Parameter.Index], out int a, out int b, out float w);
        return tree.Children[w > 0.5f ? b : a].Clip;
    }

    /// <summary>
    /// Any-state transitions are tried first and may interrupt a fade; a state's own transitions
    /// wait until no fade is running. Within each list the first that holds wins, so list order is
    /// priority.
    /// </summary>
    private AnimatorTransition? FindTransition()
    {
        var any = controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            var playing = inTransition ? next.State : current.State;
            // During a fade the destination counts as playing, so a condition that stays true does
            // not restart the fade it began.
            if (t.Destination == playing && !t.CanTransitionToSelf) continue;
            if (Holds(t, inTransition ? next : current)) return Take(t);
        }
        if (inTransition) return null;
        var own = current.State!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], current)) return Take(own[i]);
        }
        return null;
    }

    /// <summary>
    /// All conditions must hold, along with the exit time if there is one. A transition with
    /// neither waits for one full pass of the state.
    /// </summary>
    private bool Holds(AnimatorTransition t, Slot slot)
    {
        var conditions = t.Conditions;
        bool hasExit = t.HasExitTime || conditions.Count == 0;
        if (hasExit)
        {
            float exit = t.HasExitTime ? t.ExitTime : 1f;
            float now = slot.Normalized;
            // For a looping state an exit below 1 comes round in every pass. The second test
            // catches a step that jumps over it: with exit 0.75, going from 0.7 to 1.1 leaves a
            // fraction of only 0.1, but floor(0.35) is above floor(-0.05). Otherwise the exit is
            // compared with the total number of passes.
            bool reached = slot.State!.Loops && exit < 1f
                ? now - MathF.Floor(now) >= exit || MathF.Floor(now - exit) > MathF.Floor(slot.Previous - exit)
                : now >= exit;
            if (!reached) return false;
        }
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int p = c.Parameter.Index;
            // Both comparisons are strict, so a value equal to the threshold satisfies neither.
            bool ok = c.Mode switch
            {
                ConditionMode.If => flags[p],
                ConditionMode.IfNot => !flags[p],
                ConditionMode.Greater => floats[p] > c.Threshold,
                _ => floats[p] < c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Clears the triggers the transition used. This happens only once it is chosen, so a trigger
    /// whose other conditions fail stays set for later frames; bools are left as they are.
    /// </summary>
    private AnimatorTransition Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Parameter.Type == AnimatorParameterType.Trigger) flags[conditions[i].Parameter.Index] = false;
        }
        return t;
    }

    // A fade that cuts into another fades from the pose on screen: finishing the first at once would
    // snap the rig to its destination for a frame.
    private void StartTransition(AnimatorTransition t)
    {
        bool cut = inTransition;
        if (cut)
        {
            // After the pose is captured, completing the old fade runs its source's exit hooks and
            // makes its destination current, so that state gets its own exit hooks when the new
            // fade ends.
            binder!.Freeze();
            CompleteTransition();
        }
        // Must follow CompleteTransition, which clears this flag.
        fromFrozen = cut;
        next = new Slot(t.Destination, 0f);
        inTransition = true;
        transitionElapsed = 0f;
        transitionDuration = t.Duration;
        // Enter hooks run as the fade begins and the source's exit hooks as it ends; in between
        // both states get update hooks.
        RunEnter(t.Destination);
    }

    private void CompleteTransition()
    {
        if (!inTransition) return;
        var left = current.State;
        current = next;
        next = default;
        inTransition = false;
        fromFrozen = false;
        // Runs last, so an exit hook already sees the new current state and no transition in
        // progress.
        if (left != null) RunExit(left);
    }

    private void Accumulate(Slot slot, float weight)
    {
        if (weight <= 0f) return;
        var state = slot.State!;
        if (state.Clip != null)
        {
            // Normalized time multiplied by length is the total time played; ClipTime wraps it for
            // a looping clip or holds it at the end.
            binder!.Accumulate(state.Clip, state.Clip.ClipTime(slot.Normalized * state.Clip.Length), weight);
            return;
        }
        var tree = state.Blend;
        if (tree == null || tree.Children.Count == 0) return;
        tree.Weights(floats[tree.Parameter.Index], out int a, out int b, out float w);
        var ca = tree.Children[a].Clip;
        // Both clips are read at the same normalized time, which keeps their cycles in step: 0.5
        // is 0.3 seconds into a clip of 0.6 and 0.5 into one of 1.0.
        binder!.Accumulate(ca, ca.ClipTime(slot.Normalized * ca.Length), weight * (1f - w));
        if (b != a)
        {
            var cb = tree.Children[b].Clip;
            binder.Accumulate(cb, cb.ClipTime(slot.Normalized * cb.Length), weight * w);
        }
    }

    // ---- hooks and events -------------------------------------------------------------------

    private void RunEnter(AnimatorState state)
    {
        var list = state.Behaviours;
        for (int i = 0; i < list.Count; i++) Guard(list[i], state, 0);
    }

    private void RunUpdate(AnimatorState? state)
    {
        if (state == null) return;
        var list = state.Behaviours;
        for (int i = 0; i < list.Count; i++) Guard(list[i], state, 1);
    }

    private void RunExit(AnimatorState state)
    {
        var list = state.Behaviours;
        for (int i = 0; i < list.Count; i++) Guard(list[i], state, 2);
    }

    /// <summary>
    /// The number selects the hook: 0 enter, 1 update, 2 exit. An exception is reported and
    /// swallowed, so the remaining hooks and the pose still go ahead.
    /// </summary>
    private void Guard(StateBehaviour b, AnimatorState state, int which)
    {
        try
        {
            if (which == 0) b.OnStateEnter(this, state);
            else if (which == 1) b.OnStateUpdate(this, state);
            else b.OnStateExit(this, state);
        }
        catch (Exception e)
        {
            World.ReportCallbackError(this, "state hook of " + state.Name, e);
        }
    }

    /// <summary>
    /// Looks the receivers up again when components were added or removed since they were cached.
    /// Methods without a parameter are called before those taking a float.
    /// </summary>
    private void Dispatch(in AnimationEvent e)
    {
        var comps = SceneObject.components;
        if (!receivers.TryGetValue(e.MethodName, out var r) || r.ComponentCount != comps.Count)
        {
            r = FindReceivers(e.MethodName, comps);
            receivers[e.MethodName] = r;
        }
        if (r.Plain.Length == 0 && r.WithFloat.Length == 0)
        {
            if (warned.Add("event " + e.MethodName)) World.Log.Warning($"Animation event '{e.MethodName}' on '{Name}' has no receiver.");
            return;
        }
        for (int i = 0; i < r.Plain.Length; i++) Call(r.Plain[i].Target, r.Plain[i].Call, null, 0f, e.MethodName);
        for (int i = 0; i < r.WithFloat.Length; i++) Call(r.WithFloat[i].Target, null, r.WithFloat[i].Call, e.Parameter, e.MethodName);
    }

    private void Call(Component target, Action? plain, Action<float>? withFloat, float value, string name)
    {
        // The receivers are a cached list, and an earlier call may have begun destroying this
        // component.
        if (target.IsDestroying) return;
        try
        {
            if (plain != null) plain();
            else withFloat!(value);
        }
        catch (Exception ex)
        {
            World.ReportCallbackError(target, "animation event " + name, ex);
        }
    }

    /// <summary>
    /// Walks each component's class from the most derived type up to, but not including, Component,
    /// and takes the first void match, so a component is called at most once per event. Looking at
    /// declared members level by level also finds private methods of base classes. Within one class
    /// the parameterless form hides the float form. Delegates are made here so that dispatch needs
    /// no reflection.
    /// </summary>
    private static EventReceivers FindReceivers(string name, List<Component> comps)
    {
        var plain = new List<(Component, Action)>();
        var withFloat = new List<(Component, Action<float>)>();
        foreach (var c in comps)
        {
            for (var type = c.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                var m0 = type.GetMethod(name, flags, Type.EmptyTypes);
                var m1 = m0 == null ? type.GetMethod(name, flags, [typeof(float)]) : null;
                if (m0 != null && m0.ReturnType == typeof(void))
                {
                    plain.Add((c, (Action)Delegate.CreateDelegate(typeof(Action), c, m0)));
                    break;
                }
                if (m1 != null && m1.ReturnType == typeof(void))
                {
                    withFloat.Add((c, (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), c, m1)));
                    break;
                }
            }
        }
        return new EventReceivers(comps.Count, [.. plain], [.. withFloat]);
    }

    /// <summary>
    /// ComponentCount is the number of components at the time of the search, compared in Dispatch
    /// to spot a stale entry.
    /// </summary>
    private sealed record EventReceivers(int ComponentCount, (Component Target, Action Call)[] Plain, (Component Target, Action<float> Call)[] WithFloat);

    /// <summary>
    /// A state with its clock, counted in passes. Previous is the clock before the last advance, so
    /// Previous to Normalized is the stretch checked for events and exit times. As a struct it is
    /// copied on assignment, so current and next stay independent.
    /// </summary>
    private struct Slot(AnimatorState state, float normalized)
    {
        public AnimatorState? State = state;
        public float Normalized = normalized;
        public float Previous = normalized;
    }
}
