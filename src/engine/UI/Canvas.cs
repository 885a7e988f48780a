namespace Stompede.Engine.UI;

public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
}
