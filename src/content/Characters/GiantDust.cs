using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Effects;

namespace Stompede.Content.Characters;

/// <summary>
/// The giant's footfalls, seen: each footstep event of its walk puffs dust at the foot that
/// landed and sends a ring out over the road from it. The ring stays where the foot fell while
/// the giant walks on.
/// </summary>
public sealed class GiantDust : Component
{
    public ParticleSystem? dust;
    public Transform? ring;
    public Engine.Rendering.Material? ringMaterial;
    public Transform? footL;
    public Transform? footR;
    public float ringTime = 0.5f;
    public float ringSize = 12f;
    private float ringAge = float.MaxValue;
    private Vector3 ringAt;
    private Color ringColor;

    protected override void Start()
    {
        if (ringMaterial != null) ringColor = ringMaterial.Color;
        ring?.SceneObject.SetActive(false);
    }

    /// <summary>Called by the walk's animation events as each foot lands.</summary>
    public void FootStep()
    {
        if (footL == null || footR == null) return;
        // The sole is at the shin's far end. The foot that lands is the leading one: in a walk the
        // other is still on the ground behind, so the lower sole would be a guess.
        var left = footL.TransformPoint(Rig.SoleInShin);
        var right = footR.TransformPoint(Rig.SoleInShin);
        var forward = Transform.Forward;
        var foot = Vector3.Dot(left - right, forward) >= 0f ? left : right;
        var at = new Vector3(foot.X, Transform.Position.Y + 0.06f, foot.Z);
        if (dust != null)
        {
            dust.Transform.Position = at;
            dust.Play();
        }
        if (ring != null)
        {
            ringAt = at;
            ringAge = 0f;
            ring.SceneObject.SetActive(true);
            Grow(0f);
        }
    }

    protected override void Update()
    {
        if (ring == null || ringAge >= ringTime) return;
        ringAge += Time.DeltaTime;
        float k = Math.Clamp(ringAge / ringTime, 0f, 1f);
        Grow(k);
        if (k >= 1f) ring.SceneObject.SetActive(false);
    }

    // Fast out, then easing: a shock that spreads and fades.
    private void Grow(float k)
    {
        float eased = 1f - ((1f - k) * (1f - k));
        float s = Mathx.Lerp(1.5f, ringSize, eased);
        ring!.Position = ringAt;
        ring.LocalScale = new Vector3(s, 0.04f, s);
        if (ringMaterial != null) ringMaterial.Color = ringColor.WithAlpha(ringColor.A * (1f - k));
    }
}
