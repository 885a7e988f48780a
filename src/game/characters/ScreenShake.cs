using System.Numerics;
using Stompede.Engine;

namespace Stompede.Game.Characters;

/// <summary>
/// Jolts the camera for a moment; a new shake replaces a running one. Each frame's offset is
/// taken back before the next is added, and the last one when the shake ends, so a shake never
/// moves the camera for good.
/// </summary>
public sealed class ScreenShake : Component
{
    public static ScreenShake instance = null!;
    public Transform? cameraTransform;
    /// <summary>Game seconds left of the current shake.</summary>
    public float timer;
    /// <summary>World units of camera offset at the start of the current shake; it fades to 0 over the shake's duration.</summary>
    public float intensity = 0.7f;
    /// <summary>Game seconds the current shake lasts in all.</summary>
    public float duration;
    public Vector3 shakeOffset;

    // The offset now added to cameraTransform's local position, and the transform it was added to.
    private Vector3 applied;
    private Transform? shaken;

    static ScreenShake() => StaticState.Register(() => instance = null!);

    protected override void Awake() => instance = this;

    protected override void OnDisable() => TakeBack();

    protected override void OnDestroy()
    {
        TakeBack();
        if (instance == this) instance = null!;
    }

    public void Shake(float i = 0.5f, float d = 1.0f)
    {
        timer = d;
        intensity = i;
        duration = d;
    }

    public void SetCamera(Transform camTrans)
    {
        TakeBack();
        cameraTransform = camTrans;
    }

    protected override void LateUpdate()
    {
        if (timer <= 0f)
        {
            TakeBack();
            return;
        }
        timer -= Time.DeltaTime;
        intensity *= duration > 0f ? MathF.Max(timer, 0f) / duration : 0f;
        shakeOffset = GameRandom.InsideUnitSphere * intensity;
        TakeBack();
        if (cameraTransform == null || !cameraTransform.SceneObject.IsAlive) return;
        // The player's shake strength scales only what reaches the camera; the shake itself runs as ever.
        var reaching = shakeOffset * World.Settings.ShakeStrength;
        cameraTransform.LocalPosition += reaching;
        applied = reaching;
        shaken = cameraTransform;
    }

    private void TakeBack()
    {
        if (shaken != null && shaken.SceneObject.IsAlive) shaken.LocalPosition -= applied;
        applied = Vector3.Zero;
        shaken = null;
    }
}
