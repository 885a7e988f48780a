using System.Numerics;
using Stompede.Engine;
using Stompede.Game.Flow;

namespace Stompede.Game.Characters;

/// <summary>
/// The running characters' own motion base: a forward speed easing toward a target, a heading
/// turning toward a target direction, and the freeze/stop switches the level flow uses.
/// Motion is applied by setting the position, not through forces.
/// </summary>
public class CharacterController : Component
{
    /// <summary>Cruising speed forward, in world units per game second.</summary>
    public float speed = 0.4f;
    /// <summary>How fast the current speed eases to the target speed: the share of the gap closed per game second.</summary>
    public float lerpSpeed = 5f;
    /// <summary>Sideways speed at full steer, as a multiple of the forward speed (1 = as fast sideways as forward).</summary>
    public float strafeSpeed = 1f;
    /// <summary>Share (0 to 1) of the turn toward the target heading made each frame.</summary>
    public float lerpSpeedRotation = 0.1f;
    public bool frozen;
    protected float currentSpeed;
    protected float targetSpeed;
    protected Vector3 targetRotation;
    private Vector3 initialPosition;
    protected bool dead;

    protected override void Start() => StartUp();

    /// <summary>The start-up step; overrides run this first.</summary>
    protected virtual void StartUp()
    {
        initialPosition = Transform.Position;
        if (frozen)
        {
            Freeze();
        }
        else
        {
            currentSpeed = speed;
            targetSpeed = speed;
        }
    }

    public void SetCurrentSpeed(float value) => currentSpeed = value;

    public void AddToCurrentSpeed(float value) => currentSpeed += value;

    public float GetCurrentSpeed() => currentSpeed;

    public void SetTargetSpeed(float value) => targetSpeed = value;

    public void AddToTargetSpeed(float value) => targetSpeed += value;

    public float GetTargetSpeed() => targetSpeed;

    public void SetSpeed(float value) => targetSpeed = value;

    public bool IsDead() => dead;

    public Vector3 TargetRotation => targetRotation;

    public void Move(Vector3 moveVector)
    {
        if (frozen) return;
        float step = Time.DeltaTime;
        currentSpeed = Mathx.Lerp(currentSpeed, targetSpeed, lerpSpeed * step);

        var forward = Transform.Forward;
        var facing = Vector3.Lerp(forward, targetRotation, Mathx.Clamp01(lerpSpeedRotation));
        // A zero (or exactly opposite, fully blended) target leaves nothing to face along: keep the heading.
        if (facing.LengthSquared() > 1e-10f && Mathx.Flat(facing).LengthSquared() > 1e-10f)
            Transform.Rotation = Mathx.LookRotation(facing, Vector3.UnitY);

        Transform.Position += moveVector * step * currentSpeed;
    }

    public virtual void Stop()
    {
        targetSpeed = 0f;
        strafeSpeed = 0f;
        var gm = GameManager.instance;
        if (gm != null && gm.joystick != null) gm.joystick.Enabled = false;
    }

    public virtual void Resume() => targetSpeed = speed;

    public void Replay()
    {
        Transform.Position = initialPosition;
        dead = false;
        Resume();
    }

    // Nothing calls it; kept as the designers' knob for a speed ramp.
    private void IncrementSpeed() => targetSpeed *= 1.01f;

    public virtual void Turn(Transform vectorToAlign) => targetRotation = vectorToAlign.Forward;

    public void Freeze()
    {
        currentSpeed = 0f;
        targetSpeed = 0f;
        frozen = true;
    }

    public void UnFreeze()
    {
        frozen = false;
        currentSpeed = speed;
        targetSpeed = speed;
    }
}
