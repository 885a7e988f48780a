using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Stompede.Engine.Physics;

/// <summary>
/// The world's physics: a Jitter2 world stepped once per fixed step, single-threaded. Before the
/// step transforms are pushed to bodies and owed forces applied; after it dynamic bodies' poses are
/// written back, contacts are compared with the previous step's and the enter and exit events are
/// delivered. Jitter2 has no triggers and pairs nothing kinematic or static with static, so trigger
/// overlaps come from a pass of our own over its tree; solid contacts come from its contact list.
/// </summary>
public sealed class PhysicsWorld : WorldSystem
{
    private static readonly TimeSpan Forever = TimeSpan.FromDays(36500);

    /// <summary>Moves by code longer than this in one step are jumps, placed rather than swept.</summary>
    private const float MaxSweep = 1f;

    private readonly JWorld jworld;
    private readonly SpareLists spares;
    private readonly List<PhysicsBody> bodies = new(64);
    private readonly List<Collider> colliders = new(512);
    private readonly List<Collider> dirty = new(64);
    private readonly List<Collider> scratchColliders = new(16);
    private readonly List<Joint> joints = new(32);
    private readonly Dictionary<ulong, Collider> byShape = new(512);
    private readonly Dictionary<long, int> ignoredBodyPairs = new();
    private readonly Dictionary<long, ContactPair> pairs = new(256);
    private readonly Stack<ContactPair> pairPool = new(64);
    private readonly List<long> endedKeys = new(32);
    private readonly List<ContactPair> released = new(32);
    private readonly List<ContactEvent> events = new(32);
    private readonly List<ContactPoint> eventPoints = new(64);
    private readonly List<IDynamicTreeProxy> passCandidates = new(64);
    private readonly List<IDynamicTreeProxy> queryCandidates = new(64);
    private readonly List<Component> receivers = new(16);
    private readonly List<PhysicsBody> movedStatics = new(16);
    private readonly List<Transform> movedTransforms = new(64);
    private readonly List<Collider> changedStatics = new(64);
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int queryMask;
    private bool jointsPending;
    private int nextColliderId = 1;
    private int nextBodyIndex = 1;
    private int stamp;
    private int stepCount;
    private bool inStep;
    private float sweepStep;

    public PhysicsWorld()
    {
        PhysicsIds.Register();
        jworld = new JWorld
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new SolidPairFilter(this),
            // The default graph-coloured solver may order contacts differently from run to run;
            // a seeded run must play out the same every time.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        // Pairs that can never be a solid contact are kept out of the tree's pair list: Jitter2 walks
        // that whole list every step and prunes it slowly, so a long course's still pieces would cost
        // every step for seconds after it was laid.
        jworld.DynamicTree.Filter = TreePair;
        rayPre = RayPre;
        rayPost = RayPost;
        spares = new SpareLists(jworld);
        // Contact records are pooled; a warm pool keeps a chase's first touches of new road from allocating.
        for (int i = 0; i < PrewarmedPairs; i++) pairPool.Push(new ContactPair());
    }

    private const int PrewarmedPairs = 64;

    public Vector3 Gravity
    {
        get => jworld.Gravity;
        set => jworld.Gravity = value;
    }

    /// <summary>Solver iterations and relaxation iterations per substep.</summary>
    public (int solver, int relaxation) SolverIterations
    {
        get => jworld.SolverIterations;
        set => jworld.SolverIterations = value;
    }

    public int SubstepCount
    {
        get => jworld.SubstepCount;
        set => jworld.SubstepCount = value;
    }

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>
    /// Managed bytes Jitter2 itself allocated inside its steps since the world began: it grows its
    /// pair and contact tables as the number of touching shapes reaches new highs. Frame statistics
    /// report it apart from the game's own allocations.
    /// </summary>
    public long SolverAllocatedBytes { get; private set; }

    /// <summary>Transforms of colliders and bodies that moved since the last sync (a query or a step brings them up to date).</summary>
    public int PendingMoves => movedTransforms.Count;

    /// <summary>Solid contacts touching after the last step.</summary>
    internal int SolidContactCount
    {
        get
        {
            int n = 0;
            foreach (var kv in pairs)
            {
                if (!kv.Value.Trigger) n++;
            }
            return n;
        }
    }

    /// <summary>Shape pairs Jitter2's tree keeps as possible contacts (it checks each every step).</summary>
    public int TreePairCount => jworld.DynamicTree.HashSetInfo.Count;

