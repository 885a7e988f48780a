namespace Stompede.Engine.Rendering;

/// <summary>One recorded one-shot play: which clip, how loud, in which frame.</summary>
public readonly record struct SoundRequest(AudioClip Clip, float Volume, int Frame);
