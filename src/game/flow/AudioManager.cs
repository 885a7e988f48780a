using Stompede.Engine;
using Stompede.Engine.Audio;

namespace Stompede.Game.Flow;

public sealed class AudioManager : Component
{
    public static AudioManager instance = null!;
    protected override void Awake() => instance = this;
    public void Play(AudioClip? clip) { _ = clip; }
}
