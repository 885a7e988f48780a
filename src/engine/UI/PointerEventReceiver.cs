namespace Stompede.Engine.UI;

/// <summary>A component that takes every pointer event; override the ones it needs.</summary>
public abstract class PointerEventReceiver : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public virtual void OnPointerEnter(PointerEvent e) { }

    public virtual void OnPointerExit(PointerEvent e) { }

    public virtual void OnPointerDown(PointerEvent e) { }

    public virtual void OnPointerUp(PointerEvent e) { }

    public virtual void OnPointerClick(PointerEvent e) { }
}
