using System.Numerics;

namespace Stompede.Engine.Physics;

/// <summary>
/// The first contacts between moving bodies compile a large part of the physics (Jitter2's
/// narrow phase, islands and solver, and our contact events): about 40 ms inside one frame of a
/// fresh process, the first time the runner knocks crates loose mid-chase. A small throwaway scene,
/// stepped on a worker thread once the first frame is out (see
/// <see cref="LaunchOptions.WarmUpPhysics"/>), compiles all that while the menu shows.
/// </summary>
public static class PhysicsWarmup
{
    private static readonly Lazy<Task> task = new(static () => Task.Run(Warm));

    /// <summary>
    /// Starts the scene on a worker, once per process. It shares nothing with the game's world but
    /// Jitter2's counter of body numbers, which it takes from atomically: the game's bodies keep
    /// their order among themselves, and only that order decides how contacts are solved.
    /// </summary>
    public static Task Start() => task.Value;

    /// <summary>Steps the scene in a world of its own on this thread; returns the solid contacts it saw over its steps, so a test can tell it really touched.</summary>
    internal static int Warm()
    {
        int contacts = 0;
        using var world = new World(new LaunchOptions { Headless = true, LogToConsole = false, LogToFile = false });
        var fragment = Build();
        var found = new List<Collider>(16);
        for (int i = 0; i < 30; i++)
        {
            if (i == 5)
            {
                // A kinematic trigger let loose as a solid body, the way a cube stack bursts.
                fragment.IsTrigger = false;
                var body = fragment.GetComponent<Rigidbody>()!;
                body.IsKinematic = false;
                body.AddForce(new Vector3(0f, 2f, 1f), ForceMode.Impulse);
            }
            world.Tick(1f / 60f);
            _ = Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 20f);
            _ = Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 1.5f, found);
            contacts += world.GetSystem<PhysicsWorld>().SolidContactCount;
        }
        return contacts;
    }

    // Crates, a ball and a capsule falling onto a floor and one another through a trigger, a
    // kinematic body swept into them, as code moves the runner, and a fragment to burst (returned).
    private static BoxCollider Build()
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f)).IsTrigger = true;
        for (int i = 0; i < 4; i++)
        {
            var crate = Box("crate", new Vector3((i - 1.5f) * 0.9f, 0.45f + (i * 0.4f), 0f), new Vector3(0.8f));
            crate.SceneObject.AddComponent<Rigidbody>().Mass = 0.5f;
        }
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0.2f, 2.5f, 0.1f);
        ball.AddComponent<SphereCollider>().Radius = 0.4f;
        ball.AddComponent<Rigidbody>();
        var capsule = new SceneObject("capsule");
        capsule.Transform.Position = new Vector3(-0.3f, 3f, 0.2f);
        capsule.AddComponent<CapsuleCollider>();
        capsule.AddComponent<Rigidbody>();
        var pusher = Box("pusher", new Vector3(-2.6f, 0.6f, 0f), new Vector3(1f));
        pusher.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        pusher.SceneObject.AddComponent<WarmupMover>();
        var fragment = Box("fragment", new Vector3(2f, 0.6f, 0f), new Vector3(0.6f));
        fragment.IsTrigger = true;
        var kinematic = fragment.SceneObject.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        kinematic.Mass = 0.5f;
        return fragment;
    }

    private static BoxCollider Box(string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
