namespace Stompede.Engine.UI;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}
