/*
 * Mixes clip samples in a fixed order of calls: BeginFrame clears the sums, Accumulate and
 * AccumulateFrozen add weighted values, and Apply settles the total and writes it through Write.
 * The calls share one list of bindings, one for each pair of path and property, so clips that
 * animate the same thing add into the same sum. Bind fills that list when a clip is first met,
 * reading the rest value through Read. Freeze copies what Apply last wrote, for AccumulateFrozen
 * to mix in later frames.
 */
using System.Numerics;
using Stompede.Engine.UI;

namespace Stompede.Engine.Animation;

/// <summary>
/// Binds clip tracks to the objects of one rig and mixes weighted samples into them. Bindings
/// are made once per clip; a frame then only accumulates and writes, allocating nothing.
/// </summary>
internal sealed class PoseBinder(Transform root, Logger? log)
{
    private readonly List<Binding> bindings = new(16);
    private readonly Dictionary<(string, TrackProperty), int> byKey = new(16);
    /// <summary>
    /// For each clip, the binding index of each track, in track order. A map is never rebuilt, so a
    /// clip's tracks must not be added, removed or reordered once it is bound.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> byClip = new(8);

    public int BindingCount => bindings.Count;

    public int[] Bind(AnimationClip clip)
    {
        if (byClip.TryGetValue(clip, out var map)) return map;
        map = new int[clip.Tracks.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var track = clip.Tracks[i];
            var key = (track.Path, track.Property);
            if (!byKey.TryGetValue(key, out int index))
            {
                index = bindings.Count;
                var target = Resolve(root, track.Path);
                // An unresolved track still gets a binding, with a null target: the map stays
                // aligned with the tracks, and the warning is logged once for that path and
                // property.
                if (target == null) log?.Warning($"Clip '{clip.Name}' animates '{track.Path}', which is not under '{root.Name}'.");
                // The rest value is whatever the object holds at this moment, and later clips
                // reuse it. Binding after something has moved the object makes that moved pose the
                // rest.
                bindings.Add(new Binding(target, track.Property, target == null ? Vector4.Zero : Read(target, track.Property)));
                byKey.Add(key, index);
            }
            map[i] = index;
        }
        byClip.Add(clip, map);
        return map;
    }

