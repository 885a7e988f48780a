using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Engine.Settings;

namespace Stompede.Game.Characters;

/// <summary>
/// Moves the camera rig after a target object or a fixed point, keeps the child camera at a set
/// distance, eases the field of view and can circle slowly. With reduce flashes on, a new distance
/// set while it follows (the dance pulls in from 45 to 25) is glided to rather than cut to, since a
/// cut changes the whole picture at once; jumps still place it at once.
/// </summary>
public sealed class CameraController : Component
{
    public static CameraController instance = null!;
    public Camera? cam;
    public Transform? target;
    public ConfettiOnCamera? confettis;
    /// <summary>How fast the rig follows its target: the share of the gap closed per game second.</summary>
    public float lerpSpeed = 5f;
    /// <summary>How fast the rig turns to its goal: the share of the turn made per game second.</summary>
    public float rotationLerSpeed = 1f;
    /// <summary>How fast the field of view eases to its target: the share of the gap closed per game second.</summary>
    public float fovLerpSpeed = 2f;
    /// <summary>World units from the rig to its camera.</summary>
    public float distance = 45f;
    /// <summary>Degrees added to the rig's yaw offset every frame (per frame, not per second: the circling of the menu and the dance).</summary>
    public float rotationSpeed;
    /// <summary>World units from the target (or the fixed point) to the rig.</summary>
    public Vector3 positionOffSet;
    /// <summary>Euler angles in degrees (about Z, then X, then Y) added to the target's rotation.</summary>
    public Vector3 rotationOffSet;
    private Vector3 targetPosition;
    private float originFieldOfView = 60f;
    private float targetFOV = 60f;

    /// <summary>Easing rate of the camera's distance with reduce flashes on: about two thirds of the way in 0.7 s.</summary>
    public const float ReducedFlashDistanceGlide = 1.5f;

    public Vector3 TargetPosition => targetPosition;

    public float TargetFOV => targetFOV;

    static CameraController() => StaticState.Register(() => instance = null!);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer controller may have taken the slot in its Awake; the check keeps the old one's
        // destruction from wiping it.
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    protected override void Start()
    {
        if (cam != null) originFieldOfView = cam.FieldOfView;
        targetFOV = originFieldOfView;
    }

    protected override void LateUpdate()
    {
        float f = Time.DeltaTime;
        var rig = Transform;
        if (target != null)
        {
            rig.Position = Mathx.Lerp(rig.Position, target.Position + positionOffSet, f * lerpSpeed);
            var goal = target.Rotation * Mathx.Euler(rotationOffSet);
            rig.Rotation = Mathx.Lerp(rig.Rotation, goal, f * rotationLerSpeed);
        }
        else
        {
            rig.Rotation = Mathx.Lerp(rig.Rotation, Mathx.Euler(rotationOffSet), f * rotationLerSpeed);
            rig.Position = Mathx.Lerp(rig.Position, targetPosition + positionOffSet, f * lerpSpeed);
        }

        PlaceCamera(World.Settings.IsOn(PlayerSettings.ReduceFlashes) ? f * ReducedFlashDistanceGlide : 1f);
        if (cam != null) cam.FieldOfView = Mathx.Lerp(cam.FieldOfView, targetFOV, f * fovLerpSpeed);
        if (rotationSpeed != 0f) rotationOffSet += new Vector3(0f, rotationSpeed, 0f);
    }

    /// <summary>Puts the camera along its direction, <paramref name="toward"/> of the way from where it is to <see cref="distance"/> (1: at once).</summary>
    private void PlaceCamera(float toward = 1f)
    {
        if (cam == null) return;
        var local = cam.Transform.LocalPosition;
        float now = local.Length();
        var dir = now > 1e-5f ? local / now : -Vector3.UnitZ;
        float length = toward >= 1f || now <= 1e-5f ? distance : Mathx.Lerp(now, distance, MathF.Max(0f, toward));
        cam.Transform.LocalPosition = dir * length;
    }

    public void JumpTo(Vector3 pos)
    {
        Transform.Position = pos;
        PlaceCamera();
    }

    public void FocusOn(Vector3 newPosition, float newDistance = 10f)
    {
        targetPosition = newPosition;
        target = null;
        distance = newDistance;
    }

    public void FocusOn(Transform newTransform, float newDistance = 10f)
    {
        target = newTransform;
        // Not read while target is set; if target is later set to null directly, the rig heads for
        // the world origin plus positionOffSet.
        targetPosition = Vector3.Zero;
        distance = newDistance;
    }

    public void FocusOnJumpTo(Vector3 pos, float dist = 10f, bool reset = true)
    {
        targetPosition = pos;
        target = null;
        distance = dist;
        JumpTo(pos);
        if (reset) Reset();
    }

    public void FocusOnJumpTo(Transform t, float dist = 10f, bool reset = true)
    {
        // Sets only the starting view, looking against t's forward; LateUpdate then eases the rig
        // round to t's own rotation.
        Transform.Rotation = Mathx.LookRotation(-t.Forward, Vector3.UnitY);
        FocusOn(t, dist);
        JumpTo(t.Position);
        if (reset) Reset();
    }

    /// <summary>
    /// Keeps the current distance. The new field of view outlasts later FocusOn calls, until
    /// ResetFov brings back the one read in Start.
    /// </summary>
    public void ZoomOn(Transform newTransform, float fov)
    {
        target = newTransform;
        targetPosition = Vector3.Zero;
        targetFOV = fov;
    }

    public void ResetFov() => targetFOV = originFieldOfView;

    public void Reset()
    {
        rotationOffSet = Vector3.Zero;
        positionOffSet = Vector3.Zero;
        rotationSpeed = 0f;
    }

    public void SetDistance(float value) => distance = value;
}
