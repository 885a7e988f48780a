namespace Stompede.Engine.Replay;

/// <summary>A key or gamepad button going down or up in a recorded frame; gamepad buttons follow the keys' numbers.</summary>
public readonly record struct ReplayKeyEvent(int Frame, int Button, bool Down);
