namespace Stompede.Engine.Animation;

/// <summary>A state of a controller: a clip or a blend tree, a speed, its transitions and hooks.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new(4);
    private readonly List<StateBehaviour> behaviours = new(0);
    private readonly AnimatorController controller;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, BlendTree? blend)
    {
        this.controller = controller;
        Name = name;
        Clip = clip;
        Blend = blend;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public BlendTree? Blend { get; }

    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public IReadOnlyList<StateBehaviour> Behaviours => behaviours;

    /// <summary>Loops when its clip loops; a blend tree loops when its first clip does.</summary>
    public bool Loops => Clip?.Loop ?? (Blend != null && Blend.Children.Count > 0 && Blend.Children[0].Clip.Loop);

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0f)
    {
        var t = new AnimatorTransition(controller, this, destination, duration);
        transitions.Add(t);
        return t;
    }

    public AnimatorState AddBehaviour(StateBehaviour behaviour)
    {
        behaviours.Add(behaviour);
        return this;
    }

    /// <summary>Seconds of one pass at speed 1 for a given blend value: a blend tree takes its clips' lengths by weight.</summary>
    public float LengthAt(float blendValue)
    {
        if (Clip != null) return Clip.Length;
        if (Blend == null || Blend.Children.Count == 0) return 0f;
        Blend.Weights(blendValue, out int a, out int b, out float w);
        return (Blend.Children[a].Clip.Length * (1f - w)) + (Blend.Children[b].Clip.Length * w);
    }

    public override string ToString() => Name;
}
