using Stompede.Engine;

namespace Stompede.Game.UI;

/// <summary>Flips a scene object on and off (the options fold-out).</summary>
public sealed class ToggleActive : Component
{
    public SceneObject target = null!;

    public void Toggle() => target.SetActive(!target.ActiveSelf);
}
