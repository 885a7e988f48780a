namespace Stompede.Engine.Rendering;

public abstract class Renderer : Component
{
    public Material? Material { get; set; }
}
