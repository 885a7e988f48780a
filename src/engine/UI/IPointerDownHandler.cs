namespace Stompede.Engine.UI;

/// <summary>Implemented by a component of an interface element that reacts to the pointer's down.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
