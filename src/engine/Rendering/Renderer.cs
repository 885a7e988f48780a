namespace Stompede.Engine.Rendering;

public abstract class Renderer : Component
{
    public Material? Material { get; set; }
    public bool CastBlobShadow { get; set; }
    public float BlobShadowRadius { get; set; }
}
