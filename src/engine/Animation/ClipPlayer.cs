namespace Stompede.Engine.Animation;

/// <summary>
/// The simple clip player of interface panels and props: named clips, one playing at a time, in
/// game time. Starting a clip stops the one playing; a finished clip holds its last values;
/// the default clip plays whenever the object is activated.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly List<AnimationClip> clips = new(4);
    private PoseBinder? binder;
    private AnimationClip? playing;
    private float time;
    private bool running;

    /// <summary>Name of the clip played on activation; empty for none.</summary>
    public string DefaultClip { get; set; } = "";

    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>The clip playing or last played (and holding its end values).</summary>
    public AnimationClip? CurrentClip => playing;

    /// <summary>Seconds into the current clip.</summary>
    public float Time => time;

    public bool IsPlaying => running;

    public bool IsPlayingClip(string name) => running && playing != null && playing.Name == name;

    public ClipPlayer AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == clip.Name)
            {
                clips[i] = clip;
                return this;
            }
        }
        clips.Add(clip);
        return this;
    }

    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == name) return clips[i];
        }
        return null;
    }

    /// <summary>The clip's length in seconds, exactly as authored; 0 for an unknown clip.</summary>
    public float GetLength(string name) => GetClip(name)?.Length ?? 0f;

    /// <summary>Plays a clip from its start, stopping the current one; false for an unknown clip.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            World.Current?.Log.Warning($"Clip player on '{Name}': no clip '{name}'.");
            return false;
        }
        playing = clip;
        time = 0f;
        running = true;
        Pose(clip, 0f);
        return true;
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => running = false;

    /// <summary>Moves the playing clip <paramref name="name"/> to <paramref name="seconds"/>; false when that clip is not the one playing.</summary>
    public bool SetTime(string name, float seconds)
    {
        if (playing == null || playing.Name != name || !running) return false;
        time = MathF.Max(0f, seconds);
        Pose(playing, time);
        if (!playing.Loop && time >= playing.Length) running = false;
        return true;
    }

    /// <summary>Poses the objects at a time of a clip without playing it.</summary>
    public void Sample(string name, float seconds)
    {
        var clip = GetClip(name);
        if (clip != null) Pose(clip, seconds);
    }

    protected override void OnEnable()
    {
        if (DefaultClip.Length > 0) Play(DefaultClip);
    }

    protected override void LateUpdate() => Advance(Engine.Time.DeltaTime);

    // Clips are bound as the object is made: a clip's first play mid-chase (the coin indicator's) then allocates nothing.
    protected override void Awake()
    {
        if (clips.Count == 0) return;
        binder ??= new PoseBinder(Transform, World.Current?.Log);
        for (int i = 0; i < clips.Count; i++) binder.Bind(clips[i]);
    }

    /// <summary>Advances the playing clip by <paramref name="deltaSeconds"/> of game time.</summary>
    public void Advance(float deltaSeconds)
    {
        if (!running || playing == null) return;
        time += MathF.Max(0f, deltaSeconds);
        if (!playing.Loop && time >= playing.Length)
        {
            time = playing.Length;
            running = false;
        }
        Pose(playing, time);
    }

    private void Pose(AnimationClip clip, float seconds)
    {
        binder ??= new PoseBinder(Transform, World.Current?.Log);
        binder.BeginFrame();
        binder.Accumulate(clip, clip.ClipTime(seconds), 1f);
        binder.Apply();
    }
}
