using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stompede.Engine.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider belongs to the nearest
/// <see cref="Rigidbody"/> on its object or above; without one it is static and follows its
/// transform when code moves it. It follows its transform's scale and parents.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    // Registration state, owned by PhysicsWorld.
    internal PhysicsWorld? system;
    internal int id;
    internal int listIndex = -1;
    internal int generation;
    internal ColliderShape? shape;
    internal PhysicsBody? body;
    internal bool dirtyQueued;
    internal bool shapeDirty = true;
    internal int seenVersion = int.MinValue;
    internal Transform? seenParent;
    internal Vector3 placedPosition;
    internal Quaternion placedRotation;
    internal Vector3 placedSize;
    // The trigger pass that last looked at this collider again, and whether a moved static waits for the next one.
    internal int passStamp;
    internal bool passQueued;

    /// <summary>A trigger reports overlaps and never pushes; changing it ends the contacts it has and starts them afresh.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            generation++;
            system?.ColliderTriggerChanged(this);
        }
    }

    /// <summary>Centre of the shape in the collider's own local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The nearest body on this object or above; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (body != null) return body.Owner;
            for (var t = owner?.Transform; t != null; t = t.Parent)
            {
                var rb = t.SceneObject.GetComponent<Rigidbody>();
                if (rb != null && !rb.IsDestroying) return rb;
            }
            return null;
        }
    }

    /// <summary>The world-space box around the shape, from the transform as it stands now.</summary>
    public abstract Bounds Bounds { get; }

    protected override void OnEnable() => World.GetSystem<PhysicsWorld>().AddCollider(this);

    protected override void OnDisable() => system?.RemoveCollider(this);

    internal void MarkShapeDirty()
    {
        shapeDirty = true;
        system?.MarkDirty(this);
    }

    /// <summary>Whether turning the shape changes nothing (a sphere about its centre).</summary>
    internal virtual bool RotationInvariant => false;

    /// <summary>Turns the shape's own axis (Y for a capsule) into the collider's chosen direction.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>The inner shape's dimensions for a world scale; compared to notice resizes.</summary>
    internal abstract Vector3 ShapeSize(Vector3 scale);

    internal abstract float Volume(Vector3 size);

    internal abstract RigidBodyShape CreateShape(Vector3 size);

    internal abstract void ResizeShape(RigidBodyShape inner, Vector3 size);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
