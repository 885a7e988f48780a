namespace Stompede.Engine.UI;

/// <summary>
/// Alpha and pointer blocking for an element and everything under it. A group at alpha 0 still
/// takes the pointer unless <see cref="BlocksRaycasts"/> is cleared.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Mathx.Clamp01(value);
    }

    /// <summary>When false, nothing in the group takes the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, buttons in the group ignore presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Product of the alphas of the enabled groups on <paramref name="t"/> and its ancestors.</summary>
    public static float AlphaOf(Transform t)
    {
        float a = 1f;
        for (var x = t; x != null; x = x.Parent)
        {
            var g = x.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) a *= g.alpha;
        }
        return a;
    }

    /// <summary>False when an enabled group on <paramref name="t"/> or above makes its elements non-interactable.</summary>
    public static bool InteractableAt(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var g = x.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}
