using Stompede.Engine;

namespace Stompede.Game.UI;

public sealed class BannerMessage : Component
{
    public void Message(string text, float seconds) { _ = text; _ = seconds; }
}
