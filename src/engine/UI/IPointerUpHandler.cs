namespace Stompede.Engine.UI;

/// <summary>Implemented by a component of an interface element that reacts to the pointer's up.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
