/*
 * Places a scene object in a tree and turns its local pose into a world pose on demand. Local
 * setters store the value; world setters first convert it through the parent. A pose change goes
 * through MarkDirty, which marks the subtree stale, raises its versions and queues followers for
 * physics. Nothing is recomputed until a world getter calls Refresh, which climbs to the nearest
 * clean ancestor and composes back down. This rests on one invariant: the descendants of a stale
 * transform are stale too.
 */
using System.Numerics;

namespace Stompede.Engine;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, in the game's
/// left-handed frame: +Y up, +Z forward, +X right. The world pose is cached and recomputed
/// only after a change to this transform or one of its ancestors.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// List order is sibling order, which index lookups and both searches follow. A transform sits
    /// either here in its parent's list or in the world's root list, and SetParent moves it between
    /// them.
    /// </summary>
    internal readonly List<Transform> children = new(0);
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>
    /// Starts true so that the first world read composes the pose. A clean transform implies clean
    /// ancestors, since Refresh brings the parent up to date first.
    /// </summary>
    private bool dirty = true;
    /// <summary>
    /// Kept apart from dirty so that the matrix inversion is paid for only when WorldToLocal is
    /// read, and then once per pose.
    /// </summary>
    private bool inverseDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;

    // Colliders or a body on this object: a change of pose queues the transform for the physics world
    // once, so its queries bring up to date only what moved instead of every collider and body.
    internal Physics.PhysicsWorld? movedSink;
    internal int physicsFollowers;
    internal bool movedQueued;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    /// <summary>Counts every change to this transform's world pose; colliders compare it to notice moves.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Composition and inversion elsewhere assume unit length. A zero quaternion cannot be
            // normalized and gives NaN.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        // World rotation is parent times local, so the parent's inverse on the left leaves the
        // local part.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return lossyScale;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (inverseDirty)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Replaces the whole rotation with one computed from the world X axis; the current roll is
        // not kept.
        set => Rotation = Mathx.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Mathx.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// Goes through both world setters, so Version rises by two; the local variant below writes
    /// both fields and raises it once.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>A vector through position and scale-free rotation: scale applies, translation does not.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.World) Position += delta;
        else Position += TransformDirection(delta);
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Mathx.Euler(eulerDegrees);
        // The right-hand factor of a quaternion product applies first: q on the right turns about
        // the object's own axes, q on the left about the world's.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Mathx.SafeNormalize(axis), degrees * Mathx.Deg2Rad);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Mathx.SafeNormalize(axis), degrees * Mathx.Deg2Rad);
        // Swings the offset from the pivot, then turns the object by the same angle so it keeps
        // its side to the pivot. With the pivot at the origin, 90 degrees about +Y takes (0, 0, 2)
        // to (2, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Mathx.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == this) throw new InvalidOperationException("A transform cannot be its own parent.");
        // A cycle would make Root loop forever and MarkDirty recurse without end, so the check
        // runs before anything is changed.
        for (var t = newParent; t != null; t = t.parent)
        {
            if (t == this) throw new InvalidOperationException("A transform cannot be parented under its own descendant.");
        }
        if (parent == newParent)
        {
            // Setting the same parent again still moves the child to the end of its siblings; a
            // root that stays a root keeps its place.
            if (newParent != null) SetAsLastSibling();
            return;
        }
        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        // The world pose must be read before the parent changes, because these getters compose
        // through the current parent.
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        var world = SceneObject.world;
        if (parent != null) parent.children.Remove(this);
        else world.RemoveRoot(SceneObject);
        parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else world.AddRoot(SceneObject);
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localPosition = pos;
                localRotation = rot;
                localScale = scale;
            }
            else
            {
                // Undoes what Refresh will compose under the new parent. Fields are written
                // directly so that the single MarkDirty below covers them all.
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                var ps = newParent.LossyScale;
                // A world scale of 2 under a parent of scale 4 becomes 0.5 locally. Skew is not
                // represented, so rotated non-uniform parents may not reproduce the old shape
                // exactly.
                localScale = new Vector3(Mathx.SafeDivide(scale.X, ps.X), Mathx.SafeDivide(scale.Y, ps.Y), Mathx.SafeDivide(scale.Z, ps.Z));
                localPosition = newParent.InverseTransformPoint(pos);
            }
        }
        // Needed in both modes: the cached pose was composed through the old parent, and
        // descendants depend on it.
        MarkDirty();
        bool parentActive = newParent == null || newParent.SceneObject.activeInHierarchy;
        // The new ancestors may be inactive, so the subtree's active state is worked out again
        // from the parent's state and this object's own flag.
        world.PropagateActive(SceneObject, parentActive && SceneObject.activeSelf);
    }

    public int GetSiblingIndex()
    {
        if (parent != null) return parent.children.IndexOf(this);
        return SceneObject.world.RootIndex(SceneObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            SceneObject.world.SetRootIndex(SceneObject, index);
            return;
        }
        var list = parent.children;
        list.Remove(this);
        // The clamp uses the count after removal, so of three siblings the highest index is 2, and
        // int.MaxValue means last. Order does not affect pose, so nothing is marked dirty.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // The first name match at each level is final. If two children are called A and only
            // the second holds B, the path A/B returns null.
            Transform? next = null;
            foreach (var c in current.children)
            {
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>A descendant of any depth by name, depth first in sibling order.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so a transform counts as a child of itself.
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    private void MarkDirty()
    {
        // Rises even when the assigned value equals the old one, so a new version means a possible
        // move, not a certain one.
        Version++;
        if (movedSink != null && !movedQueued) movedSink.NoteMoved(this);
        if (dirty)
        {
            // Descendants are already dirty, but their versions must still move on.
            BumpChildren();
            return;
        }
        dirty = true;
        inverseDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    /// <summary>
    /// Walks the whole subtree without stopping at stale nodes, because observers compare versions
    /// and the physics queue may have been emptied since the last change.
    /// </summary>
    private void BumpChildren()
    {
        foreach (var c in children)
        {
            c.Version++;
            if (c.movedSink != null && !c.movedQueued) c.movedSink.NoteMoved(c);
            c.dirty = true;
            c.inverseDirty = true;
            c.BumpChildren();
        }
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Vectors multiply from the left here, so scale applies first, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            // Reading the LocalToWorld property refreshes the parent. The two lines below read the
            // parent's fields directly and are current only because this line runs first.
            localToWorld = local * parent.LocalToWorld;
            worldPosition = new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
        }
        dirty = false;
        // The matrix has just changed, so an inverse computed from the earlier one must not be
        // returned.
        inverseDirty = true;
    }
}
