using System.Numerics;

namespace Stompede.Engine.Animation;

/// <summary>
/// One animated property of one object of a rig, found by child path from the playing object
/// ("" is the object itself). Values come from keyframes or from a function of clip time.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] times;
    private readonly Vector4[] values;
    private readonly Func<float, Vector4>? function;

    internal AnimationTrack(string path, TrackProperty property, float[] times, Vector4[] values)
    {
        if (times.Length == 0) throw new ArgumentException("A keyframed track needs at least one key.", nameof(times));
        for (int i = 1; i < times.Length; i++)
        {
            if (times[i] < times[i - 1]) throw new ArgumentException("Keys must be in time order.", nameof(times));
        }
        Path = path;
        Property = property;
        this.times = times;
        this.values = values;
    }

    internal AnimationTrack(string path, TrackProperty property, Func<float, Vector4> function)
    {
        Path = path;
        Property = property;
        this.function = function;
        times = [];
        values = [];
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    public bool IsProcedural => function != null;

    public int KeyCount => times.Length;

    /// <summary>The value at <paramref name="time"/> seconds; rotations are quaternions (x, y, z, w).</summary>
    public Vector4 Evaluate(float time)
    {
        if (function != null) return function(time);
        int n = times.Length;
        if (n == 1 || time <= times[0]) return values[0];
        if (time >= times[n - 1]) return values[n - 1];

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        if (Property == TrackProperty.Active) return values[lo];
        float span = times[hi] - times[lo];
        float t = span <= 0f ? 1f : (time - times[lo]) / span;
        if (Property == TrackProperty.LocalRotation)
        {
            var q = Quaternion.Slerp(ToQuaternion(values[lo]), ToQuaternion(values[hi]), t);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(values[lo], values[hi], t);
    }

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
