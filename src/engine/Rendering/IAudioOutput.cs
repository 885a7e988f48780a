namespace Stompede.Engine.Rendering;

/// <summary>Where sound requests go: the desktop host plays them, the headless host records them.</summary>
public interface IAudioOutput
{
    void Play(AudioClip clip, float volume);

    /// <summary>Cuts everything still sounding.</summary>
    void StopAll();

    /// <summary>
    /// Called once a frame with the loop that should be sounding now (none for silence) and its
    /// volume; a host that streams music keeps its buffers filled from this call.
    /// </summary>
    void UpdateMusic(AudioClip? loop, float volume);

    /// <summary>Holds everything sounding (the game is paused) or lets it go on.</summary>
    void SetPaused(bool paused);
}
