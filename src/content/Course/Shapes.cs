using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;

namespace Stompede.Content.Course;

/// <summary>Builders of the primitive pieces the course is made of.</summary>
public static class Shapes
{
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = localPosition;
        if (localRotation is Quaternion r) o.Transform.LocalRotation = r;
        return o;
    }

    /// <summary>A visible block: a scaled cube with a material.</summary>
    public static SceneObject Block(SceneObject parent, string name, Vector3 center, Vector3 size, Material material, Mesh? mesh = null)
    {
        var o = Child(parent, name, center);
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Mesh.Cube();
        r.Material = material;
        return o;
    }

    /// <summary>A visible block that is also solid (or a trigger).</summary>
    public static SceneObject SolidBlock(SceneObject parent, string name, Vector3 center, Vector3 size, Material material, bool trigger = false)
    {
        var o = Block(parent, name, center, size, material);
        o.AddComponent<BoxCollider>().IsTrigger = trigger;
        return o;
    }

    /// <summary>An invisible trigger box.</summary>
    public static SceneObject Volume(SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var o = Child(parent, name, center);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return o;
    }

    /// <summary>Gives an object a body that code moves (or that a reaction later lets fly).</summary>
    public static Rigidbody Kinematic(SceneObject o, float mass = 1f)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = true;
        return rb;
    }
}
