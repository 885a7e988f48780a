using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stompede.Engine.Rendering;

namespace Stompede.Desktop;

/// <summary>
/// Plays the game's mixer through raylib: one stereo stream whose samples the sound card's own
/// thread asks the mixer for as it needs them, so a one-shot is heard within a device period
/// (about 10 ms) of its frame and the music never waits on the game's frame rate.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // The sound card's thread reaches the mixer through here; one window, one output.
    private static AudioMixer? playing;

    private readonly AudioMixer mixer;
    private AudioStream stream;
    private bool loaded;
    private bool worldPaused;
    private bool held;

    public RaylibAudioOutput(AudioMixer mixer)
    {
        this.mixer = mixer;
        if (!Raylib.IsAudioDeviceReady()) return;
        stream = Raylib.LoadAudioStream(AudioMixer.Rate, 32, 2);
        loaded = true;
        playing = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        // raylib's centre pan plays each channel at 0.6875 (its sine pan law): put that back, so the
        // card hears the mixer's own level and its limiter's ceiling.
        Raylib.SetAudioStreamVolume(stream, 1f / 0.6875f);
        Raylib.PlayAudioStream(stream);
    }

    public AudioMixer Mixer => mixer;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var into = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var m = playing;
            if (m != null) m.Render(into);
            else into.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape onto the sound card's thread: a fault plays as silence.
            into.Clear();
        }
    }

    public void Play(AudioClip clip, float volume, float pan, float pitch) => mixer.Play(clip, volume, pan, pitch);

    public void StopAll() => mixer.StopAll();

    public void UpdateMusic(AudioClip? loop, float volume, AudioClip? layer, float layerLevel) => mixer.UpdateMusic(loop, volume, layer, layerLevel);

    public void SetPaused(bool paused)
    {
        worldPaused = paused;
        mixer.SetPaused(worldPaused || held);
    }

    /// <summary>While the game stands still (paused, away) every sound waits where it is.</summary>
    public void HoldMusic(bool hold)
    {
        held = hold;
        mixer.SetPaused(worldPaused || held);
    }

    public void Dispose()
    {
        playing = null;
        if (!loaded || !Raylib.IsAudioDeviceReady()) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        loaded = false;
    }
}
