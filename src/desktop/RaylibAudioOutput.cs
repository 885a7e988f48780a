using Raylib_cs;
using Stompede.Engine.Rendering;

namespace Stompede.Desktop;

/// <summary>
/// Plays one-shots through raylib. Each clip is loaded once; overlapping plays of one clip use
/// sound aliases (up to 16 voices a clip), the oldest voice giving way when all are busy.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 16;
    private readonly Dictionary<int, Voices> clips = new(32);

    public void Play(AudioClip clip, float volume)
    {
        if (!Raylib.IsAudioDeviceReady()) return;
        if (!clips.TryGetValue(clip.Id, out var voices))
        {
            voices = new Voices(Load(clip));
            clips[clip.Id] = voices;
        }
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void StopAll()
    {
        if (!Raylib.IsAudioDeviceReady()) return;
        foreach (var v in clips.Values) v.StopAll();
    }

    public void SetPaused(bool paused)
    {
        if (!Raylib.IsAudioDeviceReady()) return;
        foreach (var v in clips.Values) v.SetPaused(paused);
    }

    private static Sound Load(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = samples };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (!Raylib.IsAudioDeviceReady()) return;
        foreach (var v in clips.Values) v.Unload();
        clips.Clear();
    }

    private sealed class Voices(Sound source)
    {
        private readonly Sound[] voices = new Sound[VoicesPerClip];
        private int count;
        private int next;

        public Sound Next()
        {
            if (count == 0) voices[count++] = source;
            for (int i = 0; i < count; i++)
            {
                if (!Raylib.IsSoundPlaying(voices[i])) return voices[i];
            }
            if (count < VoicesPerClip)
            {
                voices[count] = Raylib.LoadSoundAlias(source);
                return voices[count++];
            }
            var oldest = voices[next];
            next = (next + 1) % VoicesPerClip;
            Raylib.StopSound(oldest);
            return oldest;
        }

        public void StopAll()
        {
            for (int i = 0; i < count; i++) Raylib.StopSound(voices[i]);
        }

        public void SetPaused(bool paused)
        {
            for (int i = 0; i < count; i++)
            {
                if (paused) Raylib.PauseSound(voices[i]);
                else Raylib.ResumeSound(voices[i]);
            }
        }

        public void Unload()
        {
            for (int i = 1; i < count; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(source);
        }
    }
}
