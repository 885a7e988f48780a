namespace Stompede.Engine.UI;

/// <summary>Implemented by a component of an interface element that reacts to the pointer's enter.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}
