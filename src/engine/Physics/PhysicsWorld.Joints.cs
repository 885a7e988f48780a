/*
 * Holds the joints of the world and decides which shape pairs may become solid contacts. AddJoint
 * only records a joint; BuildPendingJoints creates it in Jitter2 once the bodies it needs exist,
 * and TearDown undoes that and leaves the joint listed for another build. Both keep a count per
 * body pair in ignoredBodyPairs, which SolidPair reads to stop jointed bodies from colliding.
 * TreePair screens pairs earlier, by trigger flag and body ownership alone.
 */
using Jitter2.Collision;
using JWorld = Jitter2.World;

namespace Stompede.Engine.Physics;

// Joints, and the pair filters that keep jointed bodies, triggers and static pairs out of Jitter2's contacts.
public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = new(32);
    /// <summary>
    /// Built joints per body pair, keyed by BodyPairKey. Two joints between the same bodies count
    /// 2, so removing one leaves 1 and the pair stays ignored until the second goes.
    /// </summary>
    private readonly Dictionary<long, int> ignoredBodyPairs = new();
    private bool jointsPending;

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

    /// <summary>
    /// The joint stays in the list, so tearing it down is enough: TearDown sets jointsPending and
    /// the next BuildPendingJoints makes it again.
    /// </summary>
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
            // A null ConnectedBody is valid and joins to Jitter2's NullBody below; one that is set
            // but has no body yet, is being destroyed, or resolves to the joint's own body keeps
            // the joint waiting.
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
                // Contacts cached before the pair was ignored would otherwise go on acting between
                // the two bodies.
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
        // Mirrors the build: only joints between two bodies were counted. It must run before the
        // body references are cleared, since the key comes from them.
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

    /// <summary>
    /// Gives the same key for either order: indices 7 and 3 both yield 3 in the high half and 7 in
    /// the low half.
    /// </summary>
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
        // Looked up at filter time because joints come and go while a pair may already be in the
        // tree.
        if (ignoredBodyPairs.Count > 0 && ca.body != null && cb.body != null && ignoredBodyPairs.ContainsKey(BodyPairKey(ca.body, cb.body))) return false;
        return true;
    }

    private sealed class SolidPairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld owner;

        public SolidPairFilter(PhysicsWorld owner) => this.owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.SolidPair(proxyA, proxyB);
    }
}
