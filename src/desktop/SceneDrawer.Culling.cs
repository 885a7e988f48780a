using System.Numerics;
using Stompede.Engine.Rendering;
using EngineMesh = Stompede.Engine.Rendering.Mesh;

namespace Stompede.Desktop;

// What the camera can see: the view volume, culled meshes, and coarser versions of small far ones.
internal sealed partial class SceneDrawer
{
    // The view volume in the camera's own axes, for culling: what it cannot see is not submitted.
    private Vector3 viewForward, viewRight, viewUp;
    private float viewNear, viewFar, sideCos, sideSin, tiltCos, tiltSin;

    // Screen pixels one world unit spans at one unit in front of the camera.
    private float pixelsPerUnitAtOne;

    /// <summary>Whether small far meshes are drawn in their coarser versions (off draws every mesh in full, for comparison).</summary>
    public bool Coarsening { get; set; } = true;

    /// <summary>Meshes drawn in a coarser version of themselves in the last frame because they looked small.</summary>
    public int Coarsened { get; private set; }

    /// <summary>Meshes, parts, sprites and shadows left out of the last frame because the camera could not see them.</summary>
    public int Culled { get; private set; }

    private void SetViewVolume(Camera camera, float fov, float aspect, int height)
    {
        viewForward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        viewRight = Vector3.Transform(Vector3.UnitX, cameraRotation);
        viewUp = Vector3.Transform(Vector3.UnitY, cameraRotation);
        viewNear = MathF.Max(camera.NearClip, 1e-3f);
        viewFar = MathF.Max(camera.FarClip, viewNear + 0.01f);
        float tanTilt = MathF.Tan(fov * 0.5f);
        pixelsPerUnitAtOne = height * 0.5f / tanTilt;
        float side = MathF.Atan(tanTilt * aspect);
        float tilt = MathF.Atan(tanTilt);
        sideCos = MathF.Cos(side);
        sideSin = MathF.Sin(side);
        tiltCos = MathF.Cos(tilt);
        tiltSin = MathF.Sin(tilt);
    }

    /// <summary>Whether a sphere reaches into the view volume (the four sides, near and far).</summary>
    internal bool InView(Vector3 center, float radius)
    {
        var v = center - cameraPosition;
        float z = Vector3.Dot(v, viewForward);
        if (z < viewNear - radius || z > viewFar + radius) return false;
        float x = Vector3.Dot(v, viewRight);
        float y = Vector3.Dot(v, viewUp);
        float sz = z * sideSin, tz = z * tiltSin;
        return (x * sideCos) - sz <= radius && (-x * sideCos) - sz <= radius && (y * tiltCos) - tz <= radius && (-y * tiltCos) - tz <= radius;
    }

    // The mesh's bounding sphere carried by the model matrix (its largest axis scale).
    private static float BoundingRadius(EngineMesh mesh, in Matrix4x4 model)
    {
        float sx = (model.M11 * model.M11) + (model.M12 * model.M12) + (model.M13 * model.M13);
        float sy = (model.M21 * model.M21) + (model.M22 * model.M22) + (model.M23 * model.M23);
        float sz = (model.M31 * model.M31) + (model.M32 * model.M32) + (model.M33 * model.M33);
        return mesh.BoundsSize.Length() * 0.5f * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>
    /// Whether the mesh can be seen; if so, <paramref name="mesh"/> becomes the version to draw at
    /// its size on screen. A small far-off figure costs the software rasterizer a tenth of the
    /// triangles of a near one, in time and in the memory it bins them into.
    /// </summary>
    private bool Visible(ref EngineMesh mesh, in Matrix4x4 model)
    {
        var center = Vector3.Transform(mesh.BoundsCenter, model);
        float radius = BoundingRadius(mesh, model);
        if (!InView(center, radius))
        {
            Culled++;
            return false;
        }
        if (mesh.Coarser == null || !Coarsening) return true;
        float depth = MathF.Max(Vector3.Dot(center - cameraPosition, viewForward), viewNear);
        var drawn = mesh.ForRadius(radius * pixelsPerUnitAtOne / depth);
        if (drawn != mesh)
        {
            Coarsened++;
            mesh = drawn;
        }
        return true;
    }

    /// <summary>OpenGL's right-handed perspective in System.Numerics' row-vector form, depth −1..1.</summary>
    internal static Matrix4x4 GlPerspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }
}
