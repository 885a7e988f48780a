using System.Numerics;

namespace Stompede.Engine.Rendering;

/// <summary>
/// A perspective view from the object's transform along its +Z. Screen points are pixels from
/// the window's bottom-left corner, as input reports them.
/// </summary>
public sealed class Camera : Component
{
    internal int sceneIndex = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>The camera tagged "MainCamera", otherwise the first enabled camera; null when none.</summary>
    public static Camera? Main => World.Current is { } w ? RenderScene.Of(w).MainCamera : null;

    public float Aspect => World.ScreenHeight > 0 ? (float)World.ScreenWidth / World.ScreenHeight : 1f;

    /// <summary>World to camera space in the game's left-handed frame: the camera looks along +Z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var rotation = t.Rotation;
            var position = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        }
    }

    /// <summary>Camera space to clip space, left-handed, depth from 0 at the near plane to 1 at the far one.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(FieldOfView, 1f, 179f) * Mathx.Deg2Rad, Aspect, MathF.Max(NearClip, 1e-4f), MathF.Max(FarClip, NearClip + 1e-3f));

    /// <summary>The ray from the camera through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPx)
    {
        var w = World;
        float nx = (screenPx.X / MathF.Max(1, w.ScreenWidth) * 2f) - 1f;
        float ny = (screenPx.Y / MathF.Max(1, w.ScreenHeight) * 2f) - 1f;
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * Mathx.Deg2Rad * 0.5f);
        var local = new Vector3(nx * tanHalf * Aspect, ny * tanHalf, 1f);
        var t = Transform;
        var direction = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        return new Ray(t.Position, direction);
    }

    /// <summary>A world point in screen pixels (origin bottom-left); z is its distance in front of the camera, negative behind it.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var w = World;
        var viewPoint = Vector3.Transform(worldPoint, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(viewPoint, 1f), ProjectionMatrix);
        float inv = MathF.Abs(clip.W) < 1e-8f ? 0f : 1f / clip.W;
        float x = ((clip.X * inv) + 1f) * 0.5f * w.ScreenWidth;
        float y = ((clip.Y * inv) + 1f) * 0.5f * w.ScreenHeight;
        return new Vector3(x, y, viewPoint.Z);
    }

    protected override void OnEnable() => RenderScene.Of(World).Add(this);

    protected override void OnDisable() => RenderScene.Of(World).Remove(this);
}
