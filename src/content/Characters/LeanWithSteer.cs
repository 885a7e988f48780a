using Stompede.Engine;
using Stompede.Engine.Animation;

namespace Stompede.Content.Characters;

/// <summary>Tilts a model into its sideways motion, from the animator's "HorizontalSpeed" (the run blend is by speed alone).</summary>
public sealed class LeanWithSteer : Component
{
    public Animator? animator;
    public Transform? model;
    public float maxLean = 14f;
    private float lean;

    protected override void Update()
    {
        if (animator == null || model == null) return;
        float target = -animator.GetFloat("HorizontalSpeed") * maxLean;
        lean = Mathx.Lerp(lean, target, Time.DeltaTime * 8f);
        model.LocalRotation = Mathx.Euler(0f, 0f, lean);
    }
}
