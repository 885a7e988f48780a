/*
 * Builds a fixed scene from constants, so one run draws the same course as the next, and then
 * moves a few of its parts by a clock value. Build places the camera, sun, track, obstacles and
 * scenery through Box and Shape, and collects in a list the transforms that should move. The
 * caller keeps that list and hands it to Animate with the current time. Animate relies on the
 * order of the list and on the runner's object name, so both methods must change together. With
 * extras, Build also adds a trail, confetti and the panel from BuildPanel.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Engine.Rendering;
using Stompede.Engine.UI;

namespace Stompede.Bench;

/// <summary>
/// A test course for the drawing benchmark and its screenshot: a floating track of lit boxes and
/// spheres under a gradient sky, a sun, a chase camera and figures with blob shadows.
/// </summary>
public static class DrawCourse
{
    /// <summary>Builds the course; returns the objects that move each frame so a run looks alive. Without extras: the meshes alone, no sky pass, shadows, effects or interface.</summary>
    public static List<Transform> Build(World world, bool extras = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        var movers = new List<Transform>();
        RenderScene.Of(world).Skybox = new SkyboxMaterial
        {
            Top = Color.FromHex("#3C7BE0"),
            Horizon = Color.FromHex("#CFE6FF"),
            Bottom = Color.FromHex("#F7D9C4"),
        };
        // The fog has the same colour as the sky's horizon, so distant shapes fade into the
        // background instead of standing out against it. Change the two together.
        RenderScene.Of(world).FogColor = Color.FromHex("#CFE6FF");
        RenderScene.Of(world).FogDensity = 0.012f;

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0f, 5.5f, -9f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 6f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 0.8f;
        sun.Transform.Rotation = Mathx.Euler(new Vector3(50f, -30f, 0f));

        // The checker is 2 by 2 squares, so tiling it 2 by 12 gives 4 squares one way and 24 the
        // other. The uneven tiling makes up for a track that is 6 wide and 70 long.
        var track = new Material(Color.FromHex("#F2F2F7")) { Name = "track", MainTexture = Checker(), Tiling = new Vector2(2f, 12f) };
        var edge = new Material(Color.FromHex("#FF8A3D")) { Name = "edge" };
        // Centred at z 30 with length 70, the track runs from z -5 to 65, and its top lies at
        // -0.25 + 0.25 = 0. The obstacles below are placed against that height.
        Box("Track", new Vector3(0f, -0.25f, 30f), new Vector3(6f, 0.5f, 70f), track);
        Box("Edge L", new Vector3(-3.2f, 0f, 30f), new Vector3(0.4f, 0.6f, 70f), edge);
        Box("Edge R", new Vector3(3.2f, 0f, 30f), new Vector3(0.4f, 0.6f, 70f), edge);

        Color[] palette = [Color.FromHex("#FF5E7E"), Color.FromHex("#5ED1FF"), Color.FromHex("#FFD23F"), Color.FromHex("#7CE38B"), Color.FromHex("#B38CFF")];
        // One material per colour, picked by index modulo the palette length, so the blocks,
        // pillars and caps share five materials rather than making one each.
        var materials = new Material[palette.Length];
        for (int i = 0; i < palette.Length; i++) materials[i] = new Material(palette[i]) { Name = "block " + i };
        for (int i = 0; i < 24; i++)
        {
            // The last obstacle, i = 23, lands at z 63.8, just before the track ends at 65. More
            // obstacles or a wider step need a longer track.
            float z = 4f + (i * 2.6f);
            // Scatters the obstacles over five lanes without a random source. For i = 0 to 4 the
            // remainders are 0, 2, 4, 1, 3, giving x = -2.2, 0, 2.2, -1.1, 1.1, and then the
            // pattern repeats.
            float x = ((i * 7) % 5 - 2) * 1.1f;
            var m = materials[i % materials.Length];
            // Every third obstacle is a ball, which makes 8 balls and 16 blocks. The balls alone
            // join the movers here; the blocks stay where they are placed.
            if (i % 3 == 0)
            {
                var s = Shape("Ball " + i, Mesh.Sphere(), new Vector3(x, 0.6f, z), new Vector3(1.2f), m);
                s.CastBlobShadow = true;
                movers.Add(s.Transform);
            }
            else
            {
                // Odd blocks are 1.5 high with their centre at 0.75, even ones 1 high with their
                // centre at 0.5. Raising the centre by half the extra height keeps the bottom of
                // both at y = 0, on the track.
                var b = Box("Block " + i, new Vector3(x, 0.5f + (i % 2 * 0.25f), z), new Vector3(1f, 1f + (i % 2 * 0.5f), 1f), m);
                b.CastBlobShadow = true;
            }
        }
        // Floating islands and pillars beside the course, fading into the fog.
        for (int i = 0; i < 12; i++)
        {
            // Even indices go left and odd ones right. For i = 4 the pillar stands at x = -(9 + 1)
            // = -10 and z = 30, and its cap shares both values.
            float side = i % 2 == 0 ? -1f : 1f;
            // The colour offsets 2 here and 3 for the cap are neighbours in the palette, so a
            // pillar never has the colour of its own cap.
            Shape("Pillar " + i, Mesh.Cylinder(), new Vector3(side * (9f + (i % 3)), -3f, 6f + (i * 6f)), new Vector3(2f, 3f, 2f), materials[(i + 2) % materials.Length]);
            Shape("Cap " + i, Mesh.Cone(), new Vector3(side * (9f + (i % 3)), 0.8f, 6f + (i * 6f)), new Vector3(2.4f, 1.6f, 2.4f), materials[(i + 3) % materials.Length]);
        }
        // Animate recognises this object by the name "Runner"; under another name it would bob
        // like a ball instead of weaving.
        var runner = Shape("Runner", Mesh.Capsule(), new Vector3(0f, 1f, 1.5f), new Vector3(0.6f, 0.5f, 0.6f), new Material(Color.FromHex("#2D6BFF")) { Name = "runner", Rim = 0.6f });
        runner.CastBlobShadow = true;
        movers.Add(runner.Transform);
        var glass = new Material(new Color(0.4f, 0.9f, 1f, 0.45f)) { Name = "glass", Transparent = true, Emission = new Color(0.1f, 0.25f, 0.3f) };
        Box("Gate", new Vector3(0f, 1.5f, 20f), new Vector3(6f, 3f, 0.2f), glass);

        // The plain variant stops here with the same meshes and movers, so the two variants differ
        // in passes and effects, not in geometry. The loop over the renderers has to come after
        // the last Shape call, or later shapes would keep their shadows.
        if (!extras)
        {
            camera.ClearFlags = CameraClearFlags.SolidColor;
            foreach (var r in RenderScene.Of(world).MeshRenderers) r.CastBlobShadow = false;
            return movers;
        }
        var trail = runner.SceneObject.AddComponent<TrailRenderer>();
        trail.Time = 0.8f;
        trail.StartWidth = 0.7f;
        trail.EndWidth = 0.1f;
        // The second colour has alpha 0, so the trail fades out as well as narrowing from 0.7 to
        // 0.1.
        trail.ColorGradient = new Gradient(new Color(1f, 0.85f, 0.2f, 1f), new Color(1f, 0.4f, 0.5f, 0f));
        for (int i = 0; i < 2; i++)
        {
            var fountain = new SceneObject("Confetti " + i);
            fountain.Transform.Position = new Vector3(i == 0 ? -2.2f : 2.2f, 0.2f, 8f);
            fountain.Transform.Rotation = Mathx.Euler(new Vector3(-90f, 0f, 0f));
            var ps = fountain.AddComponent<ParticleSystem>();
            ps.RateOverTime = 60f;
            ps.StartLifetime = new MinMax(1f, 1.6f);
            ps.StartSpeed = new MinMax(4f, 6f);
            ps.StartSize = new MinMax(0.12f, 0.25f);
            ps.StartColor = Color.FromHex("#FFD23F");
            ps.StartColorMax = Color.FromHex("#FF5E7E");
            ps.GravityModifier = 0.6f;
            ps.SimulationSpace = SimulationSpace.World;
            ps.ShapeAngle = 20f;
            ps.ShapeRadius = 0.2f;
            ps.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0f));
        }
        BuildPanel();
        return movers;
    }

    /// <summary>Moves the course's movers: balls bob, the runner weaves.</summary>
    public static void Animate(List<Transform> movers, float t)
    {
        // Positions are computed from t itself, not added up frame by frame, so equal times give
        // equal poses at any frame rate. An empty list does nothing.
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            var p = m.Position;
            // The runner swings between x = -1.8 and 1.8. A ball moves between y = 0.6 and 1.4,
            // and its list index shifts the phase by one radian per ball so that they don't bounce
            // in step: at t = 0 ball 0 is at 0.6 and ball 1 at about 1.27.
            if (m.Name == "Runner") p.X = MathF.Sin(t * 1.3f) * 1.8f;
            else p.Y = 0.6f + (MathF.Abs(MathF.Sin((t * 2f) + i)) * 0.8f);
            m.Position = p;
        }
    }

    /// <summary>
    /// Builds the interface as a tree under one canvas. The local Child function parents each
    /// object before adding its UIRect, and the caller then places the rectangle and adds what it
    /// shows.
    /// </summary>
    private static void BuildPanel()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        UIRect Child(string name, Transform parent)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent);
            return o.AddComponent<UIRect>();
        }

        var panel = Child("Panel", root.Transform);
        panel.Pin(new Vector2(0.5f, 1f), new Vector2(900f, 300f), new Vector2(0f, -330f));
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Color = new Color(1f, 1f, 1f, 0.92f);
        panelImage.CornerRadius = 48f;
        var shadow = panel.SceneObject.AddComponent<Shadow>();
        shadow.Offset = new Vector2(0f, -14f);
        shadow.Color = new Color(0.1f, 0.1f, 0.3f, 0.35f);

        var title = Child("Title", panel.Transform);
        title.Pin(new Vector2(0.5f, 1f), new Vector2(820f, 120f), new Vector2(0f, -80f));
        var label = title.SceneObject.AddComponent<Label>();
        label.Text = "<color=#FF5E7E>LEVEL 3</color> <size=70%>of 40</size>";
        label.FontSize = 96f;
        label.Bold = true;
        label.Color = Color.FromHex("#2B2F4A");

        var bar = Child("Progress back", panel.Transform);
        bar.Pin(new Vector2(0.5f, 0f), new Vector2(640f, 56f), new Vector2(-60f, 70f));
        var back = bar.SceneObject.AddComponent<Image>();
        back.Color = Color.FromHex("#DDE3F5");
        // Half of the bar's height of 56, which makes its ends full half circles.
        back.CornerRadius = 28f;
        var fill = Child("Progress", bar.Transform);
        fill.Stretch();
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = Color.FromHex("#7CE38B");
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0.62f;

        var timer = Child("Timer", panel.Transform);
        timer.Pin(new Vector2(1f, 0f), new Vector2(110f, 110f), new Vector2(-95f, 98f));
        var dial = timer.SceneObject.AddComponent<Image>();
        dial.Color = Color.FromHex("#5ED1FF");
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = 2;
        dial.FillAmount = 0.7f;
    }

    private static MeshRenderer Box(string name, Vector3 at, Vector3 size, Material m) => Shape(name, Mesh.Cube(), at, size, m);

    /// <summary>
    /// Shared by the obstacles, track and scenery. It returns the renderer rather than the object,
    /// so callers can set the shadow flag directly and still reach the transform.
    /// </summary>
    private static MeshRenderer Shape(string name, Mesh mesh, Vector3 at, Vector3 scale, Material m)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = m;
        return r;
    }

    private static Texture Checker()
    {
        var t = new Texture("checker", 64, 64);
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // Whole-number division splits the 64 pixels into two cells of 32 each way. Pixel
                // (40, 10) gives 1 + 0, odd, so white; (40, 40) gives 1 + 1, even, so dark.
                bool dark = ((x / 32) + (y / 32)) % 2 == 0;
                t.SetPixel(x, y, dark ? new Color(0.72f, 0.76f, 0.88f) : Color.White);
            }
        }
        t.Apply();
        return t;
    }
}
