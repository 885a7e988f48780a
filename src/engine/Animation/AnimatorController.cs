namespace Stompede.Engine.Animation;

/// <summary>
/// The definition of an animator's state machine, built in code: parameters, states holding a
/// clip or a blend tree, and transitions. One controller can drive many animators; each
/// animator keeps its own parameter values and playing state.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    private readonly List<AnimatorParameter> parameters = new(8);
    private readonly Dictionary<string, AnimatorParameter> byName = new(8);
    private readonly List<AnimatorState> states = new(8);
    private readonly List<AnimatorTransition> anyState = new(4);

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value, false);

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, 0f, value);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f, false);

    public AnimatorParameter? GetParameter(string name) => byName.GetValueOrDefault(name);

    public AnimatorState AddState(string name, AnimationClip clip) => Add(new AnimatorState(this, name, clip, null));

    /// <summary>A state blending clips by the float <paramref name="parameter"/>; add the clips to the returned state's tree.</summary>
    public AnimatorState AddBlendState(string name, string parameter, params (float threshold, AnimationClip clip)[] clips)
    {
        var p = GetParameter(parameter) ?? throw new ArgumentException($"The controller has no parameter '{parameter}'.", nameof(parameter));
        if (p.Type != AnimatorParameterType.Float) throw new ArgumentException($"'{parameter}' is not a float.", nameof(parameter));
        var tree = new BlendTree(p);
        foreach (var (threshold, clip) in clips) tree.Add(threshold, clip);
        return Add(new AnimatorState(this, name, null, tree));
    }

    public AnimatorState? GetState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name) return s;
        }
        return null;
    }

    /// <summary>A transition checked from whatever state plays, before that state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0f)
    {
        var t = new AnimatorTransition(this, null, destination, duration);
        anyState.Add(t);
        return t;
    }

    /// <summary>Every clip that a state of this controller can play.</summary>
    public IEnumerable<AnimationClip> Clips()
    {
        foreach (var s in states)
        {
            if (s.Clip != null) yield return s.Clip;
            if (s.Blend == null) continue;
            foreach (var (_, clip) in s.Blend.Children) yield return clip;
        }
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float f, bool b)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (byName.ContainsKey(name)) throw new ArgumentException($"Parameter '{name}' exists already.", nameof(name));
        var p = new AnimatorParameter(name, type, f, b, parameters.Count);
        parameters.Add(p);
        byName.Add(name, p);
        return this;
    }

    private AnimatorState Add(AnimatorState state)
    {
        if (GetState(state.Name) != null) throw new ArgumentException($"State '{state.Name}' exists already.", nameof(state));
        states.Add(state);
        DefaultState ??= state;
        return state;
    }
}
