using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Stompede.Desktop;

/// <summary>
/// The host's pause panel: the game stands still behind it until the player resumes or quits.
/// Quitting asks first, so a stray click never closes the game.
/// </summary>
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

    /// <summary>The panel's two buttons: Resume and Quit, or, while asking, "Yes, quit" and "No".</summary>
    public enum Press
    {
        None,
        Upper,
        Lower,
    }

    /// <summary>True while the panel asks whether to quit.</summary>
    public bool AskingToQuit { get; private set; }

    /// <summary>Back to the first question, for the next time the game is paused.</summary>
    public void Reset() => AskingToQuit = false;

    /// <summary>What a press on one of the panel's buttons means now.</summary>
    public Choice Decide(Press press)
    {
        switch (press)
        {
            case Press.Upper when !AskingToQuit:
                return Choice.Resume;
            case Press.Lower when !AskingToQuit:
                AskingToQuit = true;
                return Choice.None;
            case Press.Upper:
                AskingToQuit = false;
                return Choice.Quit;
            case Press.Lower:
                AskingToQuit = false;
                return Choice.None;
            default:
                return Choice.None;
        }
    }

    /// <summary>Draws the panel in screen units and reports what a click on one of its buttons chose.</summary>
    public Choice Draw(TextDrawer text)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, Dim);
        float unit = MathF.Min(w / 540f, h / 960f);
        var panel = new Rectangle((w * 0.5f) - (200f * unit), (h * 0.5f) - (170f * unit), 400f * unit, 340f * unit);
        Raylib.DrawRectangleRounded(panel with { Y = panel.Y + (8f * unit) }, 0.18f, 12, new RColor(0, 0, 0, 80));
        Raylib.DrawRectangleRounded(panel, 0.18f, 12, Panel);
        Centered(text, AskingToQuit ? "QUIT THE GAME?" : "PAUSED", panel.Y + (40f * unit), (AskingToQuit ? 40f : 52f) * unit, Ink, w);

        var upper = new Rectangle(panel.X + (50f * unit), panel.Y + (130f * unit), 300f * unit, 70f * unit);
        var lower = new Rectangle(panel.X + (50f * unit), panel.Y + (225f * unit), 300f * unit, 70f * unit);
        var mouse = Raylib.GetMousePosition();
        bool click = Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left);
        var press = Press.None;
        // Asking, the safe answer takes the place of Resume's colour, and quitting keeps the warning red.
        if (Button(text, upper, AskingToQuit ? "YES, QUIT" : "RESUME", AskingToQuit ? QuitColor : ResumeColor, mouse, unit, w) && click) press = Press.Upper;
        if (Button(text, lower, AskingToQuit ? "NO" : "QUIT", AskingToQuit ? ResumeColor : QuitColor, mouse, unit, w) && click) press = Press.Lower;
        return Decide(press);
    }

    private static bool Button(TextDrawer text, Rectangle r, string label, RColor color, Vector2 mouse, float unit, int screenWidth)
    {
        bool hover = Raylib.CheckCollisionPointRec(mouse, r);
        var face = hover ? r with { Y = r.Y + (4f * unit) } : r;
        Raylib.DrawRectangleRounded(r with { Y = r.Y + (6f * unit) }, 0.4f, 10, new RColor((byte)(color.R * 0.6f), (byte)(color.G * 0.6f), (byte)(color.B * 0.6f), (byte)255));
        Raylib.DrawRectangleRounded(face, 0.4f, 10, color);
        Centered(text, label, face.Y + (16f * unit), 36f * unit, RColor.White, screenWidth);
        return hover;
    }

    private static void Centered(TextDrawer text, string s, float y, float size, RColor color, int screenWidth)
    {
        var m = text.Measure(s, size);
        text.Draw(s, new Vector2((screenWidth - m.X) * 0.5f, y), size, color);
    }
}
