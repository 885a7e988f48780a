namespace Stompede.Engine.UI;

/// <summary>
/// Something an interface element draws: a colour, a takes-pointer flag, and the element's
/// rectangle. One graphic per element; a disabled graphic is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the element takes the pointer (and so hides what lies under it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    public UIRect? Rect => owner == null ? null : SceneObject.GetComponent<UIRect>();

    /// <summary>The colour's alpha times the alpha of every canvas group above (and on) the element.</summary>
    public float EffectiveAlpha => color.A * CanvasGroup.AlphaOf(Transform);

    /// <summary>The colour as drawn: <see cref="Color"/> with <see cref="EffectiveAlpha"/>.</summary>
    public Color DrawColor => color.WithAlpha(EffectiveAlpha);
}
