using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Stompede.Desktop;

/// <summary>The host's pause panel: the game stands still behind it until the player resumes or quits.</summary>
internal sealed class PauseOverlay
{
    private static readonly RColor Dim = new(10, 14, 30, 170);
    private static readonly RColor Panel = new(250, 250, 255, 245);
    private static readonly RColor Ink = new(40, 44, 70, 255);
    private static readonly RColor ResumeColor = new(70, 190, 110, 255);
    private static readonly RColor QuitColor = new(230, 90, 90, 255);

    public enum Choice
    {
        None,
        Resume,
        Quit,
    }

    /// <summary>Draws the panel in screen units and reports a click on one of its buttons.</summary>
    public Choice Draw(TextDrawer text)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, Dim);
        float unit = MathF.Min(w / 540f, h / 960f);
        var panel = new Rectangle((w * 0.5f) - (200f * unit), (h * 0.5f) - (170f * unit), 400f * unit, 340f * unit);
        Raylib.DrawRectangleRounded(panel with { Y = panel.Y + (8f * unit) }, 0.18f, 12, new RColor(0, 0, 0, 80));
        Raylib.DrawRectangleRounded(panel, 0.18f, 12, Panel);
        Centered(text, "Paused", panel.Y + (36f * unit), 56f * unit, Ink, w);

        var resume = new Rectangle(panel.X + (50f * unit), panel.Y + (130f * unit), 300f * unit, 70f * unit);
        var quit = new Rectangle(panel.X + (50f * unit), panel.Y + (225f * unit), 300f * unit, 70f * unit);
        var mouse = Raylib.GetMousePosition();
        bool click = Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left);
        var choice = Choice.None;
        if (Button(text, resume, "Resume", ResumeColor, mouse, unit, w) && click) choice = Choice.Resume;
        if (Button(text, quit, "Quit", QuitColor, mouse, unit, w) && click) choice = Choice.Quit;
        return choice;
    }

    private static bool Button(TextDrawer text, Rectangle r, string label, RColor color, Vector2 mouse, float unit, int screenWidth)
    {
        bool hover = Raylib.CheckCollisionPointRec(mouse, r);
        var face = hover ? r with { Y = r.Y + (4f * unit) } : r;
        Raylib.DrawRectangleRounded(r with { Y = r.Y + (6f * unit) }, 0.4f, 10, new RColor((byte)(color.R * 0.6f), (byte)(color.G * 0.6f), (byte)(color.B * 0.6f), (byte)255));
        Raylib.DrawRectangleRounded(face, 0.4f, 10, color);
        Centered(text, label, face.Y + (14f * unit), 40f * unit, RColor.White, screenWidth);
        return hover;
    }

    private static void Centered(TextDrawer text, string s, float y, float size, RColor color, int screenWidth)
    {
        var m = text.Measure(s, size);
        text.Draw(s, new Vector2((screenWidth - m.X) * 0.5f, y), size, color);
    }
}
