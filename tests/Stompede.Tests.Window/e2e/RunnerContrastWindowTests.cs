using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.E2e;

/// <summary>
/// The runner against the road in the shipped chase, in a real window (skipped without a display):
/// under every skin its outline stands at least 3:1 off the road around it, so a white or grey
/// runner never melts into the white road.
/// </summary>
public class RunnerContrastWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void EverySkinsRunnerStandsThreeToOneOffTheRoad()
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        using var host = TestWindow.OpenOrSkip(new LaunchOptions { Autoplay = true, Level = 12, LogToConsole = false, LogToFile = false }, TestWindow.Quiet(540, 960));
        ShippedSceneFixture.Build(host.World);
        for (int i = 0; i < 3000 && LevelManager.instance?.chaser == null; i++) host.RunFrame();
        var player = LevelManager.instance?.player;
        Assert.NotNull(player);
        // Past the intro's swing into the chase: the camera sits behind the giant, over the runner.
        for (int i = 0; i < 240; i++) host.RunFrame();
        Assert.True(TestWindow.RunUndrawnUntil(host, () => player!.InvicibleTimer <= 0f, 600), "the runner stayed golden");
        host.RunFrame();

        // One frozen moment, drawn with and without the runner: the pixels that change are the runner.
        host.World.TimeScale = 0f;
        // A shake jolts the camera on every drawn frame, even with the clock stopped.
        Stompede.Game.Characters.ScreenShake.instance.Enabled = false;
        host.RunFrame();
        var body = (SkinnedRenderer)player.rd!;
        var model = body.SceneObject;
        body.CastBlobShadow = false;
        float width = body.OutlineWidth;
        var runnerColor = player.SkinMaterial!.Color;
        var skins = Library.instance.skins;
        var worst = float.MaxValue;
        for (int s = 0; s < skins.Length; s++)
        {
            // The runner's own material, which it puts back on every frame, dressed as its start-up dresses it.
            var look = player.SkinMaterial!;
            look.MainTexture = skins[s].texture;
            look.Color = skins[s].colorOn ? skins[s].color : runnerColor;
            body.OutlineWidth = 0f;
            var box = Around(player.Transform.Position);
            var plain = Measure(host, model, box);
            body.OutlineWidth = width;
            var inked = Measure(host, model, box);
            output.WriteLine($"{s,2} {skins[s].name,-14} edge {inked.Edge,5:0.0}:1 (without the outline {plain.Edge,4:0.0}:1), its colour against the road {plain.Body,4:0.0}:1, {inked.Pixels} px");
            Assert.True(inked.Pixels > 150, $"skin {s}: the runner covers only {inked.Pixels} pixels");
            worst = MathF.Min(worst, inked.Edge);
            Assert.True(inked.Edge >= 3f, $"skin {s} ({skins[s].name}): the runner's edge stands only {inked.Edge:0.00}:1 off the road");
        }
        output.WriteLine($"lowest edge contrast {worst:0.0}:1");
    }

    private readonly record struct Contrast(float Edge, float Body, int Pixels);

    // The runner's square on screen with room around it: the rest of the frame (the steering
    // hint's finger, which moves in real time) is left out of the comparison.
    private static (int X0, int Y0, int X1, int Y1) Around(System.Numerics.Vector3 feet)
    {
        var cam = Camera.Main!;
        var a = cam.WorldToScreenPoint(feet);
        var b = cam.WorldToScreenPoint(feet + new System.Numerics.Vector3(0f, 2f * Stompede.Content.Characters.CharacterTuning.RunnerModelScale, 0f));
        int h = World.Current!.ScreenHeight;
        float tall = MathF.Abs(b.Y - a.Y);
        int cx = (int)a.X, cy = h - (int)((a.Y + b.Y) * 0.5f), r = (int)MathF.Max(40f, tall);
        return (cx - r, cy - r, cx + r, cy + r);
    }

    private static Contrast Measure(DesktopHost host, SceneObject model, (int X0, int Y0, int X1, int Y1) box)
    {
        var with = host.CaptureFrame();
        model.SetActive(false);
        var without = host.CaptureFrame();
        model.SetActive(true);
        return Contrasts(with, without, box);
    }

    /// <summary>
    /// Median luminance of the runner's rim (its pixels next to the road) and of the road just
    /// outside it, as a contrast ratio; and the same for the runner's whole body.
    /// </summary>
    private static Contrast Contrasts(FrameCapture with, FrameCapture without, (int X0, int Y0, int X1, int Y1) box)
    {
        int w = with.Width, h = with.Height;
        int x0 = Math.Max(3, box.X0), y0 = Math.Max(3, box.Y0), x1 = Math.Min(w - 3, box.X1), y1 = Math.Min(h - 3, box.Y1);
        var mask = new bool[w * h];
        int pixels = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            int i = (y * w) + x;
            int o = i * 4;
            int d = Math.Max(Math.Abs(with.Rgba[o] - without.Rgba[o]), Math.Max(Math.Abs(with.Rgba[o + 1] - without.Rgba[o + 1]), Math.Abs(with.Rgba[o + 2] - without.Rgba[o + 2])));
            if (d > 24) { mask[i] = true; pixels++; }
        }
        // The runner's edge, all round it, against the road pixel just outside; and the body's
        // median against the road's.
        var edges = new List<float>();
        var inside = new List<float>();
        var road = new List<float>();
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = (y * w) + x;
                if (!mask[i]) continue;
                float l = Luminance(with, i);
                inside.Add(l);
                foreach (int step in (ReadOnlySpan<int>)[-1, 1, -w, w])
                {
                    int n = i + step;
                    if (mask[n]) continue;
                    // The line itself, a pixel in from the fringe the edge smoothing blends with the road.
                    int inner = i - step;
                    float line = mask[inner] ? Luminance(with, inner) : l;
                    float b = Luminance(without, n);
                    edges.Add(Ratio(line, b));
                    road.Add(b);
                }
            }
        }
        if (edges.Count == 0) return new Contrast(0f, 0f, pixels);
        return new Contrast(Median(edges), Ratio(Median(inside), Median(road)), pixels);
    }

    private static float Ratio(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    private static float Median(List<float> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    // Relative luminance of an sRGB pixel, as contrast ratios are reckoned.
    private static float Luminance(FrameCapture f, int i)
    {
        static float Lin(byte c)
        {
            float s = c / 255f;
            return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        }
        int o = i * 4;
        return (0.2126f * Lin(f.Rgba[o])) + (0.7152f * Lin(f.Rgba[o + 1])) + (0.0722f * Lin(f.Rgba[o + 2]));
    }
}
