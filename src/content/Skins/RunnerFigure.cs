using System.Numerics;
using Stompede.Content.Characters;
using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Content.Skins;

/// <summary>
/// The 3D runner as the shop and the unlock screen show it: the runner's own rig, built once in a
/// friendly stance and kept as its parts' meshes and placements, then drawn into a skin's picture
/// by a small software rasterizer, on whichever worker paints the picture. Lit as the game lights
/// it (wrapped sun, ambient, rim) and inked round its outline as the runner is in the chase.
/// </summary>
internal sealed class RunnerFigure
{
    private static readonly object Gate = new();
    private static RunnerFigure? shared;

    // At most two pictures are drawn at once: a shop tab asks for a dozen together, and each
    // drawing holds a frame at twice the picture's size.
    private static readonly SemaphoreSlim Painters = new(2);

    private readonly Part[] parts;
    private readonly Color runnerColor;

    private RunnerFigure(Part[] parts, Color runnerColor)
    {
        this.parts = parts;
        this.runnerColor = runnerColor;
    }

    /// <summary>The figure, built on the first call (on the main thread, from a world's content build) and shared after.</summary>
    public static RunnerFigure? Shared
    {
        get
        {
            lock (Gate) return shared;
        }
    }

    /// <summary>Builds the figure once per process from the runner's rig; later calls keep the first.</summary>
    public static void Capture(CharacterLooks looks)
    {
        lock (Gate)
        {
            if (shared != null) return;
        }
        var root = new SceneObject("RunnerFigure");
        root.SetActive(false);
        var rig = Rig.Build(root, "Model", looks.Runner, looks.Detail);
        Pose(rig);
        var list = new List<Part>(24);
        foreach (var p in rig.Body.Parts) list.Add(new Part(p.Mesh, p.Offset * p.Bone.LocalToWorld, Skin: true, Color.White));
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh != null) list.Add(new Part(r.Mesh, r.Transform.LocalToWorld, Skin: false, r.Material?.Color ?? looks.Detail.Color));
        }
        Component.Destroy(root);
        lock (Gate) shared ??= new RunnerFigure([.. list], looks.Runner.Color);
    }

    // Arms a little out and bent, weight on one leg, the head turned a touch toward the viewer.
    private static void Pose(Rig rig)
    {
        rig.Bone(Rig.ArmL).LocalRotation = Mathx.Euler(-12f, 0f, -22f);
        rig.Bone(Rig.ArmR).LocalRotation = Mathx.Euler(8f, 0f, 26f);
        rig.Bone(Rig.ForearmL).LocalRotation = Mathx.Euler(-38f, 0f, 0f);
        rig.Bone(Rig.ForearmR).LocalRotation = Mathx.Euler(-20f, 0f, 0f);
        rig.Bone(Rig.LegL).LocalRotation = Mathx.Euler(0f, 0f, -5f);
        rig.Bone(Rig.LegR).LocalRotation = Mathx.Euler(-6f, 0f, 7f);
        rig.Bone(Rig.ShinR).LocalRotation = Mathx.Euler(10f, 0f, 0f);
        rig.Bone(Rig.Head).LocalRotation = Mathx.Euler(4f, -10f, 0f);
    }

    /// <summary>
    /// The figure dressed in <paramref name="pattern"/> (times <paramref name="tint"/>, or the
    /// runner's own colour when the skin has none), as straight-alpha RGBA rows from the top.
    /// </summary>
    public byte[] Paint(SkinPattern pattern, Color? tint, int size)
    {
        Painters.Wait();
        try
        {
            return new Canvas(size * 2).Draw(this, pattern, tint ?? runnerColor).Downsample(size);
        }
        finally
        {
            Painters.Release();
        }
    }

    private readonly record struct Part(Mesh Mesh, Matrix4x4 Model, bool Skin, Color Color);

    /// <summary>A frame at twice the picture's size: colour and depth, then the ink and the shrink to size.</summary>
    private sealed class Canvas(int n)
    {
        private static readonly Color Ink = Color.FromHex("#1B1B2F");
        private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.45f, 0.75f, 0.6f));
        private static readonly Vector3 Ambient = new(0.55f, 0.56f, 0.66f);
        private static readonly Vector3 Sun = new(0.62f, 0.6f, 0.56f);
        private static readonly Vector3 Rim = new(0.55f, 0.62f, 0.75f);

        private readonly Vector3[] rgb = new Vector3[n * n];
        private readonly float[] depth = new float[n * n];
        private readonly bool[] covered = new bool[n * n];

        // Seen from in front (the viewer on +z, the figure's own right on the picture's left, as the
        // game's camera sees it), turned 20 degrees and looked at a little from above. The figure
        // is about 2.2 units from sole to cap.
        private readonly Quaternion turn = Mathx.Euler(6f, 20f, 0f);
        private readonly float unit = n / 2.42f;
        private readonly float cx = n * 0.5f;
        private readonly float feet = n * 0.95f;

        public Canvas Draw(RunnerFigure figure, SkinPattern pattern, Color tint)
        {
            Array.Fill(depth, float.NegativeInfinity);
            foreach (var part in figure.parts) Triangles(part, pattern, tint);
            return this;
        }

        private (Vector2 Screen, float Depth) Project(Vector3 world)
        {
            var v = Vector3.Transform(world - new Vector3(0f, 1.05f, 0f), turn) + new Vector3(0f, 1.05f, 0f);
            return (new Vector2(cx - (v.X * unit), feet - (v.Y * unit)), v.Z);
        }

        private void Triangles(in Part part, SkinPattern pattern, Color tint)
        {
            var mesh = part.Mesh;
            var vs = mesh.Vertices;
            var ns = mesh.Normals;
            var uvs = mesh.Uvs;
            var idx = mesh.Indices;
            Span<Vector2> s = stackalloc Vector2[3];
            Span<float> z = stackalloc float[3];
            Span<Vector3> normal = stackalloc Vector3[3];
            Span<Vector2> uv = stackalloc Vector2[3];
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    int i = idx[t + k];
                    (s[k], z[k]) = Project(Vector3.Transform(vs[i], part.Model));
                    normal[k] = Vector3.Transform(Mathx.SafeNormalize(Vector3.TransformNormal(ns[i], part.Model)), turn);
                    uv[k] = uvs.Length > i ? uvs[i] : Vector2.Zero;
                }
                Fill(s, z, normal, uv, part, pattern, tint);
            }
        }

        private void Fill(ReadOnlySpan<Vector2> s, ReadOnlySpan<float> z, ReadOnlySpan<Vector3> normal, ReadOnlySpan<Vector2> uv, in Part part, SkinPattern pattern, Color tint)
        {
            float area = Edge(s[0], s[1], s[2]);
            if (MathF.Abs(area) < 1e-6f) return;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].X, MathF.Min(s[1].X, s[2].X))));
            int x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(s[0].X, MathF.Max(s[1].X, s[2].X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].Y, MathF.Min(s[1].Y, s[2].Y))));
            int y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(s[0].Y, MathF.Max(s[1].Y, s[2].Y))));
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float w0 = Edge(s[1], s[2], p) / area, w1 = Edge(s[2], s[0], p) / area, w2 = 1f - w0 - w1;
                    if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                    float d = (w0 * z[0]) + (w1 * z[1]) + (w2 * z[2]);
                    int i = (y * n) + x;
                    if (d <= depth[i]) continue;
                    depth[i] = d;
                    covered[i] = true;
                    var nrm = Mathx.SafeNormalize((w0 * normal[0]) + (w1 * normal[1]) + (w2 * normal[2]));
                    Color baseColor;
                    if (part.Skin)
                    {
                        var t = (w0 * uv[0]) + (w1 * uv[1]) + (w2 * uv[2]);
                        baseColor = pattern.At(t.X - MathF.Floor(t.X), t.Y - MathF.Floor(t.Y)) * tint;
                    }
                    else baseColor = part.Color;
                    rgb[i] = Shade(new Vector3(baseColor.R, baseColor.G, baseColor.B), nrm, part.Skin);
                }
            }
        }

        // The game's surface: wrapped sun over ambient light, and a rim where the surface turns away.
        private static Vector3 Shade(Vector3 color, Vector3 n, bool rim)
        {
            float wrapped = Math.Clamp((Vector3.Dot(n, ToLight) + 0.5f) / 1.5f, 0f, 1f);
            var lit = color * (Ambient + (Sun * wrapped));
            if (rim)
            {
                float edge = 1f - Math.Clamp(MathF.Abs(n.Z), 0f, 1f);
                lit += Rim * (edge * edge * edge * 0.5f);
            }
            return Vector3.Clamp(lit, Vector3.Zero, Vector3.One);
        }

        private static float Edge(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

        /// <summary>Inks a ring round the figure, lays its soft shadow under the feet, and shrinks the frame to <paramref name="size"/>.</summary>
        public byte[] Downsample(int size)
        {
            const int inkReach = 3;
            var alpha = new float[n * n];
            for (int y = 0; y < n; y++)
            {
                for (int x = 0; x < n; x++)
                {
                    int i = (y * n) + x;
                    if (covered[i])
                    {
                        alpha[i] = 1f;
                        continue;
                    }
                    bool near = false;
                    for (int dy = -inkReach; dy <= inkReach && !near; dy++)
                    {
                        int yy = y + dy;
                        if (yy < 0 || yy >= n) continue;
                        for (int dx = -inkReach; dx <= inkReach && !near; dx++)
                        {
                            int xx = x + dx;
                            near = xx >= 0 && xx < n && (dx * dx) + (dy * dy) <= inkReach * inkReach && covered[(yy * n) + xx];
                        }
                    }
                    if (near)
                    {
                        rgb[i] = new Vector3(Ink.R, Ink.G, Ink.B);
                        alpha[i] = 1f;
                    }
                    else
                    {
                        // The ground shadow: a soft ellipse under the feet.
                        float ex = (x - cx) / (n * 0.24f), ey = (y - feet) / (n * 0.035f);
                        float e = 1f - ((ex * ex) + (ey * ey));
                        if (e > 0f) alpha[i] = 0.2f * MathF.Min(1f, e * 2f);
                    }
                }
            }
            var rgba = new byte[size * size * 4];
            int f = n / size;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    var sum = Vector3.Zero;
                    float a = 0f;
                    for (int sy = 0; sy < f; sy++)
                    for (int sx = 0; sx < f; sx++)
                    {
                        int i = (((y * f) + sy) * n) + (x * f) + sx;
                        sum += rgb[i] * alpha[i];
                        a += alpha[i];
                    }
                    int o = ((y * size) + x) * 4;
                    var c = a > 0f ? sum / a : Vector3.Zero;
                    rgba[o] = (byte)MathF.Round(c.X * 255f);
                    rgba[o + 1] = (byte)MathF.Round(c.Y * 255f);
                    rgba[o + 2] = (byte)MathF.Round(c.Z * 255f);
                    rgba[o + 3] = (byte)MathF.Round(a / (f * f) * 255f);
                }
            }
            return rgba;
        }
    }
}
