namespace Stompede.Engine.UI;

public enum ImageType
{
    Simple,
    Filled,
}
