using System.Numerics;

namespace Stompede.Engine.UI;

/// <summary>
/// One pointer event: the pointer in screen pixels (from the bottom-left corner), the element
/// that took the press (if any), and the topmost element under the pointer.
/// </summary>
public readonly record struct PointerEvent(Vector2 Position, SceneObject? PressedElement, SceneObject? Target);
