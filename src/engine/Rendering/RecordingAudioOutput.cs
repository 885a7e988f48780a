namespace Stompede.Engine.Rendering;

/// <summary>Keeps the most recent sound requests instead of playing them (headless runs, tests).</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private const int Keep = 4096;
    // Made at its full size: a record that grows would allocate in play.
    private readonly List<SoundRequest> requests = new(Keep);
    private readonly World world;

    public RecordingAudioOutput(World world) => this.world = world;

    public IReadOnlyList<SoundRequest> Requests => requests;

    public int StopCount { get; private set; }

    public void Play(AudioClip clip, float volume, float pan, float pitch)
    {
        // A long headless run would otherwise grow the record without end.
        if (requests.Count >= Keep) requests.RemoveRange(0, Keep / 2);
        requests.Add(new SoundRequest(clip, volume, world.FrameCount, pan, pitch));
    }

    public void StopAll() => StopCount++;

    /// <summary>The loop the world asked for in the latest frame, and at what volume.</summary>
    public AudioClip? Music { get; private set; }

    public float MusicVolume { get; private set; }

    /// <summary>The layer asked for with the loop, and its level.</summary>
    public AudioClip? MusicLayer { get; private set; }

    public float MusicLayerLevel { get; private set; }

    public void UpdateMusic(AudioClip? loop, float volume, AudioClip? layer, float layerLevel)
    {
        Music = loop;
        MusicVolume = volume;
        MusicLayer = layer;
        MusicLayerLevel = layerLevel;
    }

    /// <summary>Whether the output is holding its sounds now.</summary>
    public bool Paused { get; private set; }

    public void SetPaused(bool paused) => Paused = paused;

    public void Clear() => requests.Clear();
}
