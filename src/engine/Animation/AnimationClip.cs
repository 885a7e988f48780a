using System.Numerics;

namespace Stompede.Engine.Animation;

public sealed class AnimationClip(string name, float length, bool loop = false)
{
    public string Name { get; } = name;
    public float Length { get; } = length > 0f ? length : 0f;
    public bool Loop { get; set; } = loop;
    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) { _ = path; _ = keys; return this; }
    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) { _ = path; _ = keys; return this; }
    public AnimationClip Rotation(string path, params (float time, Vector3 euler)[] keys) { _ = path; _ = keys; return this; }
    public AnimationClip AnchoredPosition(string path, params (float time, Vector2 value)[] keys) { _ = path; _ = keys; return this; }
    public AnimationClip Tint(string path, params (float time, Color value)[] keys) { _ = path; _ = keys; return this; }
    public AnimationClip GroupAlpha(string path, params (float time, float value)[] keys) { _ = path; _ = keys; return this; }
    public AnimationClip Active(string path, params (float time, bool value)[] keys) { _ = path; _ = keys; return this; }
}
