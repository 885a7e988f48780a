namespace Stompede.Engine;

/// <summary>The window's drawable size in pixels; input positions count from its bottom-left corner.</summary>
public static class Screen
{
    public static int Width => World.Require().ScreenWidth;

    public static int Height => World.Require().ScreenHeight;
}
