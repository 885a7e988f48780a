namespace Stompede.Engine.Rendering;

public class Texture : EngineObject
{
}
