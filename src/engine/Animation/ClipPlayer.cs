namespace Stompede.Engine.Animation;

public sealed class ClipPlayer : Component
{
    private readonly List<AnimationClip> clips = new(4);
    public string DefaultClip { get; set; } = "";
    public AnimationClip? CurrentClip { get; private set; }
    public bool IsPlaying => CurrentClip != null;
    public bool IsPlayingClip(string name) => CurrentClip?.Name == name;
    public ClipPlayer AddClip(AnimationClip clip) { clips.Add(clip); return this; }
    public AnimationClip? GetClip(string name) => clips.Find(c => c.Name == name);
    public float GetLength(string name) => GetClip(name)?.Length ?? 0f;
    public bool Play(string name) { CurrentClip = GetClip(name); return CurrentClip != null; }
    public bool SetTime(string name, float seconds) { _ = name; _ = seconds; return false; }
    public void Sample(string name, float seconds) { _ = name; _ = seconds; }
}
