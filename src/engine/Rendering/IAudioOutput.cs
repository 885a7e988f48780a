namespace Stompede.Engine.Rendering;

/// <summary>Where sound requests go: the desktop host plays them, the headless host records them.</summary>
public interface IAudioOutput
{
    void Play(AudioClip clip, float volume);

    /// <summary>Cuts everything still sounding.</summary>
    void StopAll();

    /// <summary>Holds everything sounding (the game is paused) or lets it go on.</summary>
    void SetPaused(bool paused);
}
