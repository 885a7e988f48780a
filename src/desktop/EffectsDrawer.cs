/*
 * Gathers the scene's particle systems and trails and turns them into textured quads for raylib's
 * batch. Collect walks the object tree and fills two lists; Draw then reads those lists, so
 * Collect has to run first, and without a new Collect the old lists are drawn again. Draw emits
 * soft discs, then paper cards, then ribbons, with backface culling off between two batch flushes.
 * The helpers at the end set colour, texture coordinate and position for the quad under way, so
 * they only make sense between Begin and End.
 */
using System.Numerics;
using Raylib_cs;
using Stompede.Engine;
using Stompede.Engine.Effects;

namespace Stompede.Desktop;

/// <summary>
/// Particles as camera-facing soft discs (or tumbling cards of paper) and trails as ribbons that turn to face the camera,
/// both through raylib's immediate batch inside the scene's mirrored view.
/// </summary>
internal sealed class EffectsDrawer
{
    /// <summary>
    /// Mode for Rlgl.Begin: each run of four vertices makes one quad.
    /// </summary>
    private const int Quads = 7;
    private readonly List<ParticleSystem> particleSystems = new(32);
    private readonly List<TrailRenderer> trails = new(16);
    /// <summary>
    /// Scratch shared by Ribbon and Side, refilled for each trail. Entries past the current trail's
    /// count are leftovers from earlier ones.
    /// </summary>
    private TrailPoint[] points = new TrailPoint[256];

    /// <summary>
    /// Counts discs and paper cards together, and returns to 0 on each Draw, even one with nothing
    /// to draw.
    /// </summary>
    public int ParticlesDrawn { get; private set; }

    public int TrailSegmentsDrawn { get; private set; }

