namespace Stompede.Engine.Rendering;

public sealed class AudioClip
{
}
