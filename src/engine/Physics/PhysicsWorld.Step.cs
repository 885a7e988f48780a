/*
 * Drives one physics step and keeps scene transforms and solver bodies in agreement. FixedStep
 * runs Sync, the solver, WriteBack, DetectContacts and Dispatch in that order, while queries enter
 * through SyncTransforms, which only places what moved. Agreement is tracked by version numbers: a
 * transform whose Version differs from the stored SeenVersion or seenVersion was moved since the
 * last exchange, and both directions update the stored number. Small moves made by code become a
 * temporary velocity for one step, flagged by CodeSwept or SweptThisStep, and WriteBack removes
 * that velocity again.
 */
using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Stompede.Engine.Physics;

// The fixed step: transforms pushed to bodies, owed forces applied, Jitter2 stepped, poses written back.
public sealed partial class PhysicsWorld
{
    /// <summary>Moves by code longer than this in one step are jumps, placed rather than swept.</summary>
    private const float MaxSweep = 1f;

    /// <summary>
    /// Bodies whose pose and velocity WriteBack resets from their first collider's placed pose; it
    /// empties the list each step.
    /// </summary>
    private readonly List<PhysicsBody> movedStatics = new(16);
    private int stepCount;
    /// <summary>
    /// True only while the solver runs; MoveBodyToTransform then leaves the tree proxies alone.
    /// </summary>
    private bool inStep;
    /// <summary>
    /// The step's dt while Sync walks the moved transforms in a step, zero for a query and once
    /// that walk ends.
    /// </summary>
    private float sweepStep;

    public override void FixedStep(float dt)
    {
        Sync(dt, applyForces: true);
        inStep = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            jworld.Step(dt, multiThread: false);
        }
        finally
        {
            // In a finally block so that an exception from the solver cannot leave the flag set,
            // which would stop later moves from refreshing their proxies.
            inStep = false;
            SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        stepCount++;
        // Runs before contacts and events, so both see transforms that already hold the new poses.
        WriteBack();
        DetectContacts();
        Dispatch();
    }

    /// <summary>Brings bodies and shapes up to the transforms as they stand, so queries see them.</summary>
    public void SyncTransforms() => Sync(0f, applyForces: false);

