namespace Stompede.Engine.UI;

/// <summary>
/// A button: while pressed its image shows <see cref="PressedSprite"/>; a click (press and
/// release over it) raises <see cref="onClick"/> when interactable.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly GameEvent onClick = new();

    private Image? target;

    public bool Interactable { get; set; } = true;

    /// <summary>The image that shows the button's look; the image on the same element unless set.</summary>
    public Image? TargetImage
    {
        get => target ??= owner == null ? null : GetComponent<Image>();
        set => target = value;
    }

    /// <summary>The released look: the target image's own sprite.</summary>
    public Sprite? NormalSprite
    {
        get => TargetImage?.Sprite;
        set
        {
            if (TargetImage != null) TargetImage.Sprite = value;
        }
    }

    public Sprite? PressedSprite { get; set; }

    public bool IsPressed { get; private set; }

    /// <summary>Interactable, and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(Transform);

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        if (PressedSprite != null && TargetImage != null) TargetImage.OverrideSprite = PressedSprite;
    }

    public void OnPointerUp(PointerEvent e) => Release();

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) onClick.Raise();
    }

    protected override void OnDisable() => Release();

    private void Release()
    {
        IsPressed = false;
        if (TargetImage != null && TargetImage.OverrideSprite == PressedSprite) TargetImage.OverrideSprite = null;
    }
}
