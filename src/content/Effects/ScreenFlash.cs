using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Content.Effects;

/// <summary>
/// A flash over the whole screen that fades out fast (the giant's catch). It never takes the
/// pointer, and reduce-flashes keeps a quarter of its strength.
/// </summary>
public sealed class ScreenFlash : Component
{
    public static ScreenFlash? instance;
    public Image? image;
    private Color color;
    private float duration;
    private float age = float.MaxValue;

    static ScreenFlash() => StaticState.Register(static () => instance = null);

    protected override void Awake()
    {
        instance = this;
        if (image != null) image.Color = Color.Clear;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The alpha drawn now, after the comfort setting.</summary>
    public float Alpha => image?.Color.A ?? 0f;

    /// <summary>Flashes <paramref name="c"/> (its alpha the peak) and fades it over <paramref name="seconds"/> of game time.</summary>
    public void Flash(Color c, float seconds)
    {
        color = c;
        duration = MathF.Max(seconds, 1e-3f);
        age = 0f;
        Show(1f);
    }

    protected override void LateUpdate()
    {
        if (age >= duration) return;
        age += Time.DeltaTime;
        float k = MathF.Max(0f, 1f - (age / duration));
        Show(k * k);
    }

    private void Show(float k)
    {
        if (image != null) image.Color = color.WithAlpha(color.A * k * World.Settings.FlashAlpha);
    }
}
