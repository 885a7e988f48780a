namespace Stompede.Engine.Input;

/// <summary>Called with the input at the start of each frame, before the world latches it.</summary>
public interface IInputTap
{
    void Latching(InputState input);
}
