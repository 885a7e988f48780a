using System.Numerics;

namespace Stompede.Engine.Input;

/// <summary>One finger in one frame. Positions are pixels from the window's bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
