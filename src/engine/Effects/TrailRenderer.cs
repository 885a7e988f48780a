using System.Numerics;

namespace Stompede.Engine.Effects;

/// <summary>
/// Records the path of its transform in the late step: a point whenever the transform has moved
/// <see cref="MinVertexDistance"/> from the last one, each point dropped <see cref="Time"/> game
/// seconds after it was made. Points live in a ring of <see cref="MaxPoints"/>; the oldest gives
/// way when it is full.
/// </summary>
public sealed class TrailRenderer : Component
{
    private TrailPoint[] ring = new TrailPoint[256];
    private int head;
    private int count;

    /// <summary>Seconds a point lives; 0 hides the trail.</summary>
    public float Time { get; set; } = 5f;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; }

    /// <summary>Colour along the trail: time 0 at the newest point, 1 at the oldest.</summary>
    public Gradient ColorGradient { get; set; } = new();

    /// <summary>While false the trail records nothing new; recorded points still age away.</summary>
    public bool Emitting { get; set; } = true;

    public float MinVertexDistance { get; set; } = 0.1f;

    public int MaxPoints
    {
        get => ring.Length;
        set
        {
            int n = Math.Max(2, value);
            if (n == ring.Length) return;
            var fresh = new TrailPoint[n];
            int keep = Math.Min(count, n);
            for (int i = 0; i < keep; i++) fresh[i] = GetPoint(count - keep + i);
            ring = fresh;
            count = keep;
            head = keep % n;
        }
    }

    public int PointCount => count;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        int start = head - count;
        if (start < 0) start += ring.Length;
        return ring[(start + index) % ring.Length];
    }

    /// <summary>Copies the points, oldest first, into <paramref name="into"/>; returns how many.</summary>
    public int CopyPoints(Span<TrailPoint> into)
    {
        int n = Math.Min(count, into.Length);
        for (int i = 0; i < n; i++) into[i] = GetPoint(count - n + i);
        return n;
    }

    /// <summary>Width at <paramref name="u"/> along the trail, 0 at the newest point, 1 at the oldest.</summary>
    public float WidthAt(float u) => Mathx.Lerp(StartWidth, EndWidth, u);

    public Color ColorAt(float u) => ColorGradient.Evaluate(u);

    public void Clear() => count = head = 0;

    protected override void OnEnable() => Clear();

    protected override void LateUpdate() => Record(World.Time, Transform.Position);

    /// <summary>Ages the points to <paramref name="now"/> (game seconds) and records <paramref name="position"/> if the trail emits.</summary>
    public void Record(float now, Vector3 position)
    {
        while (count > 0 && now - GetPoint(0).Time > Time) count--;
        if (count == 0) head = 0;
        if (!Emitting || Time <= 0f) return;
        if (count > 0 && Vector3.DistanceSquared(GetPoint(count - 1).Position, position) < MinVertexDistance * MinVertexDistance) return;
        ring[head] = new TrailPoint(position, now);
        head = (head + 1) % ring.Length;
        if (count < ring.Length) count++;
    }
}
