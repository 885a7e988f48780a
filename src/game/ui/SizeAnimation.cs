using Stompede.Engine;

namespace Stompede.Game.UI;

public sealed class SizeAnimation : Component
{
    public FloatCurve curve = FloatCurve.Constant(1f);
    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;
    public void Play(bool restart = false) { _ = restart; }
}
