using System.Numerics;
using Jitter2.Dynamics;

namespace Stompede.Engine.Physics;

/// <summary>
/// A moving body: the colliders on its object and below (down to the next body) are its shape.
/// Dynamic bodies are moved by the solver and written back to the transform after each step;
/// code may still set the transform (or a frozen coordinate) at any time, and such a body never sleeps.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsBody? body;

    // Velocity changes owed to the next step, already divided by mass where the mode asks.
    internal Vector3 pendingLinear;
    internal Vector3 pendingAngularImpulse;
    internal Vector3 pendingAngular;
    internal bool hasPending;
    internal bool hasMoveTarget;
    internal Vector3 moveTarget;
    internal bool hasRotateTarget;
    internal Quaternion rotateTarget;
    internal bool movedByCode;

    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 1e-6f && float.IsFinite(value) ? value : 1e-6f;
            body?.System.RefreshMass(body);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body != null) body.J.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body moves only when code moves it and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            body?.System.RefreshMotionType(body);
        }
    }

    /// <summary>World axes the solver may not move along or turn about; code may still set them.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (body != null) body.J.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Linear drag per second: each step scales velocity by 1 − drag · step.</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0f, value);
    }

    public Vector3 Velocity
    {
        get => body != null ? (Vector3)body.J.Velocity : velocity;
        set
        {
            velocity = value;
            // A kinematic body moves only where code puts it.
            if (body == null || isKinematic) return;
            body.J.Velocity = value;
            body.J.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? (Vector3)body.J.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (body == null || isKinematic) return;
            body.J.AngularVelocity = value;
            body.J.SetActivationState(true);
        }
    }

    public Vector3 Position
    {
        get => body != null ? body.OriginPosition : Transform.Position;
        set
        {
            Transform.Position = value;
            if (body != null) body.System.Teleport(body);
        }
    }

    public Quaternion Rotation
    {
        get => body != null ? (Quaternion)body.J.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (body != null) body.System.Teleport(body);
        }
    }

    public bool IsSleeping => body != null && !body.J.IsActive;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float step = World.FixedDeltaTime;
        pendingLinear += mode switch
        {
            ForceMode.Force => force * (step / mass),
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        hasPending = true;
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        float step = World.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                pendingAngularImpulse += torque * step;
                break;
            case ForceMode.Impulse:
                pendingAngularImpulse += torque;
                break;
            case ForceMode.Acceleration:
                pendingAngular += torque * step;
                break;
            default:
                pendingAngular += torque;
                break;
        }
        hasPending = true;
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next step: a kinematic body sweeps there, a dynamic one is placed.</summary>
    public void MovePosition(Vector3 position)
    {
        hasMoveTarget = true;
        moveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        hasRotateTarget = true;
        rotateTarget = Quaternion.Normalize(rotation);
    }

    public void WakeUp() => body?.J.SetActivationState(true);

    public void Sleep() => body?.J.SetActivationState(false);

    protected override void OnEnable() => World.GetSystem<PhysicsWorld>().AddBody(this);

    protected override void OnDisable() => body?.System.RemoveBody(this);

    internal void ApplyStoredState(RigidBody j)
    {
        j.AffectedByGravity = useGravity;
        j.AllowedMotion = ToMotionAxes(constraints);
        if (!isKinematic)
        {
            j.Velocity = velocity;
            j.AngularVelocity = angularVelocity;
        }
    }

    internal void KeepState(RigidBody j)
    {
        velocity = j.Velocity;
        angularVelocity = j.AngularVelocity;
    }

    internal Vector3 MaskLinear(Vector3 v) => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    internal Vector3 MaskAngular(Vector3 v) => new(
        (constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : v.X,
        (constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : v.Y,
        (constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : v.Z);

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
