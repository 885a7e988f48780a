using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Content.Interface;

/// <summary>
/// Names an icon button while the pointer rests on it or the pad's ring is on it: a small pill
/// under the icon, so a row of pictures says what each one does.
/// </summary>
public sealed class HoverLabel : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The pill to show; it starts hidden.</summary>
    public SceneObject? label;

    private bool hovered;
    private Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    public void OnPointerEnter(PointerEvent e) => hovered = true;

    public void OnPointerExit(PointerEvent e) => hovered = false;

    protected override void OnDisable()
    {
        hovered = false;
        label?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (label == null) return;
        bool show = hovered || (button != null && UIFocus.Of(World).Focused == button);
        if (label.ActiveSelf != show) label.SetActive(show);
    }
}
