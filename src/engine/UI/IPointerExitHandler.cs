namespace Stompede.Engine.UI;

/// <summary>Implemented by a component of an interface element that reacts to the pointer's exit.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}
