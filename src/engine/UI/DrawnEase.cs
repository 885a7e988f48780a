namespace Stompede.Engine.UI;

/// <summary>
/// Eases a panel in and out on screen only. When its object is switched on, the panel is drawn
/// rising from a little smaller and transparent to its full look; when it is switched off, its last
/// look goes on being drawn a moment, shrinking a little and fading out. Nothing else changes: the
/// panel is active, raises its events and takes the pointer exactly when it is switched on, and the
/// fading look of a panel switched off takes no pointer (it is not in the tree's hit test at all).
/// Times are real seconds, so a paused or slowed game eases its panels all the same.
/// </summary>
public sealed class DrawnEase : Component
{
    /// <summary>Real seconds of the ease in and of the ease out.</summary>
    public float inSeconds = 0.22f, outSeconds = 0.16f;

    /// <summary>Scale the panel is drawn at as it starts to ease in (and ends easing out).</summary>
    public float fromScale = 0.94f;

    // A panel switched off before it was shown a moment (as a panel built hidden is) leaves no fading look.
    private const float ShownAtLeast = 0.05f;

    private float enabledAt = float.NegativeInfinity;
    private float disabledAt = float.NegativeInfinity;
    private bool leftShown;

    protected override void OnEnable() => enabledAt = Time.RealSinceStart;

    protected override void OnDisable()
    {
        disabledAt = Time.RealSinceStart;
        leftShown = disabledAt - enabledAt >= ShownAtLeast && !SceneObject.IsDestroying;
    }

    /// <summary>True while the panel, switched off, is still drawn fading out.</summary>
    public bool FadingOut => !SceneObject.ActiveSelf && leftShown && Time.RealSinceStart - disabledAt < outSeconds;

    /// <summary>How the panel is drawn now: its alpha factor and its scale about its centre (1 and 1 when settled).</summary>
    public void Look(out float alpha, out float scale)
    {
        float now = Time.RealSinceStart;
        float k;
        if (SceneObject.ActiveSelf) k = inSeconds > 0f ? Mathx.Clamp01((now - enabledAt) / inSeconds) : 1f;
        else k = outSeconds > 0f && leftShown ? 1f - Mathx.Clamp01((now - disabledAt) / outSeconds) : 0f;
        Curve(k, SceneObject.ActiveSelf, fromScale, out alpha, out scale);
    }

    /// <summary>
    /// The look of a panel <paramref name="k"/> of the way in (0 hidden, 1 settled): easing in, out
    /// of a slight overshoot of the scale; easing out, without one. Shared with panels drawn outside
    /// the interface tree.
    /// </summary>
    public static void Curve(float k, bool easingIn, float fromScale, out float alpha, out float scale)
    {
        k = Mathx.Clamp01(k);
        float e = Mathx.SmoothStep(0f, 1f, k);
        alpha = e;
        scale = easingIn ? fromScale + ((1f - fromScale) * Back(k)) : fromScale + ((1f - fromScale) * e);
    }

    private static float Back(float t)
    {
        const float s = 1.7f;
        float u = t - 1f;
        return 1f + (u * u * (((s + 1f) * u) + s));
    }
}
