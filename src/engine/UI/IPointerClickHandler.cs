namespace Stompede.Engine.UI;

/// <summary>Implemented by a component of an interface element that reacts to the pointer's click.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
