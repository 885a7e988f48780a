using System.Numerics;

namespace Stompede.Content.Course;

/// <summary>
/// The corners the menu's overview frames, kept in boxes of boxes so that a frame's aim and field
/// of view look at a few hundred of them, not the hundred thousand of a long course. Every
/// measure the framing takes of a point (its angle about an axis through the eye, its height or
/// width over its depth) is greatest over a box at one of the box's corners, as long as the box
/// lies on one side of the eye; so a box whose corners cannot beat the best point found so far is
/// passed over whole, and a box that straddles the eye is looked into. The result is the one the
/// same measures give over every point.
/// </summary>
internal sealed class CornerTree
{
    /// <summary>Points in a chunk, and chunks in a group: both about as many as the tree has levels to cut.</summary>
    public const int ChunkSize = 32;

    public const int GroupSize = 32;

    // A bound within this of the best value is looked into: a corner's value and a point's, computed
    // from different coordinates, may round apart by a few units in the last place.
    private const float Slack = 1e-5f;

    private readonly List<Vector3> points;
    private readonly List<(Vector3 Min, Vector3 Max)> chunks = new(256);
    private readonly List<(Vector3 Min, Vector3 Max)> groups = new(16);
    private readonly List<Vector3> centres = new(256);

    public CornerTree(List<Vector3> points) => this.points = points;

    /// <summary>
    /// The middle of each chunk's points: where the course lies, at a thirty-second of the points,
    /// for a measure that takes every point's share (the lean's spread) rather than the extremes.
    /// </summary>
    public List<Vector3> Centres => centres;

    /// <summary>Points measured in the last frame's framing (its cost, whatever the course's length).</summary>
    public int Visited { get; private set; }

    /// <summary>Puts the points (gathered once per course) in their boxes.</summary>
    public void Build()
    {
        chunks.Clear();
        groups.Clear();
        centres.Clear();
        for (int start = 0; start < points.Count; start += ChunkSize)
        {
            int count = Math.Min(ChunkSize, points.Count - start);
            chunks.Add(Bounds(points, start, count));
            var sum = Vector3.Zero;
            for (int i = start; i < start + count; i++) sum += points[i];
            centres.Add(sum / count);
        }
        for (int first = 0; first < chunks.Count; first += GroupSize)
        {
            var (min, max) = chunks[first];
            for (int c = first + 1; c < Math.Min(first + GroupSize, chunks.Count); c++)
            {
                min = Vector3.Min(min, chunks[c].Min);
                max = Vector3.Max(max, chunks[c].Max);
            }
            groups.Add((min, max));
        }
    }

    public void StartFrame() => Visited = 0;

    /// <summary>The greatest value of <paramref name="measure"/> over the points (negative infinity when none counts).</summary>
    public float Max<T>(in T measure, Vector3 eye)
        where T : struct, IViewMeasure
    {
        float best = float.NegativeInfinity;
        // The group most likely to hold the best point first: the others then mostly fall short of it.
        int first = -1;
        float firstBound = float.NegativeInfinity;
        for (int g = 0; g < groups.Count; g++)
        {
            float b = BoxBound(measure, groups[g], eye);
            if (b > firstBound || first < 0)
            {
                first = g;
                firstBound = b;
            }
        }
        if (first < 0) return best;
        best = MaxInGroup(measure, first, eye, best);
        for (int g = 0; g < groups.Count; g++)
        {
            if (g != first && BoxBound(measure, groups[g], eye) >= best - Slack) best = MaxInGroup(measure, g, eye, best);
        }
        return best;
    }

    private float MaxInGroup<T>(in T measure, int group, Vector3 eye, float best)
        where T : struct, IViewMeasure
    {
        int end = Math.Min((group + 1) * GroupSize, chunks.Count);
        for (int c = group * GroupSize; c < end; c++)
        {
            if (BoxBound(measure, chunks[c], eye) < best - Slack) continue;
            int stop = Math.Min((c + 1) * ChunkSize, points.Count);
            for (int i = c * ChunkSize; i < stop; i++) best = MathF.Max(best, measure.Value(points[i] - eye));
            Visited += stop - (c * ChunkSize);
        }
        return best;
    }

    /// <summary>The greatest value at the box's corners when that bounds the box; positive infinity when it does not (look inside).</summary>
    private float BoxBound<T>(in T measure, (Vector3 Min, Vector3 Max) box, Vector3 eye)
        where T : struct, IViewMeasure
    {
        float bound = float.NegativeInfinity;
        int sides = -1;
        for (int c = 0; c < 8; c++)
        {
            var v = new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z) - eye;
            bound = MathF.Max(bound, measure.Value(v));
            sides &= measure.Sides(v);
        }
        Visited += 8;
        return sides != 0 ? bound : float.PositiveInfinity;
    }

    private static (Vector3 Min, Vector3 Max) Bounds(List<Vector3> points, int start, int count)
    {
        var min = points[start];
        var max = min;
        for (int i = start + 1; i < start + count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return (min, max);
    }
}

/// <summary>A measure of a point seen from the eye (the point minus the eye) whose greatest value over a box lies at a corner.</summary>
internal interface IViewMeasure
{
    float Value(Vector3 v);

    /// <summary>
    /// The sides of the eye the point lies on, as bits: a box whose corners all share one bit is
    /// bounded by its corners' values.
    /// </summary>
    int Sides(Vector3 v);
}

/// <summary>
/// The angle of a point about an axis through the eye, from <c>along</c> toward <c>toward</c>
/// (times <c>sign</c>, so its greatest value is the least angle). Over a box wholly ahead along
/// <c>along</c>, or wholly to one side of it, the angle is greatest at a corner.
/// </summary>
internal readonly struct AngleMeasure(Vector3 along, Vector3 toward, float sign) : IViewMeasure
{
    public float Value(Vector3 v) => sign * MathF.Atan2(Vector3.Dot(v, toward), Vector3.Dot(v, along));

    public int Sides(Vector3 v)
    {
        float x = Vector3.Dot(v, along), y = Vector3.Dot(v, toward);
        return (x > 0f ? 1 : 0) | (y > 0f ? 2 : 0) | (y < 0f ? 4 : 0);
    }
}

/// <summary>
/// How far out of the view's middle a point lies: its height, or its width over the window's
/// aspect, over its depth; points less than a unit ahead of the eye do not count.
/// </summary>
internal readonly struct SpreadMeasure(Vector3 forward, Vector3 right, Vector3 up, float aspect) : IViewMeasure
{
    public float Value(Vector3 v)
    {
        float z = Vector3.Dot(v, forward);
        if (z < 1f) return float.NegativeInfinity;
        return MathF.Max(MathF.Abs(Vector3.Dot(v, up)) / z, MathF.Abs(Vector3.Dot(v, right)) / (z * aspect));
    }

    public int Sides(Vector3 v) => Vector3.Dot(v, forward) >= 1f ? 1 : 2;
}
