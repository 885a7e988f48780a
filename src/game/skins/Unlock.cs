using Stompede.Engine;

namespace Stompede.Game.Skins;

public sealed class Unlock : Component
{
}
