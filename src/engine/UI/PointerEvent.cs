using System.Numerics;

namespace Stompede.Engine.UI;

public readonly record struct PointerEvent(Vector2 Position, SceneObject? PressedElement, SceneObject? Target);