    /// <summary>Finds the live particle systems and trails; a walk over the scene, without allocating.</summary>
    public void Collect(World world)
    {
        particleSystems.Clear();
        trails.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private void Walk(SceneObject o)
    {
        // An inactive object ends the walk here, so its whole subtree is skipped.
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ParticleSystem p when p.IsActiveAndEnabled && p.ParticleCount > 0:
                    particleSystems.Add(p);
                    break;
                // A ribbon segment needs two points, so a trail with a single point is left out.
                case TrailRenderer t when t.IsActiveAndEnabled && t.PointCount > 1:
                    trails.Add(t);
                    break;
            }
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject);
    }

    public bool HasWork => particleSystems.Count > 0 || trails.Count > 0;

    /// <summary>
    /// The time passed as now must run on the same clock as the trail points' Time, since ribbons
    /// are aged by the difference.
    /// </summary>
    public void Draw(float now, Vector3 cameraPosition, Quaternion cameraRotation, Vector3 sunDirection, uint softTexture, uint whiteTexture)
    {
        ParticlesDrawn = 0;
        TrailSegmentsDrawn = 0;
        if (!HasWork) return;
        // Quads already queued are flushed first; they would otherwise be drawn later with culling
        // off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);

        if (particleSystems.Count > 0)
        {
            Rlgl.SetTexture(softTexture);
            Rlgl.Begin(Quads);
            for (int s = 0; s < particleSystems.Count; s++)
            {
                var system = particleSystems[s];
                // Paper needs another texture and its own shading, so DrawPaper handles it in a
                // separate batch.
                if (system.Paper) continue;
                var list = system.Particles;
                float alpha = system.DrawnAlpha;
                for (int i = 0; i < list.Length; i++)
                {
                    ref readonly var p = ref list[i];
                    var at = system.WorldPosition(p);
                    float h = p.Size * 0.5f;
                    var dx = right * h;
                    var dy = up * h;
                    Color(p.Color with { A = p.Color.A * alpha });
                    Vertex(at - dx - dy, 0f, 1f);
                    Vertex(at + dx - dy, 1f, 1f);
                    Vertex(at + dx + dy, 1f, 0f);
                    Vertex(at - dx + dy, 0f, 0f);
                    ParticlesDrawn++;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        DrawPaper(cameraPosition, sunDirection, whiteTexture);

        if (trails.Count > 0)
        {
            Rlgl.SetTexture(whiteTexture);
            Rlgl.Begin(Quads);
            for (int t = 0; t < trails.Count; t++) Ribbon(trails[t], now, cameraPosition);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        // Flushes while culling is still off; quads left in the queue would be drawn after it is
        // back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Paper: a small card, half as deep as it is long, tumbling about its own axis. It is lit by
    // the sun on whichever face turns to it, and glints white as it swings through the mirror angle
    // between the sun and the eye; edge-on it thins to a sliver, as paper does.
    private void DrawPaper(Vector3 cameraPosition, Vector3 sunDirection, uint whiteTexture)
    {
        // Begin waits for the first paper system, so a scene without paper sets no texture and
        // opens no batch.
        bool any = false;
        var toSun = Mathx.SafeNormalize(-sunDirection);
        for (int s = 0; s < particleSystems.Count; s++)
        {
            var system = particleSystems[s];
            if (!system.Paper) continue;
            if (!any)
            {
                Rlgl.SetTexture(whiteTexture);
                Rlgl.Begin(Quads);
                any = true;
            }
            var list = system.Particles;
            float alpha = system.DrawnAlpha;
            for (int i = 0; i < list.Length; i++)
            {
                ref readonly var p = ref list[i];
                var at = system.WorldPosition(p);
                // The helper vector switches to X when the axis is nearly vertical, because a
                // cross product with a parallel vector vanishes. For axis (0,1,0), across is
                // (0,0,-1) and third is (-1,0,0); the width points along across at spin 0 and
                // along third a quarter turn later.
                var axis = p.Axis;
                // Two directions across the axis; the card's width turns between them with the spin.
                var across = Mathx.SafeNormalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
                var third = Vector3.Cross(axis, across);
                var width = (across * MathF.Cos(p.Spin)) + (third * MathF.Sin(p.Spin));
                var normal = Vector3.Cross(axis, width);
                var dx = axis * (p.Size * 0.5f);
                // Half extents: a card of size 1 is 1 long and 0.56 wide.
                var dy = width * (p.Size * 0.28f);
                var toEye = Mathx.SafeNormalize(cameraPosition - at);
                // The absolute value lights both faces alike.
                float lit = MathF.Abs(Vector3.Dot(normal, toSun));
                // Compares the normal with the direction halfway between sun and eye. The high
                // power keeps the glint narrow: a dot product of 1 gives 1, while 0.9 gives about
                // 0.08.
                float glint = MathF.Pow(MathF.Abs(Vector3.Dot(normal, Mathx.SafeNormalize(toSun + toEye))), 24f);
                float shade = 0.55f + (0.45f * lit);
                var c = p.Color;
                Color(new Stompede.Engine.Color(
                    MathF.Min(1f, (c.R * shade) + glint), MathF.Min(1f, (c.G * shade) + glint), MathF.Min(1f, (c.B * shade) + glint), c.A * alpha));
                Vertex(at - dx - dy, 0f, 1f);
                Vertex(at + dx - dy, 1f, 1f);
                Vertex(at + dx + dy, 1f, 0f);
                Vertex(at - dx + dy, 0f, 0f);
                ParticlesDrawn++;
            }
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Needs at least one point, because Side reads the array even for the first end; Collect
    /// admits only trails with more.
    /// </summary>
    private void Ribbon(TrailRenderer trail, float now, Vector3 cameraPosition)
    {
        // Old contents need no copying, as CopyPoints refills the array. Growing to at least
        // double keeps reallocations rare: 300 points turn 256 entries into 512.
        if (points.Length < trail.PointCount) points = new TrailPoint[Math.Max(trail.PointCount, points.Length * 2)];
        int n = trail.CopyPoints(points);
        // The floor keeps the age division below from dividing by zero.
        float life = MathF.Max(trail.Time, 1e-4f);
        // Oldest first; the head follows the object, so the newest end is its current position.
        Side(0, n, cameraPosition, out var prevSide);
        for (int i = 0; i + 1 < n; i++)
        {
            Side(i + 1, n, cameraPosition, out var nextSide);
            // Age as a share of the trail's life: with a life of 2, a point laid 0.5 ago gives
            // 0.25, and anything older than 2 stays at 1.
            float u0 = Mathx.Clamp01((now - points[i].Time) / life);
            float u1 = Mathx.Clamp01((now - points[i + 1].Time) / life);
            var a = points[i].Position;
            var b = points[i + 1].Position;
            var sa = prevSide * (trail.WidthAt(u0) * 0.5f);
            var sb = nextSide * (trail.WidthAt(u1) * 0.5f);
            var ca = trail.ColorAt(u0);
            var cb = trail.ColorAt(u1);
            // Colour is set per end, so it blends along the segment. The four corners go round the
            // outline; another order would make the quad cross itself.
            Color(ca);
            Vertex(a - sa, 0f, 0f);
            Vertex(a + sa, 0f, 1f);
            Color(cb);
            Vertex(b + sb, 1f, 1f);
            Vertex(b - sb, 1f, 0f);
            // Reusing this side for the next segment makes neighbouring quads share an edge,
            // leaving no gap at bends.
            prevSide = nextSide;
            TrailSegmentsDrawn++;
        }
    }

    private void Side(int i, int n, Vector3 cameraPosition, out Vector3 side)
    {
        // The tangent spans both neighbours, clamped at the ends: with n = 5, point 2 uses 3 minus
        // 1 and point 0 uses 1 minus 0. The clamp uses n, not the array's length, to stay off
        // leftovers.
        var tangent = points[Math.Min(i + 1, n - 1)].Position - points[Math.Max(i - 1, 0)].Position;
        side = Mathx.SafeNormalize(Vector3.Cross(tangent, cameraPosition - points[i].Position));
    }

    private static void Color(Stompede.Engine.Color c) =>
        Rlgl.Color4ub(GpuCache.ToByte(c.R), GpuCache.ToByte(c.G), GpuCache.ToByte(c.B), GpuCache.ToByte(c.A));

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The texture coordinate must come first, since Vertex3f records the vertex with the
        // coordinate and colour current at that moment.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
