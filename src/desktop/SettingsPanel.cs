using System.Globalization;
using Raylib_cs;
using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.Settings;
using Stompede.Engine.UI;

namespace Stompede.Desktop;

/// <summary>
/// The settings panel: sound, comfort, display and controls, stored as they change. One column
/// in a portrait window, two side by side in a landscape one. A key slot waits for the next key;
/// a key another action holds is refused with a line saying which. At a larger interface scale the
/// rows scroll: the wheel, a drag of the rows or of the bar at the list's right edge, and the focus
/// moved with the keys or the pad (the list follows it) all move them; while they scroll, a click
/// counts on the release and not after a drag.
/// </summary>
internal sealed class SettingsPanel
{
    private static readonly string[] LanguageNames = ["SYSTEM", "ENGLISH", "FRANÇAIS"];
    private static readonly string[] ActionNames = ["STEER LEFT", "STEER RIGHT", "PAUSE", "RESTART", "SCREENSHOT"];
    private static readonly string[] Percents = BuildPercents();
    private (BindableAction Action, int Slot)? capturing;
    private float scroll;
    private float? dragFrom;
    // A drag of the rows themselves: where the press was, the scroll then, and whether it has moved far enough to be a drag.
    private float? rowsFrom;
    private float rowsScrollFrom;
    private bool rowsDragged;
    private string? message;
    private float messageUntil;

    /// <summary>True while a key slot waits for a key: the host then leaves every key to the panel.</summary>
    public bool Capturing => capturing != null;

    public void Reset()
    {
        capturing = null;
        message = null;
        scroll = 0f;
        dragFrom = null;
        rowsFrom = null;
        rowsDragged = false;
    }

    /// <summary>How far the rows are scrolled up, in pixels.</summary>
    public float Scroll => scroll;

    private enum RowKind
    {
        Section,
        Percent,
        Switch,
        FrameCap,
        Language,
        Key,
    }

    private readonly record struct Row(RowKind Kind, string Label, IntSetting? Setting = null, int Step = 0, BindableAction Action = default);

    /// <summary>The panel's lines, top to bottom (the right-hand column of a wide window starts at a heading): a new setting is one more entry.</summary>
    private static readonly Row[] Rows = BuildRows();

    private static readonly bool[] Sections = Rows.Select(r => r.Kind == RowKind.Section).ToArray();

    private SettingsLayout? layout;
    private int layoutWidth, layoutHeight;
    private float layoutScale;

    /// <summary>The layout the panel draws with in a window of this size, at an interface scale.</summary>
    public static SettingsLayout LayoutFor(int width, int height, float scale = 1f) => SettingsLayout.For(width, height, Sections, scale);

    /// <summary>The stored settings the panel's rows change (the frame cap's row changes the frame cap).</summary>
    public static IEnumerable<IntSetting> SettingsShown() =>
        Rows.Where(r => r.Setting != null).Select(r => r.Setting!).Append(PlayerSettings.FrameCap);

    /// <summary>Every value a row of this panel can show, for checking they fit at the panel's text size.</summary>
    public static IEnumerable<string> ValueTexts()
    {
        foreach (var p in new[] { 0, 25, 100, 200 }) yield return Percents[p];
        foreach (var c in Caps) yield return c;
        yield return "VSYNC";
        yield return "NONE";
        foreach (var l in LanguageNames) yield return l;
    }

