namespace Stompede.Engine.Rendering;

/// <summary>Draws one mesh at its object's transform with one material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
}
