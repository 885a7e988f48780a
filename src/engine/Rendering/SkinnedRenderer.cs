using System.Numerics;

namespace Stompede.Engine.Rendering;

/// <summary>
/// Draws every part of a rig following its bone, all with the renderer's one material, so
/// dressing a character in a new skin replaces a single material.
/// </summary>
public sealed class SkinnedRenderer : Renderer
{
    private readonly List<SkinnedPart> parts = new(16);

    public IReadOnlyList<SkinnedPart> Parts => parts;

    /// <summary>
    /// Colour of the ink line drawn round the figure's outline (alpha 0 draws none): the figure stays
    /// easy to find whatever its skin and whatever lies behind it.
    /// </summary>
    public Color Outline { get; set; }

    /// <summary>How far the outline stands out from each part's surface, in the renderer's own units (before its scale).</summary>
    public float OutlineWidth { get; set; }

    public void AddPart(Transform bone, Mesh mesh, Matrix4x4 offset)
    {
        ArgumentNullException.ThrowIfNull(bone);
        ArgumentNullException.ThrowIfNull(mesh);
        parts.Add(new SkinnedPart(bone, mesh, offset));
    }

    public void AddPart(Transform bone, Mesh mesh) => AddPart(bone, mesh, Matrix4x4.Identity);

    public void ClearParts() => parts.Clear();
}
