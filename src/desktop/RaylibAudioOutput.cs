/*
 * Turns game clips into raylib sound: one-shots go through Play, and background music through
 * UpdateMusic, which must be called regularly because each call refills the stream buffers. The
 * two paths share only the device check, under which public methods do nothing until the audio
 * device is ready, and SetPaused, which pauses or resumes both. Loaded sounds stay cached by clip
 * id until Dispose releases them together with the stream.
 */
using Raylib_cs;
using Stompede.Engine.Rendering;

namespace Stompede.Desktop;

/// <summary>
/// Plays one-shots through raylib. Each clip is loaded once; overlapping plays of one clip use
/// sound aliases (up to 16 voices a clip), the oldest voice giving way when all are busy.
/// Music is streamed: every frame tops up the stream's buffers from the loop, wrapping at its
/// end, so the loop joins without a gap and a change of loop takes effect within one buffer.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 16;
    private const int MusicChunk = 2048;
    private readonly Dictionary<int, Voices> clips = new(32);
    private readonly float[] musicBuffer = new float[MusicChunk];
    private AudioStream music;
    private bool musicLoaded;
    private bool musicPlaying;
    private bool musicHeld;
    private AudioClip? loop;
    /// <summary>
    /// Sample rate the open stream was created with; a loop at the same rate reuses that stream.
    /// </summary>
    private int loopRate;
    private int loopPosition;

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

    public void UpdateMusic(AudioClip? next, float volume)
    {
        if (!Raylib.IsAudioDeviceReady()) return;
        // Silence also forgets the loop, so when the volume rises again the same clip starts from
        // its first sample.
        if (next == null || volume <= 0f)
        {
            if (musicPlaying) Raylib.StopAudioStream(music);
            musicPlaying = false;
            loop = null;
            return;
        }
        // Compared by reference: passing the same clip again keeps its position, while another
        // instance starts at zero.
        if (!ReferenceEquals(next, loop))
        {
            if (!musicLoaded || loopRate != next.SampleRate) OpenStream(next.SampleRate);
            loop = next;
            loopPosition = 0;
        }
        Raylib.SetAudioStreamVolume(music, volume);
        while (Raylib.IsAudioStreamProcessed(music)) Feed();
        // Starting comes after feeding, so playback begins on samples of the new loop.
        if (!musicPlaying)
        {
            Raylib.PlayAudioStream(music);
            musicPlaying = true;
        }
    }

    /// <summary>While the game stands still (paused, away) the music waits instead of repeating stale buffers.</summary>
    public void HoldMusic(bool hold)
    {
        if (!Raylib.IsAudioDeviceReady() || hold == musicHeld) return;
        // Remembered even with no music playing, so only a change of state gets past the check
        // above.
        musicHeld = hold;
        if (!musicPlaying) return;
        if (hold) Raylib.PauseAudioStream(music);
        else Raylib.ResumeAudioStream(music);
    }

    private void OpenStream(int rate)
    {
        if (musicLoaded) Raylib.UnloadAudioStream(music);
        // The size applies to streams created afterwards, so it must be set before the load, and
        // it matches the chunk Feed writes.
        Raylib.SetAudioStreamBufferSizeDefault(MusicChunk);
        // 32 bits and one channel match the mono floats in musicBuffer.
        music = Raylib.LoadAudioStream((uint)rate, 32, 1);
        musicLoaded = true;
        musicPlaying = false;
        loopRate = rate;
    }

    /// <summary>
    /// Needs loop to be set and to hold samples. With 3000 samples, the first chunk leaves the
    /// position at 2048; the second wraps and leaves it at 1096.
    /// </summary>
    private void Feed()
    {
        var samples = loop!.Samples;
        for (int i = 0; i < MusicChunk; i++)
        {
            musicBuffer[i] = samples[loopPosition];
            if (++loopPosition >= samples.Length) loopPosition = 0;
        }
        fixed (float* data = musicBuffer) Raylib.UpdateAudioStream(music, data, MusicChunk);
    }

    public void SetPaused(bool paused)
    {
        if (!Raylib.IsAudioDeviceReady()) return;
        foreach (var v in clips.Values) v.SetPaused(paused);
        HoldMusic(paused);
    }

    private static Sound Load(AudioClip clip)
    {
        // Pinning need only last for this call, since raylib copies the wave into its own buffer.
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
        if (musicLoaded) Raylib.UnloadAudioStream(music);
        musicLoaded = false;
    }

    private sealed class Voices(Sound source)
    {
        private readonly Sound[] voices = new Sound[VoicesPerClip];
        private int count;
        private int next;

        public Sound Next()
        {
            // Slot 0 is the loaded sound itself; aliases fill the later slots only when every
            // existing voice is busy.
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
            // Voices are taken in slot order, 0 to 15 and round again; the cursor moves only when
            // one is taken.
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
            // Starts at 1 because slot 0 is the source, which goes last as the aliases share its
            // sample data.
            for (int i = 1; i < count; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(source);
        }
    }
}
