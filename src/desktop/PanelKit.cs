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
    // Opaque: the game's buttons under a card must not show through it.
    public static readonly RColor CardColor = new(250, 250, 255, 255);
    public static readonly RColor RowColor = new(234, 236, 250, 255);
    public static readonly RColor RowHover = new(222, 226, 248, 255);
    public static readonly RColor PurpleSide = new(62, 34, 150, 255);
    public static readonly RColor Ink = new(40, 44, 70, 255);
    public static readonly RColor Faint = new(96, 104, 128, 255);
    public static readonly RColor Green = new(30, 127, 62, 255);
    public static readonly RColor Red = new(200, 40, 50, 255);
    public static readonly RColor Blue = new(24, 100, 200, 255);
    public static readonly RColor Purple = new(104, 68, 230, 255);
    public static readonly RColor Grey = new(200, 204, 220, 255);
    // An off switch's track: the pale grey would all but vanish on a row.
    public static readonly RColor SwitchOff = Faint;
    public static readonly RColor FocusColor = new(255, 200, 40, 255);

    private readonly TextDrawer text;
    private readonly MenuFocus focus;
    // What a panel drawn fading out reads instead: no presses, no moves, the same device.
    private readonly MenuFocus stillFocus = new();
    private Vector2 mouse;
    private bool click;
    private bool scaled;

    public PanelKit(TextDrawer text, MenuFocus focus)
    {
        this.text = text;
        this.focus = focus;
    }

    public float Unit { get; private set; } = 1f;

    /// <summary>The interface scale asked for (1 to 1.5): a panel grows by it as far as the window holds it.</summary>
    public float InterfaceScale { get; set; } = 1f;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public TextDrawer Text => text;

    /// <summary>Shows the panels' English texts in the language in effect (none: as written).</summary>
    public Stompede.Engine.GameTexts? Texts { get; set; }

    /// <summary>Told of every text the kit drew smaller than asked to fit its room, with the pixel size it was drawn at (tests).</summary>
    public Action<string, float>? Shrunk { get; set; }

    /// <summary>Told of every text (with its words) and every control (with null) the kit places, where it drew it (tests).</summary>
    public Action<string?, Rectangle>? Placed { get; set; }

    /// <summary>Told of every picture of a control the kit draws (tests), as the interface's controls tell theirs: button and switch faces and tracks, knobs and chevrons.</summary>
    public Action<DrawnPart>? PartDrawn { get; set; }

    /// <summary>The controls' pictures left out of the drawing (the contrast check draws the panels without them).</summary>
    public ControlLayers Hide { get; set; }

    /// <summary>When set, only what lies in it takes the pointer (a list scrolled inside it).</summary>
    public Rectangle? Clip { get; set; }

    /// <summary>Where the focused control was drawn this frame, when the focus is shown on one.</summary>
    public Rectangle? FocusedPlace { get; private set; }

    private string T(string s) => Texts?.Show(s) ?? s;

    public MenuFocus Focus => Ghost ? stillFocus : focus;

    /// <summary>The next panel's alpha factor, its whole look fading with it.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The next panel's scale about the window's centre (its buttons are hit where they settle).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>How dark <see cref="DimScreen"/> draws, against its full dimming.</summary>
    public float DimAlpha { get; private set; } = 1f;

    /// <summary>The next panel is one easing out: drawn, but it takes no pointer, key or focus.</summary>
    public bool Ghost { get; private set; }

    /// <summary>Sets how the next panel is drawn, until <see cref="End"/>.</summary>
    public void Look(float alpha, float scale, float dimAlpha, bool ghost)
    {
        Alpha = Math.Clamp(alpha, 0f, 1f);
        Scale = scale;
        DimAlpha = Math.Clamp(dimAlpha, 0f, 1f);
        Ghost = ghost;
        if (ghost) stillFocus.Mirror(focus);
    }

    /// <summary>A click came and went since the last frame (a touchpad's tap), too quick for the button's state to show.</summary>
    public bool QuickClick { get; set; }

    /// <summary>
    /// Reads the window's size and the pointer for this frame's drawing. A panel of
    /// <paramref name="width"/> by <paramref name="height"/> (in units of a 540 x 960 window) grows
    /// by the interface scale only as far as it still fits the window with a margin; none given, by
    /// the whole scale (a panel that scrolls).
    /// </summary>
    public void Begin(float width = 0f, float height = 0f)
    {
        Width = Raylib.GetScreenWidth();
        Height = Raylib.GetScreenHeight();
        Unit = UnitOf(Width, Height) * ScaleFor(Width, Height, width, height, InterfaceScale);
        mouse = Ghost ? new Vector2(float.NegativeInfinity) : Raylib.GetMousePosition();
        click = !Ghost && (Raylib.IsMouseButtonPressed(MouseButton.Left) || QuickClick);
        Clip = null;
        FocusedPlace = null;
        if (Scale != 1f && !scaled)
        {
            // Everything after the dimming is drawn scaled about the centre; the dimming covers the window whatever the scale.
            float cx = Width * 0.5f, cy = Height * 0.5f;
            Rlgl.PushMatrix();
            Rlgl.Translatef(cx, cy, 0f);
            Rlgl.Scalef(Scale, Scale, 1f);
            Rlgl.Translatef(-cx, -cy, 0f);
            scaled = true;
        }
    }

    /// <summary>
    /// From now until the next <see cref="Begin"/>, a click counts when the button is let go, and not
    /// at all after a drag (<paramref name="dragged"/>): a list that scrolls under the pointer must not
    /// press what the drag started on.
    /// </summary>
    public void ClickOnRelease(bool dragged) => click = !Ghost && !dragged && (Raylib.IsMouseButtonReleased(MouseButton.Left) || QuickClick);

    /// <summary>Ends the panel's drawing: the look goes back to plain.</summary>
    public void End()
    {
        if (scaled)
        {
            Rlgl.PopMatrix();
            scaled = false;
        }
        Look(1f, 1f, 1f, ghost: false);
    }

    // A colour as the panel's look draws it.
    private RColor A(RColor c) => Alpha >= 1f ? c : new RColor(c.R, c.G, c.B, (byte)MathF.Round(c.A * Alpha));

    /// <summary>The panels' unit for a window: its scale against the 540 x 960 the sizes are given in.</summary>
    public static float UnitOf(int width, int height) => MathF.Min(width / 540f, height / 960f);

    /// <summary>Room kept free around a panel that grows with the interface scale, in the panels' units.</summary>
    public const float GrowMargin = 12f;

    /// <summary>
    /// The factor a panel of <paramref name="panelWidth"/> by <paramref name="panelHeight"/> grows by
    /// in a window: the interface scale, cut to what still fits inside the window's margins, never under 1.
    /// </summary>
    public static float ScaleFor(int width, int height, float panelWidth, float panelHeight, float scale)
    {
        float u = UnitOf(width, height);
        float fit = scale;
        if (panelWidth > 0f) fit = MathF.Min(fit, (width - (2f * GrowMargin * u)) / (panelWidth * u));
        if (panelHeight > 0f) fit = MathF.Min(fit, (height - (2f * GrowMargin * u)) / (panelHeight * u));
        return Math.Clamp(fit, 1f, MathF.Max(1f, scale));
    }

    public void DimScreen()
    {
        if (DimAlpha <= 0f) return;
        var dim = new RColor(Dim.R, Dim.G, Dim.B, (byte)MathF.Round(Dim.A * DimAlpha));
        // Under the panel's scale, the rectangle that covers the window after it.
        float w = Width / Scale, h = Height / Scale;
        Raylib.DrawRectangleRec(new Rectangle((Width - w) * 0.5f, (Height - h) * 0.5f, w, h), dim);
    }

    public void Card(Rectangle r)
    {
        Raylib.DrawRectangleRounded(r with { Y = r.Y + (8f * Unit) }, 0.08f, 12, A(new RColor(0, 0, 0, 80)));
        Raylib.DrawRectangleRounded(r, 0.08f, 12, A(CardColor));
    }

    /// <summary>A slab button; true when clicked, or pressed with Enter or A while focused.</summary>
    public bool Button(Rectangle r, string label, RColor color, float textSize = 34f, bool enabled = true) => ButtonPx(r, label, color, textSize * Unit, enabled);

    /// <summary>As <see cref="Button"/>, its caption <paramref name="textPx"/> pixels high (shrunk only to fit).</summary>
    public bool ButtonPx(Rectangle r, string label, RColor color, float textPx, bool enabled = true)
    {
        bool focused = Focusable(r, enabled, out bool hover, sink: 6f * Unit);
        var face = hover || focused ? r with { Y = r.Y + (4f * Unit) } : r;
        var c = enabled ? color : Grey;
        if (focused) Raylib.DrawRectangleRounded(new Rectangle(r.X - (5f * Unit), r.Y - (5f * Unit), r.Width + (10f * Unit), r.Height + (16f * Unit)), 0.45f, 10, A(FocusColor));
        var slab = r with { Height = r.Height + (6f * Unit) };
        if (Layer(label, "face", ControlLayers.Faces, slab, slab))
        {
            Raylib.DrawRectangleRounded(r with { Y = r.Y + (6f * Unit) }, 0.4f, 10, A(Darker(c)));
            Raylib.DrawRectangleRounded(face, 0.4f, 10, A(c));
        }
        // Capitals sit high in the font's line box: a touch lower reads as centred on the face.
        FitPx(label, face with { Y = face.Y + (textPx * 0.06f) }, textPx, RColor.White);
        return enabled && ((hover && click) || (focused && focus.Activate));
    }

    /// <summary>A title on a purple slab, as the game's own result titles stand on plates.</summary>
    public void TitlePlate(Rectangle r, string title)
    {
        Raylib.DrawRectangleRounded(r with { Y = r.Y + (6f * Unit) }, 0.5f, 12, A(PurpleSide));
        Raylib.DrawRectangleRounded(r, 0.5f, 12, A(Purple));
        FitPx(title, r, r.Height * 0.62f, RColor.White);
    }

    /// <summary>A section heading: purple capitals with a rule running on to the line's end.</summary>
    public void Section(Rectangle line, string label, float px)
    {
        label = T(label);
        var m = text.Measure(label, px);
        float y = line.Y + ((line.Height - m.Y) * 0.5f);
        text.Draw(label, new Vector2(line.X + (4f * Unit), y), px, A(Purple));
        Place(label, new Rectangle(line.X + (4f * Unit), y, m.X, m.Y));
        float ruleX = line.X + m.X + (16f * Unit);
        float ruleY = line.Y + (line.Height * 0.55f);
        if (ruleX < line.X + line.Width) Raylib.DrawRectangleRounded(new Rectangle(ruleX, ruleY, line.X + line.Width - ruleX, 3f * Unit), 1f, 4, A(Grey));
    }

    /// <summary>
    /// A row's caption on the left of <paramref name="row"/>, <paramref name="px"/> pixels high,
    /// shrunk only when it would run into the control that starts at <paramref name="controlX"/>.
    /// </summary>
    public void Caption(Rectangle row, string label, float px, float controlX, RColor? color = null)
    {
        label = T(label);
        float x = row.X + (row.Height * 0.4f);
        float room = controlX - x - (row.Height * 0.3f);
        var m = text.Measure(label, px);
        if (m.X > room && room > 0f)
        {
            px *= room / m.X;
            m = text.Measure(label, px);
            Shrunk?.Invoke(label, px);
        }
        text.Draw(label, new Vector2(x, row.Y + ((row.Height - m.Y) * 0.5f)), px, A(color ?? Ink));
        Place(label, new Rectangle(x, row.Y + ((row.Height - m.Y) * 0.5f), m.X, m.Y));
    }

    /// <summary>Room a stepper's value box takes on a row, between its arrows.</summary>
    public static float ValueWidth(Rectangle row) => MathF.Max(row.Width * 0.28f, row.Height * 2.6f);

    /// <summary>
    /// A focusable row that changes with left and right (or its arrows); returns -1, 0 or +1. The
    /// value is drawn at the caption's size, on a white pill between two round arrow buttons.
    /// </summary>
    public int Stepper(Rectangle row, string label, string value, float px)
    {
        float h = row.Height;
        float inset = h * 0.1f;
        float d = h - (2f * inset);
        var more = new Rectangle(row.X + row.Width - inset - d, row.Y + inset, d, d);
        var box = new Rectangle(more.X - (inset * 0.5f) - ValueWidth(row), row.Y + inset, ValueWidth(row), d);
        var less = new Rectangle(box.X - (inset * 0.5f) - d, row.Y + inset, d, d);
        bool focused = FocusRow(row, label, px, less.X, out _);
        Raylib.DrawRectangleRounded(box, 1f, 12, A(RColor.White));
        int change = 0;
        if (Arrow(less, -1f, label)) change = -1;
        if (Arrow(more, 1f, label)) change = 1;
        FitPx(value, box, px, Ink);
        if (focused && focus.Horizontal != 0) change = focus.Horizontal;
        return change;
    }

    /// <summary>A focusable on/off row; true when flipped. The switch is a chunky pill, green when on.</summary>
    public bool Switch(Rectangle row, string label, bool on, float px)
    {
        float h = row.Height;
        float inset = h * 0.14f;
        var track = new Rectangle(row.X + row.Width - inset - (h * 1.9f), row.Y + inset, h * 1.9f, h - (2f * inset) - (2f * Unit));
        bool focused = FocusRow(row, label, px, track.X, out bool hover);
        var c = on ? Green : SwitchOff;
        var whole = track with { Height = track.Height + (3f * Unit) };
        if (Layer(label, "track", ControlLayers.Faces, whole, whole))
        {
            Raylib.DrawRectangleRounded(track with { Y = track.Y + (3f * Unit) }, 1f, 12, A(Darker(c)));
            Raylib.DrawRectangleRounded(track, 1f, 12, A(c));
        }
        float r = track.Height * 0.4f;
        var knob = new Vector2(on ? track.X + track.Width - (track.Height * 0.5f) : track.X + (track.Height * 0.5f), track.Y + (track.Height * 0.5f));
        if (Layer(label, "knob", ControlLayers.Marks, whole, new Rectangle(knob.X - r, knob.Y - r, 2f * r, 2f * r)))
        {
            Raylib.DrawCircleV(knob with { Y = knob.Y + (2f * Unit) }, r, A(new RColor(0, 0, 0, 40)));
            Raylib.DrawCircleV(knob, r, A(RColor.White));
        }
        return (hover && click) || (focused && (focus.Activate || focus.Horizontal != 0));
    }

    /// <summary>A row's rounded backing, lighter than the card's ink and a shade darker under the pointer.</summary>
    public void RowBacking(Rectangle row, bool hover) => Raylib.DrawRectangleRounded(row, 0.5f, 10, A(hover ? RowHover : RowColor));

    /// <summary>Text centred across the window at a height.</summary>
    public void Centered(string s, float y, float size, RColor color)
    {
        s = T(s);
        float px = size * Unit;
        var m = text.Measure(s, px);
        text.Draw(s, new Vector2((Width - m.X) * 0.5f, y), px, A(color));
        Place(s, new Rectangle((Width - m.X) * 0.5f, y, m.X, m.Y));
    }

    /// <summary>Text centred in a box, shrunk until it fits.</summary>
    public void Fit(string s, Rectangle box, float size, RColor color) => FitPx(s, box, size * Unit, color);

    /// <summary>As <see cref="Fit"/>, <paramref name="px"/> pixels high before any shrinking.</summary>
    public void FitPx(string s, Rectangle box, float px, RColor color)
    {
        s = T(s);
        var m = text.Measure(s, px);
        float room = box.Width * 0.92f;
        if (m.X > room && m.X > 0f)
        {
            px *= room / m.X;
            m = text.Measure(s, px);
            Shrunk?.Invoke(s, px);
        }
        text.Draw(s, new Vector2(box.X + ((box.Width - m.X) * 0.5f), box.Y + ((box.Height - m.Y) * 0.5f)), px, A(color));
        Place(s, new Rectangle(box.X + ((box.Width - m.X) * 0.5f), box.Y + ((box.Height - m.Y) * 0.5f), m.X, m.Y));
    }

    // Takes the next focus place; the pointer over it moves the focus there when the mouse was used last.
    private bool Focusable(Rectangle r, bool enabled, out bool hover, float sink = 0f)
    {
        if (Ghost)
        {
            hover = false;
            return false;
        }
        int index = focus.Next();
        hover = enabled && Pointed(r);
        if (hover && focus.LastDevice == InputDevice.Mouse) focus.Hovered(index);
        // A slab's face sinks by its side's depth under the pointer: its place spans both.
        Place(null, r with { Height = r.Height + sink });
        bool shown = focus.Shows(index);
        if (shown) FocusedPlace = r;
        return shown;
    }

    private bool Pointed(Rectangle r) => Raylib.CheckCollisionPointRec(mouse, r) && (Clip is not { } clip || Raylib.CheckCollisionPointRec(mouse, clip));

    // Only what shows whole is reported: a row half scrolled away is cut by the list's edge, not overlapped.
    private void Place(string? words, Rectangle r)
    {
        if (Placed == null || Ghost || !ShownWhole(r)) return;
        Placed(words, r);
    }

    private bool ShownWhole(Rectangle r) =>
        Clip is not { } c || (r.X >= c.X - 0.5f && r.Y >= c.Y - 0.5f && r.X + r.Width <= c.X + c.Width + 0.5f && r.Y + r.Height <= c.Y + c.Height + 0.5f);

    // A stepper's or switch's focus place, backing, ring and caption.
    private bool FocusRow(Rectangle row, string label, float px, float controlX, out bool hover)
    {
        bool focused = Focusable(row, enabled: true, out hover);
        RowBacking(row, hover);
        if (focused) Raylib.DrawRectangleRoundedLinesEx(Grow(row, 3f * Unit), 0.5f, 10, 3f * Unit, A(FocusColor));
        Caption(row, label, px, controlX);
        return focused;
    }

    // A round slab arrow button on a row, its chevron pointing left (-1) or right (+1).
    private bool Arrow(Rectangle r, float direction, string label)
    {
        bool hover = Pointed(r);
        var centre = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        float radius = r.Width * 0.5f;
        var face = hover ? centre with { Y = centre.Y + (2f * Unit) } : centre;
        string side = direction < 0f ? " <" : " >";
        var whole = r with { Height = r.Height + (3f * Unit) };
        if (Layer(label, "face", ControlLayers.Faces, whole, whole, side))
        {
            Raylib.DrawCircleV(centre with { Y = centre.Y + (3f * Unit) }, radius, A(PurpleSide));
            Raylib.DrawCircleV(face, radius, A(Purple));
        }
        float w = radius * 0.32f;
        float thick = MathF.Max(2f, radius * 0.22f);
        var tip = face with { X = face.X + (direction * w * 0.9f) };
        var back = face.X - (direction * w * 0.7f);
        if (Layer(label, "chevron", ControlLayers.Marks, whole, new Rectangle(MathF.Min(back, tip.X) - thick, face.Y - (w * 1.3f) - thick, MathF.Abs(tip.X - back) + (2f * thick), (w * 2.6f) + (2f * thick)), side))
        {
            Raylib.DrawLineEx(new Vector2(back, face.Y - (w * 1.3f)), tip, thick, A(RColor.White));
            Raylib.DrawLineEx(new Vector2(back, face.Y + (w * 1.3f)), tip, thick, A(RColor.White));
            Raylib.DrawCircleV(tip, thick * 0.5f, A(RColor.White));
        }
        return hover && click;
    }

    // Tells of a picture of a control (not of a panel drawn fading) and says whether it is drawn this time.
    private bool Layer(string control, string picture, ControlLayers kind, Rectangle controlBox, Rectangle box, string side = "")
    {
        // A control half scrolled out of its list is not measured, as its caption is not.
        if (PartDrawn != null && !Ghost && ShownWhole(controlBox)) PartDrawn(new DrawnPart($"panel/{control}{side}", picture, kind, OnWindow(controlBox), OnWindow(box), Alpha, Covered: false));
        return (Hide & kind) == 0;
    }

    // A box of the panel where the window shows it, under the panel's scale about the centre.
    private Rectangle OnWindow(Rectangle r)
    {
        if (Scale == 1f) return r;
        float cx = Width * 0.5f, cy = Height * 0.5f;
        return new Rectangle(cx + ((r.X - cx) * Scale), cy + ((r.Y - cy) * Scale), r.Width * Scale, r.Height * Scale);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    private static RColor Darker(RColor c) => new((byte)(c.R * 0.6f), (byte)(c.G * 0.6f), (byte)(c.B * 0.6f), (byte)255);
}
