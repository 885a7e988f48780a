namespace Stompede.Engine.Animation;

public sealed class ClipPlayer : Component
{
    private readonly List<AnimationClip> clips = new(4);
    private bool running;
    public string DefaultClip { get; set; } = "";
    public AnimationClip? CurrentClip { get; private set; }
    public float Time { get; private set; }
    public bool IsPlaying => running;
    public bool IsPlayingClip(string name) => running && CurrentClip?.Name == name;
    public ClipPlayer AddClip(AnimationClip clip) { clips.Add(clip); return this; }
    public AnimationClip? GetClip(string name) => clips.Find(c => c.Name == name);
    public float GetLength(string name) => GetClip(name)?.Length ?? 0f;
    public bool Play(string name) { CurrentClip = GetClip(name); Time = 0f; running = CurrentClip != null; return running; }
    public bool SetTime(string name, float seconds) { if (!IsPlayingClip(name)) return false; Time = seconds; return true; }
    public void Sample(string name, float seconds) { _ = name; _ = seconds; }
    protected override void LateUpdate()
    {
        if (!running || CurrentClip == null) return;
        Time += Engine.Time.DeltaTime;
        if (Time >= CurrentClip.Length) { Time = CurrentClip.Length; running = false; }
    }
}
