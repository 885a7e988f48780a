using System.Numerics;
using Stompede.Engine;

namespace Stompede.Game.Characters;

/// <summary>Jolts the camera for a moment; a new shake replaces a running one.</summary>
public sealed class ScreenShake : Component
{
    public static ScreenShake instance = null!;
    public Transform? cameraTransform;
    public float timer;
    public float intensity = 0.7f;
    public float duration;
    public Vector3 shakeOffset;

    protected override void Awake() => instance = this;

    public void Shake(float i = 0.5f, float d = 1.0f)
    {
        timer = d;
        intensity = i;
        duration = d;
    }

    public void SetCamera(Transform camTrans) => cameraTransform = camTrans;

    protected override void LateUpdate()
    {
        if (timer <= 0f) return;
        timer -= Time.DeltaTime;
        intensity *= duration > 0f ? MathF.Max(timer, 0f) / duration : 0f;
        shakeOffset = GameRandom.InsideUnitSphere * intensity;
        if (cameraTransform != null) cameraTransform.LocalPosition += shakeOffset;
    }
}
