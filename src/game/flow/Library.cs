using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Game.Flow;

public sealed class Library : Component
{
    public static Library instance = null!;
    public AudioClip victory = null!;
    public AudioClip defeat = null!;
    public AudioClip button_agree = null!;
    public AudioClip button_disagree = null!;
    protected override void Awake() => instance = this;
}