    /// <summary>Contacts touching after the last step, triggers and solid alike.</summary>
    public int ContactCount => pairs.Count;

    // ---- the step -------------------------------------------------------------------------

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
            inStep = false;
            SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        stepCount++;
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
                    if (rb.IsKinematic)
                    {
                        pb.J.Velocity = pb.CodeVelocity;
                        pb.J.AngularVelocity = JVector.Zero;
                        pb.SweptThisStep = true;
                        pb.CodeSwept = false;
                    }
                    else
                    {
                        pb.J.Velocity += (JVector)pb.CodeVelocity;
                    }
                    pb.J.SetActivationState(true);
                }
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
        pb.J.DeactivationTime = Forever;
    }

    private void MoveBodyToTransform(PhysicsBody pb)
    {
        var t = pb.Transform;
        var rotation = t.Rotation;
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
        if (d.LengthSquared() > MaxSweep * MaxSweep) return false;
        var frozen = rb.Constraints;
        bool place = false;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0 && d.X != 0f) { current.X = target.X; d.X = 0f; place = true; }
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0 && d.Y != 0f) { current.Y = target.Y; d.Y = 0f; place = true; }
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0 && d.Z != 0f) { current.Z = target.Z; d.Z = 0f; place = true; }
        if (place) j.Position = current;
        var q = (Quaternion)j.Orientation;
        if (MathF.Abs(Quaternion.Dot(q, rotation)) < 1f - 1e-7f) j.Orientation = rotation;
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
        if (dt != pb.DampingStep || rb.Drag != pb.DampingDrag || rb.AngularDrag != pb.DampingAngular)
        {
            pb.DampingStep = dt;
            pb.DampingDrag = rb.Drag;
            pb.DampingAngular = rb.AngularDrag;
            j.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
        }

        if (rb.hasPending)
        {
            if (!rb.IsKinematic)
            {
                j.Velocity += (JVector)rb.MaskLinear(rb.pendingLinear);
                JVector angularImpulse = rb.pendingAngularImpulse;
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
        if (delta.W < 0f) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float s = axis.Length();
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
                    j.Velocity = v - (dir * Math.Clamp(Vector3.Dot(v, dir), 0f, length));
                }
            }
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
                if (!c.shapeDirty) c.seenVersion = c.Transform.Version;
            }
        }
    }

    // ---- membership -----------------------------------------------------------------------

    internal void NoteMoved(Transform t)
    {
        t.movedQueued = true;
        movedTransforms.Add(t);
    }

    // A transform that carries attached colliders or a body tells this world when it moves.
    private void Follow(Transform t)
    {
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
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.listIndex] = moved;
        moved.listIndex = c.listIndex;
        colliders.RemoveAt(last);
        c.listIndex = -1;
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
            if (c.listIndex < 0) continue;
            var rb = FindRigidbody(c);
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
            pb.J.AddShape(shape, MassInertiaUpdateMode.Preserve);
            pb.Colliders.Add(c);
            RefreshMass(pb);
        }
        c.body = pb;
        if (rb == null) pb.Colliders.Add(c);
        byShape[shape.ShapeId] = c;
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
            RefreshMass(pb);
        }
    }

    /// <summary>Follows a collider's transform: its size, its place in its body, or its static pose.</summary>
    private void Place(Collider c)
    {
        var t = c.Transform;
        var pb = c.body!;
        var shape = c.shape!;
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
        rotation = c.RotationInvariant ? Quaternion.Identity : Quaternion.Normalize(t.Rotation * c.AxisRotation);
    }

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
        rb.KeepState(pb.J);
        for (int i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            if (joint.built && (joint.ownBody == pb || joint.connectedPhysicsBody == pb)) TearDown(joint);
        }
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
            pb.J.Velocity = JVector.Zero;
            pb.J.AngularVelocity = JVector.Zero;
        }
        else
        {
            RefreshMass(pb);
            pb.J.SetActivationState(true);
        }
    }

    // ---- joints ---------------------------------------------------------------------------

    internal void AddJoint(Joint joint)
    {
        joint.system = this;
        if (!joints.Contains(joint)) joints.Add(joint);
        jointsPending = true;
    }

    internal void RemoveJoint(Joint joint)
    {
        if (joint.built) TearDown(joint);
        joints.Remove(joint);
    }

    internal void RebuildJoint(Joint joint)
    {
        if (joint.built) TearDown(joint);
    }

    private void BuildPendingJoints()
    {
        // Stays set while a joint waits for its bodies, so queries look again; otherwise they skip the joints.
        bool waiting = false;
        for (int i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            if (joint.built) continue;
            var own = joint.GetComponent<Rigidbody>();
            var connected = joint.ConnectedBody;
            if (own?.body == null || (connected is not null && (connected.IsDestroying || connected.body == null)) || connected?.body == own.body)
            {
                waiting = true;
                continue;
            }
            var ownBody = own.body;
            var otherBody = connected?.body;
            joint.ownBody = ownBody;
            joint.connectedPhysicsBody = otherBody;
            joint.Build(jworld, otherBody?.J ?? jworld.NullBody, ownBody.J);
            joint.built = true;
            if (otherBody != null)
            {
                long key = BodyPairKey(ownBody, otherBody);
                ignoredBodyPairs[key] = ignoredBodyPairs.GetValueOrDefault(key) + 1;
                ownBody.J.ClearContactCache();
            }
        }
        jointsPending = waiting;
    }

    private void TearDown(Joint joint)
    {
        joint.Unbuild(jworld);
        joint.built = false;
        jointsPending = true;
        if (joint.ownBody != null && joint.connectedPhysicsBody != null)
        {
            long key = BodyPairKey(joint.ownBody, joint.connectedPhysicsBody);
            int n = ignoredBodyPairs.GetValueOrDefault(key) - 1;
            if (n > 0) ignoredBodyPairs[key] = n;
            else ignoredBodyPairs.Remove(key);
        }
        joint.ownBody = null;
        joint.connectedPhysicsBody = null;
    }

    private static long BodyPairKey(PhysicsBody a, PhysicsBody b)
    {
        int lo = Math.Min(a.Index, b.Index);
        int hi = Math.Max(a.Index, b.Index);
        return ((long)lo << 32) | (uint)hi;
    }

    // Triggers find their overlaps in a pass of our own, and two statics' contacts are never reported.
    private static bool TreePair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not ColliderShape sa || b is not ColliderShape sb) return JWorld.DefaultDynamicTreeFilter(a, b);
        if (sa.RigidBody == sb.RigidBody) return false;
        if (sa.Owner.IsTrigger || sb.Owner.IsTrigger) return false;
        return OwnsBody(sa) || OwnsBody(sb);
    }

    // Read off the Jitter2 body: the tree asks while the shape is being added, before the collider knows its body.
    private static bool OwnsBody(ColliderShape s) => s.RigidBody.Tag is PhysicsBody { Owner: not null };

    private bool SolidPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not ColliderShape sa || b is not ColliderShape sb) return true;
        var ca = sa.Owner;
        var cb = sb.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (ignoredBodyPairs.Count > 0 && ca.body != null && cb.body != null && ignoredBodyPairs.ContainsKey(BodyPairKey(ca.body, cb.body))) return false;
        return true;
    }

    // ---- contacts -------------------------------------------------------------------------

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.id, b.id);
        int hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }

    private static bool Live(Collider c) => c.listIndex >= 0 && c.IsActiveAndEnabled;

    private void DetectContacts()
    {
        stamp++;

        // Solid contacts: whatever Jitter2's solver keeps touching.
        var contacts = jworld.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!byShape.TryGetValue(cd.Key.Key1, out var c1) || !byShape.TryGetValue(cd.Key.Key2, out var c2)) continue;
            if (!Live(c1) || !Live(c2) || c1.IsTrigger || c2.IsTrigger) continue;
            if (c1.body?.Owner == null && c2.body?.Owner == null) continue;
            int at = Touch(c1, c2, trigger: false);
            if (at >= 0) AddContactPoints(at, ref cd, c1);
        }

        // Trigger overlaps: each collider on a body that moved against what its box touches in the
        // tree, and each static collider that moved against the bodies its box touches. A pair
        // where neither side moved overlaps as it did: a course of still obstacles costs nothing.
        for (int b = 0; b < bodies.Count; b++)
        {
            var pb = bodies[b];
            var j = pb.J;
            var position = (Vector3)j.Position;
            var orientation = (Quaternion)j.Orientation;
            if (!pb.PassDirty && position == pb.PassPosition && orientation == pb.PassOrientation) continue;
            pb.PassDirty = false;
            pb.PassPosition = position;
            pb.PassOrientation = orientation;
            var list = pb.Colliders;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (!Live(c)) continue;
                c.passStamp = stamp;
                TriggerQuery(c, bodiesOnly: false);
            }
        }
        for (int i = 0; i < changedStatics.Count; i++)
        {
            var c = changedStatics[i];
            c.passQueued = false;
            if (!Live(c) || c.body == null || c.body.Owner != null) continue;
            c.passStamp = stamp;
            TriggerQuery(c, bodiesOnly: true);
        }
        changedStatics.Clear();
        passCandidates.Clear();

        foreach (var kv in pairs)
        {
            var rec = kv.Value;
            if (rec.Stamp == stamp) continue;
            if (rec.Trigger && Unchanged(rec)) rec.Stamp = stamp; // still overlapping: neither side moved
            if (rec.Stamp == stamp) continue;
            AddEvent(rec, enter: false);
            endedKeys.Add(kv.Key);
        }
        for (int i = 0; i < endedKeys.Count; i++)
        {
            // Ended pairs go back to the pool only after their exits have been delivered.
            if (pairs.Remove(endedKeys[i], out var rec)) released.Add(rec);
        }
        endedKeys.Clear();
    }

    private void TriggerQuery(Collider c, bool bodiesOnly)
    {
        var shape = c.shape!;
        var bounds = c.Bounds;
        var box = new JBoundingBox(bounds.Min, bounds.Max);
        passCandidates.Clear();
        jworld.DynamicTree.Query(passCandidates, box);
        for (int n = 0; n < passCandidates.Count; n++)
        {
            if (passCandidates[n] is not ColliderShape other || other == shape) continue;
            var o = other.Owner;
            // Two statics never pair; neither do two colliders of one body.
            if (o.body == c.body || (bodiesOnly && o.body?.Owner == null) || (!c.IsTrigger && !o.IsTrigger) || !Live(o)) continue;
            if (pairs.TryGetValue(PairKey(c, o), out var seen) && seen.Stamp == stamp) continue;
            if (Overlaps(shape, other)) Touch(c, o, trigger: true);
        }
    }

    // A trigger pair neither side of which was looked at again this pass: both live, unchanged, unmoved.
    private bool Unchanged(ContactPair rec)
    {
        var a = rec.A!;
        var b = rec.B!;
        return a.passStamp != stamp && b.passStamp != stamp && Live(a) && Live(b) && rec.GenA == a.generation && rec.GenB == b.generation;
    }

    /// <summary>A collider's shape moved, resized, was attached or changed kind: the next trigger pass looks at it again.</summary>
    private void NoteShapeChanged(Collider c)
    {
        var pb = c.body;
        if (pb == null) return;
        if (pb.Owner != null)
        {
            pb.PassDirty = true;
            return;
        }
        if (c.passQueued) return;
        c.passQueued = true;
        changedStatics.Add(c);
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ja = a.RigidBody;
        var jb = b.RigidBody;
        var oa = ja.Orientation;
        var ob = jb.Orientation;
        var pa = ja.Position;
        var pbPos = jb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pbPos);
    }

    /// <summary>Marks a pair touching this step; returns the index of its enter event when it just began.</summary>
    private int Touch(Collider a, Collider b, bool trigger)
    {
        if (b.id < a.id) (a, b) = (b, a);
        long key = PairKey(a, b);
        if (pairs.TryGetValue(key, out var rec))
        {
            if (rec.GenA == a.generation && rec.GenB == b.generation && rec.Trigger == trigger)
            {
                rec.Stamp = stamp;
                return -1;
            }
            // A trigger flag flipped or a collider went off and on: the old contact ends, a new one begins.
            AddEvent(rec, enter: false);
        }
        else
        {
            rec = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
            pairs.Add(key, rec);
        }
        rec.Key = key;
        rec.A = a;
        rec.B = b;
        rec.BodyA = a.body?.Owner;
        rec.BodyB = b.body?.Owner;
        rec.GenA = a.generation;
        rec.GenB = b.generation;
        rec.Trigger = trigger;
        rec.Stamp = stamp;
        return AddEvent(rec, enter: true);
    }

    private int AddEvent(ContactPair rec, bool enter)
    {
        events.Add(new ContactEvent
        {
            Pair = rec,
            Key = rec.Key,
            A = rec.A!,
            B = rec.B!,
            BodyA = rec.BodyA,
            BodyB = rec.BodyB,
            Enter = enter,
            Trigger = rec.Trigger,
            Order = events.Count,
            VelocityA = VelocityOf(rec.BodyA, enter),
            VelocityB = VelocityOf(rec.BodyB, enter),
        });
        return events.Count - 1;
    }

    // An enter tells the approach speed, from before the solver stopped it.
    private static Vector3 VelocityOf(Rigidbody? rb, bool enter) =>
        rb?.body == null ? Vector3.Zero : enter ? rb.body.VelocityBefore : rb.body.J.Velocity;

    private void AddContactPoints(int eventIndex, ref ContactData cd, Collider first)
    {
        var e = events[eventIndex];
        // Jitter2's normal points toward its second body; ours points toward the event's side A.
        bool firstIsBody1 = first.shape!.RigidBody.Handle.Equals(cd.Body1);
        bool aIsFirst = ReferenceEquals(e.A, first);
        float sign = firstIsBody1 == aIsFirst ? -1f : 1f;
        Vector3 origin = cd.Body1.Data.Position;
        e.PointStart = eventPoints.Count;
        uint mask = cd.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) AddPoint(origin, cd.Contact0, sign);
        if ((mask & ContactData.MaskContact1) != 0) AddPoint(origin, cd.Contact1, sign);
        if ((mask & ContactData.MaskContact2) != 0) AddPoint(origin, cd.Contact2, sign);
        if ((mask & ContactData.MaskContact3) != 0) AddPoint(origin, cd.Contact3, sign);
        e.PointCount = eventPoints.Count - e.PointStart;
        events[eventIndex] = e;
    }

    private void AddPoint(Vector3 origin, in ContactData.Contact contact, float sign) =>
        eventPoints.Add(new ContactPoint(origin + (Vector3)contact.RelativePosition1, (Vector3)contact.Normal * sign));

    // Taken as the world is made: the order's class, and its delegate, are then made before any frame sorts.
    private readonly Comparison<ContactEvent> byOrder = EventOrder.Compare;

    private void Dispatch()
    {
        if (events.Count == 0) return;
        try
        {
            DispatchEvents();
        }
        finally
        {
            events.Clear();
            eventPoints.Clear();
            for (int i = 0; i < released.Count; i++)
            {
                released[i].Clear();
                pairPool.Push(released[i]);
            }
            released.Clear();
        }
    }

    private void DispatchEvents()
    {
        events.Sort(byOrder);
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Trigger)
            {
                DeliverTrigger(e.A, e.BodyA, e.B, e.Enter);
                DeliverTrigger(e.B, e.BodyB, e.A, e.Enter);
            }
            else
            {
                DeliverCollision(in e, sideA: true);
                DeliverCollision(in e, sideA: false);
            }
        }
    }

    private void DeliverTrigger(Collider self, Rigidbody? body, Collider other, bool enter)
    {
        var own = self.owner;
        if (own != null) DeliverTrigger(own, other, enter);
        var bodyObject = body?.owner;
        if (bodyObject != null && bodyObject != own) DeliverTrigger(bodyObject, other, enter);
    }

    private void DeliverTrigger(SceneObject target, Collider other, bool enter)
    {
        if (!Collect(target)) return;
        for (int i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (c.destroyPending || !c.awoken || !target.ActiveInHierarchy) continue;
            try
            {
                if (enter) c.RunOnTriggerEnter(other);
                else c.RunOnTriggerExit(other);
            }
            catch (Exception ex)
            {
                World.ReportCallbackError(c, enter ? "OnTriggerEnter" : "OnTriggerExit", ex);
            }
        }
        receivers.Clear();
    }

    private void DeliverCollision(in ContactEvent e, bool sideA)
    {
        var self = sideA ? e.A : e.B;
        var body = sideA ? e.BodyA : e.BodyB;
        var own = self.owner;
        var bodyObject = body?.owner;
        bool toOwn = own != null && own.ActiveInHierarchy;
        bool toBody = bodyObject != null && bodyObject != own && bodyObject.ActiveInHierarchy;
        if (!toOwn && !toBody) return;

        // Each pair keeps its two records, so steady contact traffic allocates nothing.
        var collision = sideA ? e.Pair.ForA : e.Pair.ForB;
        collision.Collider = sideA ? e.B : e.A;
        collision.RelativeVelocity = sideA ? e.VelocityB - e.VelocityA : e.VelocityA - e.VelocityB;
        collision.ContactList.Clear();
        float sign = sideA ? 1f : -1f;
        for (int i = 0; i < e.PointCount; i++)
        {
            var p = eventPoints[e.PointStart + i];
            collision.ContactList.Add(new ContactPoint(p.Point, p.Normal * sign));
        }
        if (toOwn) DeliverCollision(own!, collision, e.Enter);
        if (toBody) DeliverCollision(bodyObject!, collision, e.Enter);
    }

    private void DeliverCollision(SceneObject target, Collision collision, bool enter)
    {
        if (!Collect(target)) return;
        for (int i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (c.destroyPending || !c.awoken || !target.ActiveInHierarchy) continue;
            try
            {
                if (enter) c.RunOnCollisionEnter(collision);
                else c.RunOnCollisionExit(collision);
            }
            catch (Exception ex)
            {
                World.ReportCallbackError(c, enter ? "OnCollisionEnter" : "OnCollisionExit", ex);
            }
        }
        receivers.Clear();
    }

    /// <summary>Copies the target's components first: a callback may add or remove some.</summary>
    private bool Collect(SceneObject target)
    {
        receivers.Clear();
        if (!target.born || !target.ActiveInHierarchy) return false;
        receivers.AddRange(target.components);
        return true;
    }

    // ---- queries --------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(length)) return false;
        SyncTransforms();
        var dir = direction / length;
        queryMask = layerMask;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? jworld.DynamicTree.RayCast(origin, dir, rayPre, rayPost, out var proxy, out var normal, out var lambda)
            : jworld.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit.Point = origin + (dir * lambda);
        hit.Normal = normal;
        hit.Distance = lambda;
        hit.Collider = shape.Owner;
        return true;
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        SyncTransforms();
        var r = new Vector3(radius);
        var box = new JBoundingBox(center - r, center + r);
        queryCandidates.Clear();
        jworld.DynamicTree.Query(queryCandidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        JVector at = center;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is not ColliderShape shape || !Accepts(shape.Owner, layerMask)) continue;
            var j = shape.RigidBody;
            var orientation = j.Orientation;
            var position = j.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, at, position)) results.Add(shape.Owner);
        }
        queryCandidates.Clear();
        return results.Count;
    }

    private static bool Accepts(Collider c, int mask) => Live(c) && (mask & (1 << c.SceneObject.Layer)) != 0;

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Accepts(s.Owner, queryMask);

    // Jitter2 reports a ray that starts inside a shape as a hit at zero; such a shape is not hit.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    public override void Dispose()
    {
        foreach (var kv in pairs) kv.Value.Clear();
        pairs.Clear();
        jworld.Dispose();
    }

    // ---- bookkeeping types ----------------------------------------------------------------

    private sealed class ContactPair
    {
        public long Key;
        public Collider? A;
        public Collider? B;
        public Rigidbody? BodyA;
        public Rigidbody? BodyB;
        public int GenA;
        public int GenB;
        public bool Trigger;
        public int Stamp;
        public readonly Collision ForA = new();
        public readonly Collision ForB = new();

        public void Clear()
        {
            A = null;
            B = null;
            BodyA = null;
            BodyB = null;
            ForA.Forget();
            ForB.Forget();
        }
    }

    private struct ContactEvent
    {
        public ContactPair Pair;
        public long Key;
        public Collider A;
        public Collider B;
        public Rigidbody? BodyA;
        public Rigidbody? BodyB;
        public bool Enter;
        public bool Trigger;
        public int Order;
        public int PointStart;
        public int PointCount;
        public Vector3 VelocityA;
        public Vector3 VelocityB;
    }

    /// <summary>Exits before enters, then by pair (collider creation order), so a run delivers the same way every time.</summary>
    private static class EventOrder
    {
        // A cached delegate: sorting through an IComparer would wrap it in a new one every call.
        public static readonly Comparison<ContactEvent> Compare = static (x, y) =>
        {
            if (x.Enter != y.Enter) return x.Enter ? 1 : -1;
            int c = x.Key.CompareTo(y.Key);
            return c != 0 ? c : x.Order.CompareTo(y.Order);
        };
    }

    private sealed class SolidPairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld owner;

        public SolidPairFilter(PhysicsWorld owner) => this.owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.SolidPair(proxyA, proxyB);
    }
}
