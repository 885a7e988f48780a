namespace Stompede.Engine.Animation;

public sealed class ClipPlayer : Component
{
    public string? Current { get; private set; }
    public bool IsPlaying => Current != null;
    public void Play(string name) => Current = name;
    public float GetLength(string name) { _ = name; return 0f; }
    public void Sample(string name, float time) { _ = name; _ = time; }
    public void Seek(float time) { _ = time; }
}
