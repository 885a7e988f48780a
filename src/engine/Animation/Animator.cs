namespace Stompede.Engine.Animation;

public sealed class Animator : Component
{
    public float Speed { get; set; } = 1f;
    public void SetFloat(string name, float value) { _ = name; _ = value; }
    public void SetBool(string name, bool value) { _ = name; _ = value; }
    public void SetTrigger(string name) { _ = name; }
    public void ResetTrigger(string name) { _ = name; }
    public float GetFloat(string name) { _ = name; return 0f; }
    public bool GetBool(string name) { _ = name; return false; }
}
