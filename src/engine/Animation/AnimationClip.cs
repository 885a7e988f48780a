using System.Numerics;

namespace Stompede.Engine.Animation;

/// <summary>
/// A named clip: a length, a looping flag, tracks that animate objects of a rig by child path,
/// and events at clip times. Built in code; shared freely between players.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    private readonly List<AnimationTrack> tracks = new(8);
    private readonly List<AnimationEvent> events = new(2);

    public string Name { get; } = name;

    /// <summary>Seconds; a clip with no length is a pose.</summary>
    public float Length { get; } = length > 0f ? length : 0f;

    public bool Loop { get; set; } = loop;

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    // ---- keyframed tracks -------------------------------------------------------------------

    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) =>
        AddKeys(path, TrackProperty.LocalPosition, keys, static v => new Vector4(v, 0f));

    /// <summary>Rotation keys as Euler angles in degrees; interpolated the short way.</summary>
    public AnimationClip Rotation(string path, params (float time, Vector3 euler)[] keys) =>
        AddKeys(path, TrackProperty.LocalRotation, keys, static e => FromQuaternion(Mathx.Euler(e)));

    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) =>
        AddKeys(path, TrackProperty.LocalScale, keys, static v => new Vector4(v, 0f));

    public AnimationClip AnchoredPosition(string path, params (float time, Vector2 value)[] keys) =>
        AddKeys(path, TrackProperty.AnchoredPosition, keys, static v => new Vector4(v, 0f, 0f));

    public AnimationClip Tint(string path, params (float time, Color value)[] keys) =>
        AddKeys(path, TrackProperty.Color, keys, static c => c.ToVector4());

    public AnimationClip GroupAlpha(string path, params (float time, float value)[] keys) =>
        AddKeys(path, TrackProperty.GroupAlpha, keys, static a => new Vector4(a, 0f, 0f, 0f));

    public AnimationClip Active(string path, params (float time, bool value)[] keys) =>
        AddKeys(path, TrackProperty.Active, keys, static b => new Vector4(b ? 1f : 0f, 0f, 0f, 0f));

    // ---- procedural tracks (functions of clip time in seconds) -----------------------------

    public AnimationClip PositionFunction(string path, Func<float, Vector3> f) =>
        AddTrack(new AnimationTrack(path, TrackProperty.LocalPosition, t => new Vector4(f(t), 0f)));

    public AnimationClip RotationFunction(string path, Func<float, Quaternion> f) =>
        AddTrack(new AnimationTrack(path, TrackProperty.LocalRotation, t => FromQuaternion(f(t))));

    /// <summary>Rotation as Euler angles in degrees over time.</summary>
    public AnimationClip EulerFunction(string path, Func<float, Vector3> f) =>
        AddTrack(new AnimationTrack(path, TrackProperty.LocalRotation, t => FromQuaternion(Mathx.Euler(f(t)))));

    public AnimationClip ScaleFunction(string path, Func<float, Vector3> f) =>
        AddTrack(new AnimationTrack(path, TrackProperty.LocalScale, t => new Vector4(f(t), 0f)));

    public AnimationClip AddTrack(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    // ---- events -----------------------------------------------------------------------------

    public AnimationClip AddEvent(float time, string methodName, float parameter = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), methodName, parameter);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    /// <summary>Poses the rig under <paramref name="root"/> at <paramref name="time"/> seconds, without blending or events.</summary>
    public void SampleOn(Transform root, float time)
    {
        foreach (var track in tracks)
        {
            var target = PoseBinder.Resolve(root, track.Path);
            if (target == null) continue;
            PoseBinder.Write(target, track.Property, track.Evaluate(ClipTime(time)));
        }
    }

    /// <summary>Clip time for a playing time: wrapped when looping, held at the ends otherwise.</summary>
    public float ClipTime(float time)
    {
        if (Length <= 0f) return 0f;
        if (!Loop) return Math.Clamp(time, 0f, Length);
        float t = time % Length;
        return t < 0f ? t + Length : t;
    }

    internal static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private AnimationClip AddKeys<T>(string path, TrackProperty property, (float time, T value)[] keys, Func<T, Vector4> convert)
    {
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            values[i] = convert(keys[i].value);
        }
        return AddTrack(new AnimationTrack(path, property, times, values));
    }

    public override string ToString() => Name;
}
