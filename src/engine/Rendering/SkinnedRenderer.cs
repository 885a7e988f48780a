using System.Numerics;

namespace Stompede.Engine.Rendering;

public sealed class SkinnedRenderer : Renderer
{
    public void AddPart(Transform bone, Mesh mesh, Matrix4x4 offset) { _ = bone; _ = mesh; _ = offset; }
    public void AddPart(Transform bone, Mesh mesh) => AddPart(bone, mesh, Matrix4x4.Identity);
}
