using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Stompede.Desktop;

/// <summary>
/// The host panels' look, matched to the game's interface: a dimmed game, a white rounded card,
/// slab buttons that sink under the pointer, capitals in the game's ink. Sizes are in units of a
/// 540 x 960 window, so the panels scale with the window.
/// </summary>
internal sealed class PanelKit
{
    public static readonly RColor Dim = new(10, 14, 30, 170);
    public static readonly RColor CardColor = new(250, 250, 255, 245);
    public static readonly RColor Ink = new(40, 44, 70, 255);
    public static readonly RColor Faint = new(120, 126, 150, 255);
    public static readonly RColor Green = new(70, 190, 110, 255);
    public static readonly RColor Red = new(230, 90, 90, 255);
    public static readonly RColor Blue = new(70, 150, 235, 255);
    public static readonly RColor Purple = new(150, 100, 230, 255);
    public static readonly RColor Grey = new(200, 204, 220, 255);
    public static readonly RColor FocusColor = new(255, 200, 40, 255);

    private readonly TextDrawer text;
    private readonly MenuFocus focus;
    private Vector2 mouse;
    private bool click;

    public PanelKit(TextDrawer text, MenuFocus focus)
    {
        this.text = text;
        this.focus = focus;
    }

    public float Unit { get; private set; } = 1f;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public TextDrawer Text => text;

    public MenuFocus Focus => focus;

    /// <summary>A click came and went since the last frame (a touchpad's tap), too quick for the button's state to show.</summary>
    public bool QuickClick { get; set; }

    /// <summary>Reads the window's size and the pointer for this frame's drawing.</summary>
    public void Begin()
    {
        Width = Raylib.GetScreenWidth();
        Height = Raylib.GetScreenHeight();
        Unit = UnitOf(Width, Height);
        mouse = Raylib.GetMousePosition();
        click = Raylib.IsMouseButtonPressed(MouseButton.Left) || QuickClick;
    }

    /// <summary>The panels' unit for a window: its scale against the 540 x 960 the sizes are given in.</summary>
    public static float UnitOf(int width, int height) => MathF.Min(width / 540f, height / 960f);

    public void DimScreen() => Raylib.DrawRectangle(0, 0, Width, Height, Dim);

    public void Card(Rectangle r)
    {
        Raylib.DrawRectangleRounded(r with { Y = r.Y + (8f * Unit) }, 0.08f, 12, new RColor(0, 0, 0, 80));
        Raylib.DrawRectangleRounded(r, 0.08f, 12, CardColor);
    }

    /// <summary>A slab button; true when clicked, or pressed with Enter or A while focused.</summary>
    public bool Button(Rectangle r, string label, RColor color, float textSize = 34f, bool enabled = true)
    {
        bool focused = Focusable(r, enabled, out bool hover);
        var face = hover || focused ? r with { Y = r.Y + (4f * Unit) } : r;
        var c = enabled ? color : Grey;
        if (focused) Raylib.DrawRectangleRounded(new Rectangle(r.X - (5f * Unit), r.Y - (5f * Unit), r.Width + (10f * Unit), r.Height + (16f * Unit)), 0.45f, 10, FocusColor);
        Raylib.DrawRectangleRounded(r with { Y = r.Y + (6f * Unit) }, 0.4f, 10, Darker(c));
        Raylib.DrawRectangleRounded(face, 0.4f, 10, c);
        Fit(label, face, textSize, RColor.White);
        return enabled && ((hover && click) || (focused && focus.Activate));
    }

    /// <summary>A row's caption on the left of <paramref name="row"/>.</summary>
    public void Caption(Rectangle row, string label, float size = 24f, RColor? color = null)
    {
        float s = size * Unit;
        var m = text.Measure(label, s);
        text.Draw(label, new Vector2(row.X, row.Y + ((row.Height - m.Y) * 0.5f)), s, color ?? Ink);
    }

    /// <summary>A focusable row that changes with left and right (or its arrows); returns -1, 0 or +1.</summary>
    public int Stepper(Rectangle row, string label, string value)
    {
        bool focused = FocusRow(row, label, out _);
        float h = row.Height;
        var less = new Rectangle(row.X + row.Width - (h * 3.6f), row.Y, h, h);
        var more = new Rectangle(row.X + row.Width - h, row.Y, h, h);
        int change = 0;
        if (Arrow(less, "<")) change = -1;
        if (Arrow(more, ">")) change = 1;
        var box = new Rectangle(less.X + h, row.Y, more.X - less.X - h, h);
        Fit(value, box, 24f, Ink);
        if (focused && focus.Horizontal != 0) change = focus.Horizontal;
        return change;
    }

    /// <summary>A focusable on/off row; true when flipped.</summary>
    public bool Switch(Rectangle row, string label, bool on)
    {
        bool focused = FocusRow(row, label, out bool hover);
        float h = row.Height;
        var track = new Rectangle(row.X + row.Width - (h * 2f), row.Y + (h * 0.12f), h * 2f, h * 0.76f);
        Raylib.DrawRectangleRounded(track, 1f, 12, on ? Green : Grey);
        float knob = track.Height * 0.42f;
        Raylib.DrawCircleV(new Vector2(on ? track.X + track.Width - (track.Height * 0.5f) : track.X + (track.Height * 0.5f), track.Y + (track.Height * 0.5f)), knob, RColor.White);
        return (hover && click) || (focused && (focus.Activate || focus.Horizontal != 0));
    }

    /// <summary>Text centred across the window at a height.</summary>
    public void Centered(string s, float y, float size, RColor color)
    {
        float px = size * Unit;
        var m = text.Measure(s, px);
        text.Draw(s, new Vector2((Width - m.X) * 0.5f, y), px, color);
    }

    /// <summary>Text centred in a box, shrunk until it fits.</summary>
    public void Fit(string s, Rectangle box, float size, RColor color)
    {
        float px = size * Unit;
        var m = text.Measure(s, px);
        float room = box.Width * 0.92f;
        if (m.X > room && m.X > 0f)
        {
            px *= room / m.X;
            m = text.Measure(s, px);
        }
        text.Draw(s, new Vector2(box.X + ((box.Width - m.X) * 0.5f), box.Y + ((box.Height - m.Y) * 0.5f)), px, color);
    }

    // Takes the next focus place; the pointer over it moves the focus there when the mouse was used last.
    private bool Focusable(Rectangle r, bool enabled, out bool hover)
    {
        int index = focus.Next();
        hover = enabled && Raylib.CheckCollisionPointRec(mouse, r);
        if (hover && focus.LastDevice == InputDevice.Mouse) focus.Hovered(index);
        return focus.Shows(index);
    }

    // A stepper's or switch's focus place, ring and caption.
    private bool FocusRow(Rectangle row, string label, out bool hover)
    {
        bool focused = Focusable(row, enabled: true, out hover);
        if (focused) Raylib.DrawRectangleRoundedLinesEx(Grow(row, 4f * Unit), 0.4f, 8, 3f * Unit, FocusColor);
        Caption(row, label);
        return focused;
    }

    private bool Arrow(Rectangle r, string glyph)
    {
        bool hover = Raylib.CheckCollisionPointRec(mouse, r);
        Raylib.DrawRectangleRounded(r, 0.5f, 8, hover ? Purple : Blue);
        Fit(glyph, r, 24f, RColor.White);
        return hover && click;
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    private static RColor Darker(RColor c) => new((byte)(c.R * 0.6f), (byte)(c.G * 0.6f), (byte)(c.B * 0.6f), (byte)255);
}
