using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;

namespace Stompede.Content.Effects;

/// <summary>
/// The runner flushes hot red for a moment when it stumbles: one quick pulse on its own
/// material's colour and glow, eased out. A glow alone washes a light skin to white on the white
/// road, so the colour swings toward red as well. Reduce-flashes keeps a quarter of the pulse.
/// Only the material that was lit is put back, so turning golden mid-pulse never leaves a tint.
/// </summary>
public sealed class StumbleFlash : Component
{
    public PlayerController? runner;
    public Renderer? body;
    public Color tint = new(1f, 0.2f, 0.15f);
    public Color glow = new(0.55f, 0.08f, 0.04f);

    /// <summary>Share of the way the colour swings to <see cref="tint"/> at the pulse's peak.</summary>
    public float tintShare = 0.85f;

    /// <summary>Game seconds the pulse lasts.</summary>
    public float duration = 0.35f;

    private Material? lit;
    private Color litColor;
    private Color litEmission;
    private float age = float.MaxValue;
    private Action? onStagger;

    /// <summary>The pulse's strength now, 0..1 before the comfort setting.</summary>
    public float Strength { get; private set; }

    protected override void Start()
    {
        onStagger ??= Flash;
        runner?.staggered.Subscribe(onStagger);
    }

    protected override void OnDestroy()
    {
        if (onStagger != null) runner?.staggered.Unsubscribe(onStagger);
        PutBack();
    }

    protected override void OnDisable() => PutBack();

    public void Flash()
    {
        PutBack();
        var m = body?.Material;
        if (m == null) return;
        lit = m;
        litColor = m.Color;
        litEmission = m.Emission;
        age = 0f;
        Apply(1f);
    }

    protected override void LateUpdate()
    {
        if (lit == null) return;
        age += Time.DeltaTime;
        float k = 1f - (age / duration);
        if (k <= 0f || !ReferenceEquals(body?.Material, lit))
        {
            PutBack();
            return;
        }
        Apply(k * MathF.Sqrt(k));
    }

    private void Apply(float strength)
    {
        Strength = strength;
        float s = strength * World.Settings.FlashAlpha;
        lit!.Color = Color.Lerp(litColor, tint with { A = litColor.A }, s * tintShare);
        lit.Emission = new Color(litEmission.R + (glow.R * s), litEmission.G + (glow.G * s), litEmission.B + (glow.B * s), litEmission.A);
    }

    private void PutBack()
    {
        if (lit != null)
        {
            lit.Color = litColor;
            lit.Emission = litEmission;
        }
        lit = null;
        Strength = 0f;
    }
}
