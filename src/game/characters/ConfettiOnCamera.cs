using Stompede.Engine;

namespace Stompede.Game.Characters;

public sealed class ConfettiOnCamera : Component
{
    public void Stop() { }
}
