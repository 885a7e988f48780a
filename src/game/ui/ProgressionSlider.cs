using Stompede.Engine;

namespace Stompede.Game.UI;

public sealed class ProgressionSlider : Component
{
    public void Set(float value) { _ = value; }
    public void End() { }
}
