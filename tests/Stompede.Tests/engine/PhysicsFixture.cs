using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;

namespace Stompede.Tests.Engine;

/// <summary>Builders for small physics scenes and a component that writes down every contact it is told about.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    public static Rigidbody Body(Collider collider, float mass = 1f, bool gravity = true)
    {
        var rb = collider.SceneObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>A body shaped like the runner: rotation and height frozen, moved by setting its position.</summary>
    public static Runner Runner(Vector3 position, Vector3 velocity, bool kinematic = false)
    {
        var box = Box("runner", position, new Vector3(1f, 2f, 1f));
        var rb = Body(box);
        rb.IsKinematic = kinematic;
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var runner = box.SceneObject.AddComponent<Runner>();
        runner.Velocity = velocity;
        box.SceneObject.AddComponent<ContactLog>();
        return runner;
    }

    public static ContactLog Log(Component c) => c.GetComponent<ContactLog>() ?? c.SceneObject.AddComponent<ContactLog>();
}

/// <summary>Moves its object by setting the transform's position every physics step, the way the runner moves.</summary>
internal sealed class Runner : Component
{
    public Vector3 Velocity;

    protected override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
}

/// <summary>Writes down contacts as "enter trigger other", "exit collision other" and so on.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Entries = new();
    public readonly List<Collision> Collisions = new();
    public readonly List<float> DeltaTimes = new();
    public Action<Collider>? OnTrigger;

    public int Count(string entry) => Entries.Count(e => e == entry);

    protected override void OnTriggerEnter(Collider other)
    {
        Entries.Add("enter trigger " + other.Name);
        DeltaTimes.Add(Time.DeltaTime);
        OnTrigger?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => Entries.Add("exit trigger " + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Entries.Add("enter collision " + collision.Collider.Name);
        Collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Entries.Add("exit collision " + collision.Collider.Name);
}
