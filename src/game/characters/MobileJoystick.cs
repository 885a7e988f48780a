using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Input;

namespace Stompede.Game.Characters;

/// <summary>
/// The invisible one-finger joystick: where the finger lands becomes the centre, and the drag
/// away from it gives a direction of length at most 1. Keys and a gamepad stick feed the same
/// direction on the desktop.
/// </summary>
public sealed class MobileJoystick : Component
{
    /// <summary>Pixels of finger travel from the press point for a full steer.</summary>
    public float radius = 5f;
    /// <summary>How fast the press point follows a finger dragged past the radius: the share of the gap closed per game second.</summary>
    public float followLerpSpeed = 1f;
    public bool followFinger = true;
    public bool resetOnRelease = true;
    public Vector2 direction;
    public Vector2 startPosition;
    public Vector2 currentPosition;
    public bool activated;

    /// <summary>When set (the desktop's keyboard, gamepad or the autoplay bot), overrides the finger for this frame.</summary>
    public Vector2? steerOverride;

    protected override void OnEnable() => Clear();

    protected override void OnDisable() => Clear();

    public void Clear()
    {
        direction = Vector2.Zero;
        startPosition = Vector2.Zero;
        currentPosition = Vector2.Zero;
        activated = false;
    }

    protected override void Update()
    {
        if (steerOverride is Vector2 forced)
        {
            direction = Mathx.ClampMagnitude(forced, 1f);
            return;
        }

        if (IsFingerDown())
        {
            SpawnJoystick(GetFingerPosition());
        }
        else if (IsFingerUp())
        {
            DestroyJoystick();
            return;
        }
        else if (!activated)
        {
            KeyboardSteer();
            return;
        }
        else if (Input.TouchCount == 0)
        {
            // The touch vanished without an ended phase (cancelled): stop tracking, read nothing.
            DestroyJoystick();
            return;
        }

        currentPosition = GetFingerPosition();
        direction = GetDirectionInput(startPosition, currentPosition);
        if (followFinger && direction.Length() > 1f)
            startPosition += (currentPosition - startPosition) * Time.DeltaTime * followLerpSpeed;
        direction = Mathx.ClampMagnitude(direction, 1f);
    }

    // Arrow keys, A/D and the gamepad stick steer as a full deflection while no finger is tracked.
    private void KeyboardSteer()
    {
        float axis = Input.SteerAxis;
        if (axis != 0f)
            direction = new Vector2(axis, 0f);
        else if (keyboardSteering && resetOnRelease)
            direction = Vector2.Zero;
        keyboardSteering = axis != 0f;
    }

    private bool keyboardSteering;

    private static bool IsFingerDown() => Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began;

    private static bool IsFingerUp()
    {
        if (Input.TouchCount == 0) return false;
        var phase = Input.GetTouch(0).Phase;
        return phase == TouchPhase.Ended || phase == TouchPhase.Canceled;
    }

    private static Vector2 GetFingerPosition() => Input.GetTouch(0).Position;

    private Vector2 GetDirectionInput(Vector2 center, Vector2 current) => (current - center) / radius;

    private void SpawnJoystick(Vector2 position)
    {
        startPosition = position;
        activated = true;
    }

    private void DestroyJoystick()
    {
        activated = false;
        currentPosition = startPosition;
        if (resetOnRelease) direction = Vector2.Zero;
    }
}
