using Raylib_cs;
using Stompede.Engine;

namespace Stompede.Desktop;

/// <summary>The world's drawing step on the desktop: the scene, then the interface on top.</summary>
internal sealed class FrameRenderer : IFrameRenderer, IDisposable
{
    public FrameRenderer(Action<string> log, TextDrawer.PreparedFonts fonts)
    {
        Cache = new GpuCache();
        Scene = new SceneDrawer(Cache);
        Text = new TextDrawer(log, fonts);
    }

    public GpuCache Cache { get; }

    public SceneDrawer Scene { get; }

    public TextDrawer Text { get; }

    public UiDrawer Ui { get; } = new();

    /// <summary>The edge smoothing of a software rasterizer's window, or null (a multisampled window needs none).</summary>
    public EdgeSmoothing? Smoothing { get; set; }

    /// <summary>Whether the smoothing runs (off draws the raw edges, for comparison).</summary>
    public bool SmoothEdges { get; set; } = true;

    public void Draw(World world)
    {
        int w = Raylib.GetRenderWidth();
        int h = Raylib.GetRenderHeight();
        Scene.Draw(world, w, h);
        if (SmoothEdges) Smoothing?.Apply(w, h);
        Ui.Draw(world, Cache, Text, w, h);
    }

    public void Dispose()
    {
        Smoothing?.Dispose();
        Text.Dispose();
        Scene.Dispose();
        Cache.Dispose();
    }
}
