using System.Numerics;

namespace Stompede.Engine.Rendering;

/// <summary>The sun: parallel light shining along the transform's +Z.</summary>
public sealed class Light : Component
{
    internal int sceneIndex = -1;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 0.8f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The first enabled light of the running world; null when none.</summary>
    public static Light? Sun => World.Current is { } w ? RenderScene.Of(w).Sun : null;

    protected override void OnEnable() => RenderScene.Of(World).Add(this);

    protected override void OnDisable() => RenderScene.Of(World).Remove(this);
}
