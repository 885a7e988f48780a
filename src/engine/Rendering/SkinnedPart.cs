using System.Numerics;

namespace Stompede.Engine.Rendering;

/// <summary>One piece of a rig: a mesh that follows a bone, placed by <see cref="Offset"/> in the bone's space.</summary>
public readonly record struct SkinnedPart(Transform Bone, Mesh Mesh, Matrix4x4 Offset);
