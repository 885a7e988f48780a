namespace Stompede.Engine.Animation;

/// <summary>
/// A one-dimensional blend of clips by a float parameter: the two clips whose thresholds
/// surround the value mix linearly; outside the range the end clip plays alone. All clips run
/// on the state's normalized time, so their cycles stay in step.
/// </summary>
public sealed class BlendTree
{
    private readonly List<(float Threshold, AnimationClip Clip)> children = new(4);

    internal BlendTree(AnimatorParameter parameter) => Parameter = parameter;

    public AnimatorParameter Parameter { get; }

    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Children => children;

    public BlendTree Add(float threshold, AnimationClip clip)
    {
        int i = children.Count;
        while (i > 0 && children[i - 1].Threshold > threshold) i--;
        children.Insert(i, (threshold, clip));
        return this;
    }

    /// <summary>The two mixed children and the weight of the second, for a parameter value.</summary>
    public void Weights(float value, out int first, out int second, out float secondWeight)
    {
        int n = children.Count;
        first = second = 0;
        secondWeight = 0f;
        if (n <= 1 || value <= children[0].Threshold) return;
        if (value >= children[n - 1].Threshold)
        {
            first = second = n - 1;
            return;
        }
        int i = 1;
        while (children[i].Threshold < value) i++;
        first = i - 1;
        second = i;
        float span = children[i].Threshold - children[i - 1].Threshold;
        secondWeight = span <= 0f ? 1f : (value - children[i - 1].Threshold) / span;
    }
}
