using Stompede.Engine;
using Stompede.Engine.Animation;

namespace Stompede.Game.UI;

/// <summary>Lets a button or an event play a clip by name.</summary>
public sealed class AnimationPlayer : Component
{
    public ClipPlayer anim = null!;

    public void PlayAnimation(string name) => anim.Play(name);
}
