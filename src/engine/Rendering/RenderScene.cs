using System.Numerics;
using Stompede.Engine.Physics;

namespace Stompede.Engine.Rendering;

/// <summary>
/// What the host draws in one world: the enabled renderers, cameras and lights (kept in lists as
/// they enable and disable, so drawing never walks the scene) and the scene's render settings.
/// </summary>
public sealed class RenderScene : WorldSystem
{
    private readonly List<MeshRenderer> meshes = new(256);
    private readonly List<SkinnedRenderer> skinned = new(32);
    private readonly List<SpriteRenderer> sprites = new(32);
    private readonly List<Camera> cameras = new(2);
    private readonly List<Light> lights = new(2);

    public static RenderScene Of(World world) => world.GetSystem<RenderScene>();

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshes;

    public IReadOnlyList<SkinnedRenderer> SkinnedRenderers => skinned;

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => sprites;

    public IReadOnlyList<Camera> Cameras => cameras;

    public Material? Skybox { get; set; } = new SkyboxMaterial();

    public Color AmbientColor { get; set; } = new(0.36f, 0.38f, 0.46f);

    public bool Fog { get; set; } = true;

    public Color FogColor { get; set; } = new(0.80f, 0.90f, 1.00f);

    public float FogDensity { get; set; } = 0.006f;

    /// <summary>The colour of the bright edge on lit surfaces (each material says how much of it it takes); null mixes it from the sun and the ambient light.</summary>
    public Color? RimLight { get; set; }

    public Func<Vector3, float?>? GroundProbe { get; set; }

    public float ShadowPlaneHeight { get; set; }

    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CompareTag("MainCamera")) return cameras[i];
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>
    /// The ground height under <paramref name="point"/> for a blob shadow; null for none. Without
    /// a probe of its own the scene's physics is asked (the first solid collider below, as the last
    /// physics step left it: drawing must not change what the next step does), and without physics
    /// shadows fall on the plane y = <see cref="ShadowPlaneHeight"/>.
    /// </summary>
    public float? ShadowGround(Vector3 point)
    {
        if (GroundProbe != null) return GroundProbe(point);
        var physics = World.FindSystem<PhysicsWorld>();
        if (physics == null) return ShadowPlaneHeight;
        var from = point + new Vector3(0f, 0.05f, 0f);
        // Triggers (pickups, finish lines) are not ground: look on below them.
        for (int i = 0; i < 4; i++)
        {
            if (!physics.RaycastAsStepped(from, -Vector3.UnitY, out var hit, ShadowReach, Physics.Physics.DefaultRaycastLayers)) return null;
            if (!hit.Collider.IsTrigger) return hit.Point.Y;
            from = hit.Point - new Vector3(0f, 0.01f, 0f);
        }
        return null;
    }

    /// <summary>Sideways movement (metres) after which a blob shadow asks for its ground again.</summary>
    public const float ShadowProbeStep = 0.35f;

    /// <summary>Frames after which a still blob shadow asks again (the ground under it may have moved).</summary>
    public const int ShadowProbeFrames = 12;

    /// <summary>Ground queries <see cref="BlobShadowGround"/> made since the world began.</summary>
    public long ShadowProbes { get; private set; }

    /// <summary>
    /// <see cref="ShadowGround"/> for a renderer's blob shadow, remembered between frames: asked again
    /// only once the object moved <see cref="ShadowProbeStep"/> sideways, dropped below the ground it
    /// found, or after <see cref="ShadowProbeFrames"/> frames (spread over the renderers), so drawing
    /// the shadows costs no physics query per object per frame.
    /// </summary>
    public float? BlobShadowGround(Renderer renderer, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var last = renderer.shadowProbeAt;
        float dx = at.X - last.X, dz = at.Z - last.Z;
        int frame = World.FrameCount;
        bool stale = !((dx * dx) + (dz * dz) <= ShadowProbeStep * ShadowProbeStep)
            || (renderer.shadowGround is float g && at.Y < g - 0.05f)
            || frame - renderer.shadowProbeFrame >= ShadowProbeFrames;
        if (!stale) return renderer.shadowGround;
        ShadowProbes++;
        renderer.shadowProbeAt = at;
        // Staggered so the still shadows do not all ask in the same frame.
        renderer.shadowProbeFrame = frame - (renderer.sceneIndex & 7);
        renderer.shadowGround = ShadowGround(at);
        return renderer.shadowGround;
    }

    /// <summary>How far below an object a blob shadow looks for ground.</summary>
    public float ShadowReach { get; set; } = 30f;

    internal void Add(Renderer r)
    {
        if (r.sceneIndex >= 0) return;
        switch (r)
        {
            case MeshRenderer m:
                r.sceneIndex = meshes.Count;
                meshes.Add(m);
                break;
            case SkinnedRenderer s:
                r.sceneIndex = skinned.Count;
                skinned.Add(s);
                break;
            case SpriteRenderer p:
                r.sceneIndex = sprites.Count;
                sprites.Add(p);
                break;
        }
    }

    internal void Remove(Renderer r)
    {
        if (r.sceneIndex < 0) return;
        switch (r)
        {
            case MeshRenderer m:
                SwapRemove(meshes, m.sceneIndex, static (x, i) => x.sceneIndex = i);
                break;
            case SkinnedRenderer s:
                SwapRemove(skinned, s.sceneIndex, static (x, i) => x.sceneIndex = i);
                break;
            case SpriteRenderer p:
                SwapRemove(sprites, p.sceneIndex, static (x, i) => x.sceneIndex = i);
                break;
        }
        r.sceneIndex = -1;
    }

    // Enabled order is kept for cameras and lights: the first one is the main camera and the sun.
    internal void Add(Camera c)
    {
        if (c.sceneIndex >= 0) return;
        c.sceneIndex = 0;
        cameras.Add(c);
    }

    internal void Remove(Camera c)
    {
        c.sceneIndex = -1;
        cameras.Remove(c);
    }

    internal void Add(Light l)
    {
        if (l.sceneIndex >= 0) return;
        l.sceneIndex = 0;
        lights.Add(l);
    }

    internal void Remove(Light l)
    {
        l.sceneIndex = -1;
        lights.Remove(l);
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < 0 || index > last) return;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
