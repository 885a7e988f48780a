/*
 * Holds a starting point and a direction, stored as given without normalizing.
 */
using System.Numerics;

namespace Stompede.Engine.Rendering;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction);
