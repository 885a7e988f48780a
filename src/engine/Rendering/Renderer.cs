using System.Numerics;

namespace Stompede.Engine.Rendering;

/// <summary>Something the host draws with a material; it is drawn while active and enabled.</summary>
public abstract class Renderer : Component
{
    internal int sceneIndex = -1;

    // The blob shadow's last ground probe: where it was asked, what it found, and in which frame.
    internal Vector3 shadowProbeAt = new(float.NaN);
    internal float? shadowGround;
    internal int shadowProbeFrame;

    public Material? Material { get; set; }

    /// <summary>Draws a soft dark disc on the ground below the object.</summary>
    public bool CastBlobShadow { get; set; }

    /// <summary>The shadow's radius in metres; 0 takes it from the object's size.</summary>
    public float BlobShadowRadius { get; set; }

    protected sealed override void OnEnable() => RenderScene.Of(World).Add(this);

    protected sealed override void OnDisable() => RenderScene.Of(World).Remove(this);
}