    private void Sync(float dt, bool applyForces)
    {
        if (dirty.Count > 0) ResolveDirty();
        if (jointsPending) BuildPendingJoints();

        // The step brings every body along (each owes forces); a query only what moved since the last sync.
        if (applyForces)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var pb = bodies[i];
                var rb = pb.Owner!;
                var t = pb.Transform;
                if (t.Version != pb.SeenVersion)
                {
                    // The dt test comes first because SweepToTransform divides by dt. A refused
                    // sweep has changed nothing yet, so the body can simply be placed.
                    if (dt <= 0f || !SweepToTransform(pb, rb, dt)) MoveBodyToTransform(pb);
                    MarkMovedByCode(pb, rb);
                }
                var list = pb.Colliders;
                for (int k = 0; k < list.Count; k++)
                {
                    var c = list[k];
                    if (c.shapeDirty || c.Transform.Version != c.seenVersion) Place(c);
                }
                ApplyOwed(pb, rb, dt);
                if (pb.CodeSwept)
                {
                    // A kinematic body takes the code velocity as its whole velocity; its rotation
                    // was already set directly, so it needs no spin. CodeSwept is cleared here
                    // because WriteBack's kinematic branch looks only at SweptThisStep.
                    if (rb.IsKinematic)
                    {
                        pb.J.Velocity = pb.CodeVelocity;
                        pb.J.AngularVelocity = JVector.Zero;
                        pb.SweptThisStep = true;
                        pb.CodeSwept = false;
                    }
                    else
                    {
                        // Added on top of the body's own velocity; CodeSwept stays set so
                        // WriteBack knows to take it back out.
                        pb.J.Velocity += (JVector)pb.CodeVelocity;
                    }
                    pb.J.SetActivationState(true);
                }
                // Taken last, so it includes owed forces and code motion but nothing the solver
                // does.
                pb.VelocityBefore = pb.J.Velocity;
            }
        }

        // Transforms that moved since the last sync: static colliders, and (for a query) bodies and their colliders.
        sweepStep = applyForces ? dt : 0f;
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            var t = movedTransforms[i];
            t.movedQueued = false;
            var comps = t.SceneObject.components;
            for (int k = 0; k < comps.Count; k++)
            {
                switch (comps[k])
                {
                    case Collider c when c.listIndex >= 0 && c.body != null && (c.shapeDirty || t.Version != c.seenVersion):
                        Place(c);
                        break;
                    // In a step, bodies handled by the loop above already have matching versions
                    // and are skipped here.
                    case Rigidbody rb when rb.body is { } pb && t.Version != pb.SeenVersion:
                        MoveBodyToTransform(pb);
                        MarkMovedByCode(pb, rb);
                        break;
                }
            }
        }
        movedTransforms.Clear();
        sweepStep = 0f;
        if (dirty.Count > 0) ResolveDirty();
    }

    private static void MarkMovedByCode(PhysicsBody pb, Rigidbody rb)
    {
        if (rb.movedByCode) return;
        rb.movedByCode = true;
        // The huge deactivation time keeps the body from falling asleep; the flag means it is set
        // only once.
        pb.J.DeactivationTime = Forever;
    }

    private void MoveBodyToTransform(PhysicsBody pb)
    {
        var t = pb.Transform;
        var rotation = t.Rotation;
        // BodyPosition turns the transform's origin into the solver body's position;
        // OriginPosition is the way back in WriteBack.
        pb.J.Position = pb.BodyPosition(t.Position, rotation);
        pb.J.Orientation = rotation;
        pb.SeenVersion = t.Version;
        if (!inStep) RefreshProxies(pb);
    }

    /// <summary>
    /// Code moved a body's transform a step's worth: carry the body there by velocity, so the solver
    /// stops it at what is in the way instead of letting it tunnel through. Frozen coordinates and
    /// far jumps are placed directly.
    /// </summary>
    private static bool SweepToTransform(PhysicsBody pb, Rigidbody rb, float dt)
    {
        var t = pb.Transform;
        var rotation = t.Rotation;
        var target = pb.BodyPosition(t.Position, rotation);
        var j = pb.J;
        var current = (Vector3)j.Position;
        var d = target - current;
        // Squares are compared to avoid a root: a move of 1.5 gives 2.25 > 1 and is refused.
        if (d.LengthSquared() > MaxSweep * MaxSweep) return false;
        var frozen = rb.Constraints;
        bool place = false;
        // The solver cannot carry a body along a frozen axis, so that part is placed and removed
        // from the sweep. With Y frozen, d = (0.1, 0.5, 0) places Y and sweeps only (0.1, 0, 0).
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0 && d.X != 0f) { current.X = target.X; d.X = 0f; place = true; }
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0 && d.Y != 0f) { current.Y = target.Y; d.Y = 0f; place = true; }
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0 && d.Z != 0f) { current.Z = target.Z; d.Z = 0f; place = true; }
        if (place) j.Position = current;
        var q = (Quaternion)j.Orientation;
        // Abs is needed because q and -q are the same rotation. Differences under roughly 0.001
        // radian are ignored; larger ones are set at once, not swept.
        if (MathF.Abs(Quaternion.Dot(q, rotation)) < 1f - 1e-7f) j.Orientation = rotation;
        // A move of 0.1 in a 0.02 s step becomes a velocity of 5.
        pb.CodeVelocity = d / dt;
        pb.CodeSwept = true;
        pb.SeenVersion = t.Version;
        return true;
    }

    /// <summary>Code set a body's pose through the component: move the Jitter2 body at once.</summary>
    internal void Teleport(PhysicsBody pb)
    {
        MoveBodyToTransform(pb);
        pb.J.SetActivationState(true);
        var rb = pb.Owner;
        if (rb != null && !rb.movedByCode)
        {
            rb.movedByCode = true;
            pb.J.DeactivationTime = Forever;
        }
    }

    private void ApplyOwed(PhysicsBody pb, Rigidbody rb, float dt)
    {
        var j = pb.J;
        // Damping is recomputed only when the step or a drag value changes. Drag 0.5 at 0.02 s
        // gives 0.01; drag 100 would give 2 and is clamped to 1.
        if (dt != pb.DampingStep || rb.Drag != pb.DampingDrag || rb.AngularDrag != pb.DampingAngular)
        {
            pb.DampingStep = dt;
            pb.DampingDrag = rb.Drag;
            pb.DampingAngular = rb.AngularDrag;
            j.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
        }

        if (rb.hasPending)
        {
            // A kinematic body's owed forces are discarded, not kept for when it turns dynamic.
            if (!rb.IsKinematic)
            {
                j.Velocity += (JVector)rb.MaskLinear(rb.pendingLinear);
                JVector angularImpulse = rb.pendingAngularImpulse;
                // The impulse is divided by inertia only now, using the body's current
                // orientation; pendingAngular is already a change in angular velocity.
                Vector3 dw = (Vector3)JVector.Transform(angularImpulse, j.Data.InverseInertiaWorld) + rb.pendingAngular;
                j.AngularVelocity += (JVector)rb.MaskAngular(dw);
                j.SetActivationState(true);
            }
            rb.pendingLinear = Vector3.Zero;
            rb.pendingAngularImpulse = Vector3.Zero;
            rb.pendingAngular = Vector3.Zero;
            rb.hasPending = false;
        }

        if (rb.hasMoveTarget || rb.hasRotateTarget)
        {
            if (rb.IsKinematic && dt > 0f)
            {
                // A kinematic body sweeps to its target so the bodies in its way are pushed, not overlapped.
                var targetRotation = rb.hasRotateTarget ? rb.rotateTarget : (Quaternion)j.Orientation;
                // A target that was not given falls back to the body's present pose, so a rotation
                // alone turns it about its origin.
                var targetPosition = rb.hasMoveTarget ? rb.moveTarget : pb.OriginPosition;
                Sweep(j, pb.BodyPosition(targetPosition, targetRotation), targetRotation, dt);
                pb.SweptThisStep = true;
            }
            else
            {
                if (rb.hasMoveTarget) pb.Transform.Position = rb.moveTarget;
                if (rb.hasRotateTarget) pb.Transform.Rotation = rb.rotateTarget;
                Teleport(pb);
            }
            rb.hasMoveTarget = false;
            rb.hasRotateTarget = false;
        }
    }

    private static void Sweep(JRigidBody j, Vector3 position, Quaternion rotation, float dt)
    {
        j.Velocity = (position - (Vector3)j.Position) / dt;
        var delta = Quaternion.Normalize(rotation * Quaternion.Inverse(j.Orientation));
        // Picks the shorter way round: W = -0.5 would mean 240 degrees, and negated it means 120.
        if (delta.W < 0f) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float s = axis.Length();
        // With almost no rotation the axis has no usable direction, so the spin is zero and the
        // division is avoided.
        j.AngularVelocity = s > 1e-6f ? axis / s * (angle / dt) : Vector3.Zero;
        j.SetActivationState(true);
    }

    private void WriteBack()
    {
        // Swept statics end the step exactly where their transforms are, and stop.
        for (int i = 0; i < movedStatics.Count; i++)
        {
            var pb = movedStatics[i];
            pb.SweptThisStep = false;
            var c = pb.Colliders.Count > 0 ? pb.Colliders[0] : null;
            if (c == null) continue;
            pb.J.Velocity = JVector.Zero;
            pb.J.AngularVelocity = JVector.Zero;
            pb.J.Position = c.placedPosition;
            pb.J.Orientation = c.placedRotation;
        }
        movedStatics.Clear();

        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var j = pb.J;
            if (pb.Owner!.IsKinematic)
            {
                // An unswept kinematic body has nothing to write back. A swept one is stopped
                // below, or it would drift on in the next step.
                if (!pb.SweptThisStep) continue;
                pb.SweptThisStep = false;
                pb.Transform.SetPositionAndRotation(pb.OriginPosition, j.Orientation);
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
                continue;
            }
            if (pb.CodeSwept)
            {
                // The code's own motion is not the body's velocity: take back what of it survived the solver.
                pb.CodeSwept = false;
                var c = pb.CodeVelocity;
                float length = c.Length();
                if (length > 0f)
                {
                    var dir = c / length;
                    var v = (Vector3)j.Velocity;
                    // Only the part still pointing along the code's motion is removed, at most its
                    // full speed. For a code speed of 5, a remaining 3 drops to 0, 7 drops to 2,
                    // and -1 is left alone.
                    j.Velocity = v - (dir * Math.Clamp(Vector3.Dot(v, dir), 0f, length));
                }
            }
            // A sleeping body has not moved, so its transform is left untouched.
            if (!j.IsActive) continue;
            pb.Transform.SetPositionAndRotation(pb.OriginPosition, j.Orientation);
        }

        // Writing a parent moves its children: take the versions only once every body is written.
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            pb.SeenVersion = pb.Transform.Version;
            var list = pb.Colliders;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                // A collider still marked dirty keeps its old version, as its placement is still
                // due.
                if (!c.shapeDirty) c.seenVersion = c.Transform.Version;
            }
        }
    }
}
