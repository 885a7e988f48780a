using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stompede.Engine.Physics;

// Contacts found each step (solid from Jitter2, triggers from our own pass) and delivered as enter and exit events.
public sealed partial class PhysicsWorld
{
    private const int PrewarmedPairs = 64;

    private readonly Dictionary<long, ContactPair> pairs = new(256);
    private readonly Stack<ContactPair> pairPool = new(64);
    private readonly List<long> endedKeys = new(32);
    private readonly List<ContactPair> released = new(32);
    private readonly List<ContactEvent> events = new(32);
    private readonly List<ContactPoint> eventPoints = new(64);
    private readonly List<IDynamicTreeProxy> passCandidates = new(64);
    private readonly List<Component> receivers = new(16);
    private readonly List<Collider> changedStatics = new(64);
    private int stamp;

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
}
