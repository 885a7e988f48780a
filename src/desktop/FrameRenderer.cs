/*
 * Owns the GPU cache and the drawers that work with it, reads the render size afresh on each draw
 * so that a resize is picked up, and passes it to both passes.
 */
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

    public void Draw(World world)
    {
        int w = Raylib.GetRenderWidth();
        int h = Raylib.GetRenderHeight();
        Scene.Draw(world, w, h);
        Ui.Draw(world, Cache, Text, w, h);
    }

    public void Dispose()
    {
        // The cache goes last, after the scene drawer that was built on it.
        Text.Dispose();
        Scene.Dispose();
        Cache.Dispose();
    }
}
