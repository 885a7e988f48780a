namespace Stompede.Engine.Rendering;

/// <summary>A mono sound made of float samples in [-1, 1]; the content synthesizes them at start-up.</summary>
public sealed class AudioClip
{
    private static int nextId;

    /// <summary>An empty, silent clip: a placeholder until content supplies the real one.</summary>
    public AudioClip()
        : this("silence", [], 44100)
    {
    }

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < 1000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs at least 1000 samples a second.");
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Identifies the clip to the host, which loads each clip's sound once.</summary>
    public int Id { get; }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>The music's level while this clip sounds: 1 leaves it be, lower ducks it under a jingle.</summary>
    public float MusicDuck { get; init; } = 1f;

    public override string ToString() => Name;
}