    /// <summary>
    /// Reference needs no clearing, since the first sample at zero weight overwrites it; Last and
    /// Frozen must outlive the frame.
    /// </summary>
    public void BeginFrame()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            b.Sum = Vector4.Zero;
            b.Weight = 0f;
        }
    }

    /// <summary>Adds the clip's values at <paramref name="time"/> seconds (already wrapped or clamped) with a weight.</summary>
    public void Accumulate(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f) return;
        // Binds on first use, so a clip not bound beforehand allocates here.
        var map = Bind(clip);
        var tracks = clip.Tracks;
        for (int i = 0; i < map.Length; i++)
        {
            var b = bindings[map[i]];
            if (b.Target == null) continue;
            var v = tracks[i].Evaluate(time);
            if (b.Property == TrackProperty.LocalRotation)
            {
                // Quaternions q and -q are one rotation: keep every sample in the first one's half.
                if (b.Weight == 0f) b.Reference = v;
                else if (Vector4.Dot(b.Reference, v) < 0f) v = -v;
            }
            // Values 0 and 4 at weights 0.25 and 0.75 give a sum of 3 and a weight of 1.
            b.Sum += v * weight;
            b.Weight += weight;
        }
    }

    /// <summary>Keeps the pose last written, so a cross-fade that cuts into another can start from what is on screen.</summary>
    public void Freeze()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            b.Frozen = b.Last;
            // A binding not yet written has no pose to keep; AccumulateFrozen skips it and Apply
            // fills the gap from rest.
            b.HasFrozen = b.HasLast;
        }
    }

    /// <summary>Adds the pose kept by <see cref="Freeze"/> with a weight, like a clip's sample.</summary>
    public void AccumulateFrozen(float weight)
    {
        if (weight <= 0f) return;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (!b.HasFrozen || b.Target == null) continue;
            var v = b.Frozen;
            if (b.Property == TrackProperty.LocalRotation)
            {
                if (b.Weight == 0f) b.Reference = v;
                else if (Vector4.Dot(b.Reference, v) < 0f) v = -v;
            }
            b.Sum += v * weight;
            b.Weight += weight;
        }
    }

    /// <summary>Writes every binding that received samples; a weight short of 1 is made up from the rest pose.</summary>
    public void Apply()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            // Bindings without samples this frame keep their object's current value instead of
            // returning to rest.
            if (b.Weight <= 0f || b.Target == null || b.Target.SceneObject.IsDestroying) continue;
            var v = b.Sum;
            if (b.Weight < 0.9999f)
            {
                var rest = b.Rest;
                if (b.Property == TrackProperty.LocalRotation && Vector4.Dot(b.Reference, rest) < 0f) rest = -rest;
                // A value of 10 at weight 0.25 with a rest of 2 gives 2.5 + 1.5 = 4.
                v += rest * (1f - b.Weight);
            }
            else if (b.Weight > 1.0001f)
            {
                // Values 2 and 8 at weights 1 and 0.5 sum to 6; dividing by 1.5 gives 4.
                v /= b.Weight;
            }
            Write(b.Target, b.Property, v);
            b.Last = v;
            b.HasLast = true;
        }
    }

    /// <summary>
    /// An empty path is the root itself. When the full path fails, the last segment alone is
    /// searched for, so "Body/Arm/Hand" falls back to "Hand".
    /// </summary>
    public static Transform? Resolve(Transform root, string path)
    {
        if (string.IsNullOrEmpty(path)) return root;
        var found = root.Find(path);
        if (found != null) return found;
        int slash = path.LastIndexOf('/');
        return root.FindDeep(slash < 0 ? path : path[(slash + 1)..]);
    }

    /// <summary>
    /// Packs a property into a vector with unused components at zero; a missing component yields a
    /// neutral value. The layout must match Write, because rest values and samples are summed
    /// together.
    /// </summary>
    public static Vector4 Read(Transform t, TrackProperty property)
    {
        switch (property)
        {
            case TrackProperty.LocalPosition:
                var rect = t.SceneObject.GetComponent<UIRect>();
                return new Vector4(rect != null ? rect.LocalPosition : t.LocalPosition, 0f);
            case TrackProperty.LocalRotation:
                return AnimationClip.FromQuaternion(t.LocalRotation);
            case TrackProperty.LocalScale:
                return new Vector4(t.LocalScale, 0f);
            case TrackProperty.AnchoredPosition:
                var r = t.SceneObject.GetComponent<UIRect>();
                return r == null ? Vector4.Zero : new Vector4(r.AnchoredPosition, 0f, 0f);
            case TrackProperty.Color:
                var g = t.SceneObject.GetComponent<Graphic>();
                return g == null ? Vector4.One : g.Color.ToVector4();
            case TrackProperty.GroupAlpha:
                var cg = t.SceneObject.GetComponent<CanvasGroup>();
                return new Vector4(cg == null ? 1f : cg.Alpha, 0f, 0f, 0f);
            default:
                return new Vector4(t.SceneObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
        }
    }

    /// <summary>
    /// Does nothing when the component that a property needs is missing.
    /// </summary>
    public static void Write(Transform t, TrackProperty property, Vector4 v)
    {
        switch (property)
        {
            case TrackProperty.LocalPosition:
                var rect = t.SceneObject.GetComponent<UIRect>();
                var p = new Vector3(v.X, v.Y, v.Z);
                if (rect != null) rect.LocalPosition = p;
                else t.LocalPosition = p;
                break;
            case TrackProperty.LocalRotation:
                t.LocalRotation = AnimationTrack.ToQuaternion(v);
                break;
            case TrackProperty.LocalScale:
                t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TrackProperty.AnchoredPosition:
                var r = t.SceneObject.GetComponent<UIRect>();
                if (r != null) r.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TrackProperty.Color:
                var g = t.SceneObject.GetComponent<Graphic>();
                if (g != null) g.Color = Color.FromVector4(v);
                break;
            case TrackProperty.GroupAlpha:
                var cg = t.SceneObject.GetComponent<CanvasGroup>();
                if (cg != null) cg.Alpha = v.X;
                break;
            default:
                // On and off mix as numbers, so the object is active from a blended value of 0.5
                // upward.
                t.SceneObject.SetActive(v.X >= 0.5f);
                break;
        }
    }

    /// <summary>
    /// Has to be a class: the loops change the fields through a local, which for a struct would
    /// alter only a copy.
    /// </summary>
    private sealed class Binding(Transform? target, TrackProperty property, Vector4 rest)
    {
        public readonly Transform? Target = target;
        public readonly TrackProperty Property = property;
        public readonly Vector4 Rest = rest;
        public Vector4 Sum;
        /// <summary>
        /// First rotation sample of the frame, meaningful only while Weight is above zero.
        /// </summary>
        public Vector4 Reference;
        public float Weight;
        public Vector4 Last;
        public Vector4 Frozen;
        public bool HasLast;
        public bool HasFrozen;
    }
}
