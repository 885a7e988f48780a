using Stompede.Engine;

namespace Stompede.Game.Characters;

public sealed class VignetteController : Component
{
    public void Show() { }
    public void Hide() { }
}
