/*
 * Keeps the engine's colliders and rigidbodies matched to Jitter2 shapes and bodies. Changes are
 * queued through MarkDirty, and ResolveDirty then either places a collider again or detaches it
 * and attaches it to the nearest Rigidbody above it, or to a static body of its own. A Rigidbody's
 * Jitter2 body sits at the centre of mass while its transform stays at the origin, so shape
 * offsets, body position and mass must change together, which RefreshMass does. Shape changes are
 * also reported to the trigger pass through NoteShapeChanged.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stompede.Engine.Physics;

// Which colliders and bodies take part: adding, removing, attaching colliders to bodies, placing shapes, mass.
public sealed partial class PhysicsWorld
{
    private readonly SpareLists spares;
    /// <summary>
    /// Rigidbody bodies only, sorted by Depth so that parents come before their children; static
    /// colliders' own bodies are not listed.
    /// </summary>
    private readonly List<PhysicsBody> bodies = new(64);
    private readonly List<Collider> colliders = new(512);
    private readonly List<Collider> dirty = new(64);
    private readonly List<Collider> scratchColliders = new(16);
    /// <summary>
    /// Finds the collider from the shape number that Jitter2 stores in a contact's key.
    /// </summary>
    private readonly Dictionary<ulong, Collider> byShape = new(512);
    private readonly List<Transform> movedTransforms = new(64);
    /// <summary>
    /// Starts at 1 because an id of 0 marks a collider that has not been numbered yet.
    /// </summary>
    private int nextColliderId = 1;
    private int nextBodyIndex = 1;

    internal void NoteMoved(Transform t)
    {
        t.movedQueued = true;
        movedTransforms.Add(t);
    }

    // A transform that carries attached colliders or a body tells this world when it moves.
    private void Follow(Transform t)
    {
        // Counted because one transform can carry several followers: two colliders and a Rigidbody
        // make 3, and the sink is cleared only when the third lets go.
        t.physicsFollowers++;
        t.movedSink = this;
    }

    private static void Unfollow(Transform t)
    {
        if (--t.physicsFollowers > 0) return;
        t.physicsFollowers = 0;
        t.movedSink = null;
    }

    internal void AddCollider(Collider c)
    {
        if (c.listIndex >= 0) return;
        c.system = this;
        // The id survives removal and re-adding, so a collider keeps its place in the order of
        // contact events.
        if (c.id == 0) c.id = nextColliderId++;
        c.listIndex = colliders.Count;
        colliders.Add(c);
        c.shapeDirty = true;
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.listIndex < 0) return;
        Detach(c);
        // Removal in constant time: the last collider takes the freed slot. Taking B out of A, B,
        // C, D leaves A, D, C. When c is itself last it is moved onto itself, so its listIndex
        // must be set to -1 only afterwards.
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.listIndex] = moved;
        moved.listIndex = c.listIndex;
        colliders.RemoveAt(last);
        c.listIndex = -1;
        // Lets Touch tell a contact from before the removal from one after it, and so send an exit
        // and a new enter.
        c.generation++;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.listIndex < 0 || c.dirtyQueued) return;
        c.dirtyQueued = true;
        dirty.Add(c);
    }

    internal void ColliderTriggerChanged(Collider c)
    {
        // Solid contacts cached by the solver must not keep pushing a collider that became a trigger.
        c.body?.J.ClearContactCache();
        // Triggers carry no weight in CenterOfMass, so changing the flag can shift the body's
        // centre.
        if (c.body != null) RefreshMass(c.body);
        if (c.shape != null)
        {
            // The tree's pair list left this shape out (or in) by its old kind.
            jworld.DynamicTree.Update(c.shape);
            NoteShapeChanged(c);
        }
    }

    private void ResolveDirty()
    {
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.dirtyQueued = false;
            // A collider removed while queued stays in the list and is passed over here.
            if (c.listIndex < 0) continue;
            var rb = FindRigidbody(c);
            // The attachment still holds if owner and parent are unchanged; for a static collider
            // both owners are null. Anything else is detached and attached anew, which for a
            // collider with no body yet makes Detach do nothing.
            if (c.body != null && c.body.Owner == rb && c.Transform.Parent == c.seenParent)
            {
                if (c.shapeDirty) Place(c);
                continue;
            }
            Detach(c);
            Attach(c, rb);
        }
        dirty.Clear();
    }

    /// <summary>
    /// Walks up from the collider's own object, so the nearest Rigidbody wins. One whose body does
    /// not exist yet is skipped; AddBody marks the colliders below it dirty when it does.
    /// </summary>
    private static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.body != null) return rb;
            }
        }
        return null;
    }

    private void Attach(Collider c, Rigidbody? rb)
    {
        var t = c.Transform;
        var size = c.ShapeSize(t.LossyScale);
        var shape = new ColliderShape(c, c.CreateShape(size));
        c.placedSize = size;
        c.shape = shape;
        PhysicsBody pb;
        if (rb == null)
        {
            var j = jworld.CreateRigidBody();
            j.MotionType = MotionType.Static;
            pb = new PhysicsBody(this, j, null, t, nextBodyIndex++) { CreatedAtStep = stepCount };
            j.Tag = pb;
            // A static body is posed at the collider's centre itself, so its shape needs no offset
            // and CenterOfMass stays zero.
            StaticPose(c, out var pos, out var rot);
            j.Position = pos;
            j.Orientation = rot;
            c.placedPosition = pos;
            c.placedRotation = rot;
            j.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            pb = rb.body!;
            LocalPose(c, pb, out var lp, out var lr);
            shape.Translation = lp - pb.CenterOfMass;
            shape.Transformation = JMatrix.CreateFromQuaternion(lr);
            c.placedPosition = lp;
            c.placedRotation = lr;
            // Preserve leaves mass to RefreshMass, which needs the shape, placedSize and
            // placedPosition set and the collider in the list to count it.
            pb.J.AddShape(shape, MassInertiaUpdateMode.Preserve);
            pb.Colliders.Add(c);
            RefreshMass(pb);
        }
        c.body = pb;
        if (rb == null) pb.Colliders.Add(c);
        byShape[shape.ShapeId] = c;
        // Must follow the assignment of c.body, without which NoteShapeChanged returns at once.
        NoteShapeChanged(c);
        c.seenVersion = t.Version;
        c.seenParent = t.Parent;
        c.shapeDirty = false;
        Follow(t);
        jworld.DynamicTree.Update(shape);
        spares.Reserve();
    }

    private void Detach(Collider c)
    {
        var pb = c.body;
        var shape = c.shape;
        // Cleared first, with the old values kept in locals, so a second call finds nothing to
        // undo.
        c.body = null;
        c.shape = null;
        if (pb == null || shape == null) return;
        Unfollow(c.Transform);
        pb.Colliders.Remove(c);
        byShape.Remove(shape.ShapeId);
        if (pb.Owner == null)
        {
            jworld.Remove(pb.J);
        }
        else
        {
            pb.J.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            // Runs after the collider has left the list, so the centre and mass come from the
            // remaining ones.
            RefreshMass(pb);
        }
    }

    /// <summary>Follows a collider's transform: its size, its place in its body, or its static pose.</summary>
    private void Place(Collider c)
    {
        var t = c.Transform;
        var pb = c.body!;
        var shape = c.shape!;
        // A new parent may mean another body. seenParent is left at its old value so that
        // ResolveDirty sees the difference and attaches again.
        if (t.Parent != c.seenParent) MarkDirty(c);
        c.seenVersion = t.Version;
        c.shapeDirty = false;

        var size = c.ShapeSize(t.LossyScale);
        bool changed = false;
        if (size != c.placedSize)
        {
            c.ResizeShape(shape.OriginalShape, size);
            c.placedSize = size;
            changed = true;
        }

        if (pb.Owner == null)
        {
            StaticPose(c, out var pos, out var rot);
            if (pos != c.placedPosition || rot != c.placedRotation)
            {
                // Jitter2 wants bodies that code keeps moving kinematic; a move before the first step is only placement.
                if (!pb.Moved && pb.CreatedAtStep != stepCount)
                {
                    pb.Moved = true;
                    pb.J.MotionType = MotionType.Kinematic;
                    pb.J.DeactivationTime = Forever;
                }
                if (pb.Moved && sweepStep > 0f)
                {
                    // Swept by velocity over the step, so what rests on it is carried, not dug out.
                    Sweep(pb.J, pos, rot, sweepStep);
                    pb.SweptThisStep = true;
                    movedStatics.Add(pb);
                }
                else
                {
                    pb.J.Position = pos;
                    pb.J.Orientation = rot;
                }
                c.placedPosition = pos;
                c.placedRotation = rot;
                changed = true;
            }
            if (changed)
            {
                if (!pb.SweptThisStep) jworld.DynamicTree.Update(shape);
                NoteShapeChanged(c);
            }
            return;
        }

        LocalPose(c, pb, out var lp, out var lr);
        if (lp != c.placedPosition || lr != c.placedRotation)
        {
            shape.Translation = lp - pb.CenterOfMass;
            shape.Transformation = JMatrix.CreateFromQuaternion(lr);
            c.placedPosition = lp;
            c.placedRotation = lr;
            changed = true;
        }
        if (changed)
        {
            // RefreshMass may shift the centre and rewrite every shape's Translation, so the
            // bounding box and the tree are updated after it.
            RefreshMass(pb);
            shape.UpdateWorldBoundingBox(0f);
            jworld.DynamicTree.Update(shape);
            NoteShapeChanged(c);
        }
    }

    private static void StaticPose(Collider c, out Vector3 position, out Quaternion rotation)
    {
        var t = c.Transform;
        position = t.TransformPoint(c.Center);
        // Fixing the rotation of shapes that look alike from every side keeps a mere turn from
        // counting as a change of pose.
        rotation = c.RotationInvariant ? Quaternion.Identity : Quaternion.Normalize(t.Rotation * c.AxisRotation);
    }

    /// <summary>
    /// Gives the collider's centre in the body's frame, without scale. With the body at (10, 0, 0)
    /// turned 90 degrees about Y, a centre at (10, 0, -2) becomes (2, 0, 0). The centre of mass is
    /// not subtracted here; callers do that.
    /// </summary>
    private static void LocalPose(Collider c, PhysicsBody pb, out Vector3 position, out Quaternion rotation)
    {
        var t = c.Transform;
        var bodyT = pb.Transform;
        var inv = Quaternion.Inverse(bodyT.Rotation);
        position = Vector3.Transform(t.TransformPoint(c.Center) - bodyT.Position, inv);
        rotation = c.RotationInvariant ? Quaternion.Identity : Quaternion.Normalize(inv * t.Rotation * c.AxisRotation);
    }

    private void RefreshProxies(PhysicsBody pb)
    {
        var list = pb.Colliders;
        for (int k = 0; k < list.Count; k++)
        {
            var shape = list[k].shape;
            if (shape != null) jworld.DynamicTree.Update(shape);
        }
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body != null) return;
        var t = rb.Transform;
        var j = jworld.CreateRigidBody();
        // The origin serves as the body position because CenterOfMass is still zero; colliders
        // attach only at the next ResolveDirty.
        j.Position = t.Position;
        j.Orientation = t.Rotation;
        var pb = new PhysicsBody(this, j, rb, t, nextBodyIndex++);
        j.Tag = pb;
        rb.body = pb;
        j.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.ApplyStoredState(j);
        RefreshMass(pb);
        pb.SeenVersion = t.Version;
        // A still kinematic body sleeps from the start (code's moves wake it), instead of costing a second of steps.
        if (rb.IsKinematic) j.SetActivationState(false);
        Follow(t);
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        pb.Depth = depth;
        // Inserts after bodies of equal depth: depth 1 going into 0, 1, 1, 2 lands at index 3.
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].Depth > depth) at--;
        bodies.Insert(at, pb);
        spares.Reserve();

        // Colliders at and below this object now belong to it.
        scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++) MarkDirty(scratchColliders[i]);
        scratchColliders.Clear();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var pb = rb.body;
        if (pb == null) return;
        // Saves the state while the Jitter2 body still exists, for ApplyStoredState to restore if
        // the Rigidbody gets a body again.
        rb.KeepState(pb.J);
        for (int i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            if (joint.built && (joint.ownBody == pb || joint.connectedPhysicsBody == pb)) TearDown(joint);
        }
        // Detach shortens this list, which ends the loop. Once rb.body is null, ResolveDirty gives
        // each collider to a Rigidbody further up or makes it static.
        while (pb.Colliders.Count > 0)
        {
            var c = pb.Colliders[^1];
            Detach(c);
            MarkDirty(c);
        }
        jworld.Remove(pb.J);
        bodies.Remove(pb);
        Unfollow(pb.Transform);
        rb.body = null;
    }

    internal void RefreshMass(PhysicsBody pb)
    {
        var rb = pb.Owner;
        if (rb == null) return;
        pb.PassDirty = true;
        var com = CenterOfMass(pb);
        // If the centre goes from (0, 0, 0) to (1, 0, 0) on an unrotated body, J.Position gains 1
        // in x and each shape's offset loses 1, so OriginPosition and the shapes stay put in the
        // world.
        if (com != pb.CenterOfMass)
        {
            // Keep the transform where it is: the Jitter2 body moves to the new centre.
            pb.J.Position += (JVector)Vector3.Transform(com - pb.CenterOfMass, (Quaternion)pb.J.Orientation);
            pb.CenterOfMass = com;
            var list = pb.Colliders;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.shape != null) c.shape.Translation = c.placedPosition - com;
            }
        }
        try
        {
            pb.J.SetMassInertia(rb.Mass);
        }
        catch (ArgumentException)
        {
            // A degenerate shape gives no invertible inertia; a unit tensor keeps the body usable.
            var unit = JSymmetricMatrix.Identity;
            pb.J.SetMassInertia(unit, rb.Mass, setAsInverse: false);
        }
    }

    /// <summary>Volume-weighted centre of the solid colliders, as for a body of even density.</summary>
    private static Vector3 CenterOfMass(PhysicsBody pb)
    {
        var sum = Vector3.Zero;
        float total = 0f;
        var list = pb.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsTrigger || c.shape == null) continue;
            float v = c.Volume(c.placedSize);
            // Volume 1 at x = 0 and volume 3 at x = 4 give 12 / 4 = 3. With only triggers or no
            // volume the total is zero and the centre falls back to the origin.
            sum += c.placedPosition * v;
            total += v;
        }
        return total > 1e-12f ? sum / total : Vector3.Zero;
    }

    internal void RefreshMotionType(PhysicsBody pb)
    {
        var rb = pb.Owner!;
        pb.J.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            // A kinematic body moves by its velocity unhindered by forces, so speed left from its
            // dynamic time would carry it on.
            pb.J.Velocity = JVector.Zero;
            pb.J.AngularVelocity = JVector.Zero;
        }
        else
        {
            RefreshMass(pb);
            // Kinematic bodies may be asleep, as AddBody leaves them, and would otherwise hang
            // still after becoming dynamic.
            pb.J.SetActivationState(true);
        }
    }
}
