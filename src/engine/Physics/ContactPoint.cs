using System.Numerics;

namespace Stompede.Engine.Physics;

/// <summary>One point of a solid contact; the normal points from the other collider toward the one told.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
