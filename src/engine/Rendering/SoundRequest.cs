namespace Stompede.Engine.Rendering;

/// <summary>One recorded one-shot play: which clip, how loud, in which frame, where left to right and at what pitch.</summary>
public readonly record struct SoundRequest(AudioClip Clip, float Volume, int Frame, float Pan = 0f, float Pitch = 1f);
