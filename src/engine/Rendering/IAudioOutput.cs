namespace Stompede.Engine.Rendering;

/// <summary>Where sound requests go: the desktop host plays them, the headless host records them.</summary>
public interface IAudioOutput
{
    /// <summary>Plays <paramref name="clip"/> once: <paramref name="pan"/> from −1 (left) to 1 (right), <paramref name="pitch"/> as a playback-rate factor.</summary>
    void Play(AudioClip clip, float volume, float pan, float pitch);

    /// <summary>Cuts everything still sounding.</summary>
    void StopAll();

    /// <summary>
    /// Called once a frame with the loop that should be sounding now (none for silence), its
    /// volume, and a layer in step with it at a level from 0 to 1; an output that mixes fades
    /// between what it had and what is asked.
    /// </summary>
    void UpdateMusic(AudioClip? loop, float volume, AudioClip? layer, float layerLevel);

    /// <summary>Holds everything sounding (the game is paused) or lets it go on.</summary>
    void SetPaused(bool paused);
}
