using Stompede.Engine;

namespace Stompede.Game.UI;

public sealed class SizeAnimation : Component
{
    public void Play(bool restart = false) { _ = restart; }
}