    private static Row[] BuildRows()
    {
        var rows = new List<Row>
        {
            new(RowKind.Section, "SOUND"),
            new(RowKind.Percent, "MASTER VOLUME", PlayerSettings.MasterVolumePercent, 10),
            new(RowKind.Percent, "EFFECTS VOLUME", PlayerSettings.EffectsVolumePercent, 10),
            new(RowKind.Percent, "MUSIC VOLUME", PlayerSettings.MusicVolumePercent, 10),
            new(RowKind.Switch, "MUTE IN BACKGROUND", PlayerSettings.MuteWhenInactive),
            new(RowKind.Section, "PLAY"),
            new(RowKind.Switch, "PAUSE IN BACKGROUND", PlayerSettings.PauseWhenInactive),
            new(RowKind.Percent, "GAME SPEED", PlayerSettings.GameSpeedPercent, 10),
            new(RowKind.Percent, "SCREEN SHAKE", PlayerSettings.ShakePercent, 10),
            new(RowKind.Switch, "REDUCE FLASHES", PlayerSettings.ReduceFlashes),
            new(RowKind.Percent, "STEERING SENSITIVITY", PlayerSettings.SteerSensitivityPercent, 25),
            new(RowKind.Switch, "INVERT STEERING", PlayerSettings.InvertSteer),
            new(RowKind.Language, "LANGUAGE"),
            new(RowKind.Section, "DISPLAY"),
            new(RowKind.Switch, "FULL SCREEN", PlayerSettings.Fullscreen),
            new(RowKind.Switch, "VSYNC", PlayerSettings.Vsync),
            new(RowKind.FrameCap, "FRAME CAP"),
            new(RowKind.Switch, "FRAME COUNTER", PlayerSettings.ShowFrameCounter),
            new(RowKind.Switch, "GHOST OF THE BEST RUN", PlayerSettings.Ghosts),
            new(RowKind.Percent, "INTERFACE SCALE", PlayerSettings.InterfaceScalePercent, 10),
            new(RowKind.Section, "KEYS"),
        };
        foreach (var action in KeyBindings.Actions) rows.Add(new(RowKind.Key, ActionNames[(int)action], Action: action));
        return rows.ToArray();
    }

    /// <summary>Draws the panel; true when the player leaves it (BACK, or B on the pad).</summary>
    public bool Draw(PanelKit kit, World world, float now)
    {
        kit.Begin();
        kit.DimScreen();
        var s = world.Settings;
        if (layout == null || layoutWidth != kit.Width || layoutHeight != kit.Height || layoutScale != kit.InterfaceScale)
        {
            layout = LayoutFor(kit.Width, kit.Height, kit.InterfaceScale);
            layoutWidth = kit.Width;
            layoutHeight = kit.Height;
            layoutScale = kit.InterfaceScale;
        }
        var l = layout;
        kit.Card(R(l.Card));
        kit.TitlePlate(R(l.Title), "SETTINGS");
        float px = l.TextPx;
        // A panel drawn fading out takes no input.
        if (!kit.Ghost) ScrollByPointer(kit, l);
        var view = R(l.View);
        kit.Clip = view;
        // The scissor is in window pixels: a panel easing in or out is drawn scaled about the centre.
        float cx = kit.Width * 0.5f, cy = kit.Height * 0.5f;
        Raylib.BeginScissorMode((int)(cx + ((view.X - cx) * kit.Scale)), (int)(cy + ((view.Y - cy) * kit.Scale)), (int)(view.Width * kit.Scale), (int)(view.Height * kit.Scale));
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            var r = R(l.Lines[i]);
            r.Y -= scroll;
            switch (row.Kind)
            {
                case RowKind.Section:
                    // The heading PLAY is no menu's play button: in French it is read by its own key.
                    kit.Section(r, row.Label == "PLAY" ? world.Texts.Get("settings.play") : row.Label, px * 1.1f);
                    break;
                case RowKind.Percent:
                    Percent(kit, s, r, row.Label, row.Setting!, row.Step, px);
                    break;
                case RowKind.Switch:
                    Toggle(kit, s, r, row.Label, row.Setting!, px);
                    break;
                case RowKind.FrameCap:
                    FrameCap(kit, s, r, px);
                    break;
                case RowKind.Language:
                    Language(kit, s, r, world.Options.Language, px);
                    break;
                case RowKind.Key:
                    KeyRow(kit, s, r, row.Action, px, now);
                    break;
            }
        }
        Raylib.EndScissorMode();
        kit.Clip = null;
        if (l.MaxScroll > 0f) ScrollBar(kit, l);
        // The keys and the pad move the focus; the list brings the focused row into view for the next frame.
        if (!kit.Ghost && kit.FocusedPlace is { } f && kit.Focus.LastDevice != InputDevice.Mouse)
        {
            if (f.Y < view.Y) scroll -= view.Y - f.Y;
            else if (f.Y + f.Height > view.Y + view.Height) scroll += f.Y + f.Height - (view.Y + view.Height);
        }
        scroll = Math.Clamp(scroll, 0f, l.MaxScroll);

        if (message != null && now < messageUntil)
            kit.FitPx(message, R(l.Prompt), px, PanelKit.Red);
        else
            DrawPrompt(kit, R(l.Prompt), Prompt(kit.Focus.LastDevice), px);

        bool leave = kit.Button(R(l.Back), "BACK", PanelKit.Green, 30f);
        if (capturing != null) CaptureKey(s, now);
        else leave |= kit.Focus.Back;
        return leave;
    }

    private static Rectangle R(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    // One line while it fits the card; otherwise two, broken between its parts, rather than one shrunk small.
    private void DrawPrompt(PanelKit kit, Rectangle box, string prompt, float px)
    {
        string shown = kit.Texts?.Show(prompt) ?? prompt;
        int gap = shown.IndexOf("   ", StringComparison.Ordinal);
        if (kit.Text.Measure(shown, px * 0.9f).X <= box.Width * 0.92f || gap < 0)
        {
            kit.FitPx(prompt, box, px * 0.9f, PanelKit.Faint);
            return;
        }
        // The halves are kept while the prompt stays the same, so a frame of the panel allocates nothing.
        if (!ReferenceEquals(shown, promptSplit))
        {
            promptSplit = shown;
            promptHalves = (kit.Texts?.AsShown(shown[..gap]) ?? shown[..gap], kit.Texts?.AsShown(shown[(gap + 3)..]) ?? shown[(gap + 3)..]);
        }
        float linePx = px * 0.8f;
        float lineH = linePx * 1.15f;
        var first = box with { Height = lineH };
        kit.FitPx(promptHalves.First, first, linePx, PanelKit.Faint);
        kit.FitPx(promptHalves.Second, first with { Y = first.Y + lineH }, linePx, PanelKit.Faint);
    }

    private string? promptSplit;
    private (string First, string Second) promptHalves = ("", "");

    // The bar's track runs down the list's right edge, inside the card's rounded corner.
    private static Rectangle Track(PanelKit kit, SettingsLayout l) =>
        new(l.Card.X + l.Card.Width - (16f * kit.Unit), l.View.Y, 10f * kit.Unit, l.View.Height);

    private Rectangle Thumb(PanelKit kit, SettingsLayout l)
    {
        var track = Track(kit, l);
        float share = l.View.Height / (l.View.Height + l.MaxScroll);
        float h = MathF.Max(track.Height * share, 24f * kit.Unit);
        return track with { Y = track.Y + ((track.Height - h) * (scroll / l.MaxScroll)), Height = h };
    }

    private void ScrollBar(PanelKit kit, SettingsLayout l)
    {
        var track = Track(kit, l);
        Raylib.DrawRectangleRounded(track, 1f, 8, PanelKit.RowColor);
        Raylib.DrawRectangleRounded(Thumb(kit, l), 1f, 8, dragFrom != null ? PanelKit.PurpleSide : PanelKit.Purple);
    }

    // The wheel over the card scrolls by a line; a press on the bar drags it (a press on its track jumps
    // there first); a press on the rows that moves drags them, and then presses nothing (clicks count on release).
    private void ScrollByPointer(PanelKit kit, SettingsLayout l)
    {
        if (l.MaxScroll <= 0f)
        {
            scroll = 0f;
            return;
        }
        RowsDrag(kit, l);
        var mouse = Raylib.GetMousePosition();
        float pitch = l.Lines.Length > 1 ? l.Lines[1].Y - l.Lines[0].Y : l.Lines[0].Height;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && Raylib.CheckCollisionPointRec(mouse, R(l.Card))) scroll -= wheel * pitch;
        var track = Track(kit, l);
        var grab = track with { X = track.X - (4f * kit.Unit), Width = track.Width + (10f * kit.Unit) };
        if (Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left) && Raylib.CheckCollisionPointRec(mouse, grab))
        {
            var thumb = Thumb(kit, l);
            if (mouse.Y < thumb.Y || mouse.Y > thumb.Y + thumb.Height) scroll = ScrollAt(kit, l, mouse.Y - (thumb.Height * 0.5f));
            dragFrom = mouse.Y - Thumb(kit, l).Y;
        }
        if (dragFrom is { } from)
        {
            if (Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left)) scroll = ScrollAt(kit, l, mouse.Y - from);
            else dragFrom = null;
        }
        scroll = Math.Clamp(scroll, 0f, l.MaxScroll);
    }

    private void RowsDrag(PanelKit kit, SettingsLayout l)
    {
        var mouse = Raylib.GetMousePosition();
        var view = R(l.View);
        var track = Track(kit, l);
        bool onRows = Raylib.CheckCollisionPointRec(mouse, view) && mouse.X < track.X - (4f * kit.Unit);
        if (Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left) && onRows)
        {
            rowsFrom = mouse.Y;
            rowsScrollFrom = scroll;
            rowsDragged = false;
        }
        bool dragged = rowsDragged;
        if (rowsFrom is { } from)
        {
            if (MathF.Abs(mouse.Y - from) > 8f * kit.Unit) rowsDragged = dragged = true;
            if (rowsDragged) scroll = Math.Clamp(rowsScrollFrom - (mouse.Y - from), 0f, l.MaxScroll);
            if (!Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left))
            {
                rowsFrom = null;
                rowsDragged = false;
            }
        }
        kit.ClickOnRelease(dragged || dragFrom != null);
    }

    // The scroll that puts the thumb's top at a height.
    private float ScrollAt(PanelKit kit, SettingsLayout l, float thumbTop)
    {
        var track = Track(kit, l);
        float room = track.Height - Thumb(kit, l).Height;
        return room <= 0f ? 0f : Math.Clamp((thumbTop - track.Y) / room, 0f, 1f) * l.MaxScroll;
    }

    /// <summary>The line that says how to use the panel with the device in hand.</summary>
    public static string Prompt(InputDevice device) => device switch
    {
        InputDevice.Gamepad => "D-PAD: CHOOSE AND CHANGE   A: PRESS   B: BACK",
        InputDevice.Keyboard => "ARROWS: CHOOSE AND CHANGE   ENTER: PRESS   ESC: BACK",
        _ => "CLICK A SETTING TO CHANGE IT",
    };

    private static void Percent(PanelKit kit, PlayerSettings s, Rectangle r, string label, IntSetting setting, int step, float px)
    {
        int v = s.Get(setting);
        int change = kit.Stepper(r, label, Percents[Math.Clamp(v, 0, Percents.Length - 1)], px);
        if (change != 0) s.Set(setting, ((v / step) + change) * step);
    }

    private static void Toggle(PanelKit kit, PlayerSettings s, Rectangle r, string label, IntSetting setting, float px)
    {
        bool on = s.IsOn(setting);
        if (kit.Switch(r, label, on, px)) s.SetOn(setting, !on);
    }

    private static void FrameCap(PanelKit kit, PlayerSettings s, Rectangle r, float px)
    {
        int cap = s.Get(PlayerSettings.FrameCap);
        int i = Math.Max(0, Array.IndexOf(PlayerSettings.FrameCaps, cap));
        string value = s.IsOn(PlayerSettings.Vsync) ? "VSYNC" : cap == 0 ? "NONE" : Caps[i];
        int change = kit.Stepper(r, "FRAME CAP", value, px);
        if (change == 0) return;
        int n = PlayerSettings.FrameCaps.Length;
        s.Set(PlayerSettings.FrameCap, PlayerSettings.FrameCaps[(i + change + n) % n]);
    }

    /// <summary>
    /// Same order as FrameCaps, so one index serves both.
    /// </summary>
    private static readonly string[] Caps = PlayerSettings.FrameCaps.Select(c => c.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static void Language(PanelKit kit, PlayerSettings s, Rectangle r, string? forced, float px)
    {
        int i = Math.Max(0, Array.IndexOf(PlayerSettings.Languages, s.Language));
        // --lang holds for this run; the stored choice still changes for the next one.
        string name = kit.Texts?.Show(LanguageNames[i]) ?? LanguageNames[i];
        string value = forced != null ? name + " (--lang " + forced + ")" : name;
        if (kit.Texts != null) value = kit.Texts.AsShown(value);
        int change = kit.Stepper(r, "LANGUAGE", value, px);
        if (change == 0) return;
        int n = PlayerSettings.Languages.Length;
        s.Language = PlayerSettings.Languages[(i + change + n) % n];
    }

    private void KeyRow(PanelKit kit, PlayerSettings s, Rectangle r, BindableAction action, float px, float now)
    {
        float inset = r.Height * 0.1f;
        float w = r.Width * 0.22f;
        kit.RowBacking(r, hover: false);
        kit.Caption(r, ActionNames[(int)action], px, r.X + r.Width - inset - (KeyBindings.Slots * (w + inset)));
        for (int slot = 0; slot < KeyBindings.Slots; slot++)
        {
            // The slabs' sides sink into the row, so the faces sit a little above its middle.
            var box = new Rectangle(r.X + r.Width - inset - ((KeyBindings.Slots - slot) * w) - ((KeyBindings.Slots - 1 - slot) * inset), r.Y + inset, w, r.Height - (2f * inset) - (3f * kit.Unit));
            bool waiting = capturing is { } c && c.Action == action && c.Slot == slot;
            string caption = waiting ? "PRESS A KEY" : KeyNames.Caption(s.Keys.Get(action, slot));
            if (!kit.ButtonPx(box, caption, waiting ? PanelKit.FocusColor : PanelKit.Blue, px * 0.95f)) continue;
            if (waiting)
            {
                // A second press on a waiting slot empties it, unless that would leave the action without a key.
                capturing = null;
                if (s.Unbind(action, slot) == BindResult.LastKey) Say(ActionNames[(int)action] + " NEEDS A KEY", now);
            }
            else
            {
                capturing = (action, slot);
                message = null;
                // The Enter or Space that pressed the slot must not become its key.
                while (Raylib.GetKeyPressed() != 0) { }
            }
        }
    }

    private void CaptureKey(PlayerSettings s, float now)
    {
        // Works on the copy c, so capturing can be cleared before Bind is given the action and
        // slot.
        if (capturing is not { } c) return;
        // A right click or the pad's B gives up the capture and leaves the binding as it was.
        if (Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Right) || Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight))
        {
            capturing = null;
            return;
        }
        int pressed;
        // Takes queued keys until one has a Key equivalent; if none does, the slot goes on waiting
        // in the next Draw.
        while ((pressed = Raylib.GetKeyPressed()) != 0)
        {
            var key = KeyNames.FromRaylib((KeyboardKey)pressed);
            if (key == Key.None) continue;
            // The first usable key ends the capture even when Bind refuses it, so the player has
            // to press the slot again for another try.
            capturing = null;
            switch (s.Bind(c.Action, c.Slot, key, out var holder))
            {
                case BindResult.Conflict:
                    // Relies on Bind filling holder whenever it answers Conflict.
                    Say(KeyNames.Caption(key) + " IS ALREADY " + ActionNames[(int)holder!.Value], now);
                    break;
                case BindResult.Reserved:
                    Say(KeyNames.Caption(key) + " IS KEPT BY THE WINDOW", now);
                    break;
            }
            return;
        }
    }

    /// <summary>
    /// Keeps one message at a time: a new one replaces the old and restarts the time.
    /// </summary>
    private void Say(string text, float now)
    {
        message = text;
        messageUntil = now + 3f;
    }

    private static string[] BuildPercents()
    {
        // 201 entries, so that both 0 and 200 have a caption.
        var t = new string[201];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(CultureInfo.InvariantCulture) + " %";
        return t;
    }
}
