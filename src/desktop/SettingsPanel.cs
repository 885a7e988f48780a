using System.Globalization;
using Raylib_cs;
using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.Settings;

namespace Stompede.Desktop;

/// <summary>
/// The settings panel: sound, comfort, display and controls, stored as they change. One column
/// in a portrait window, two side by side in a landscape one. A key slot waits for the next key;
/// a key another action holds is refused with a line saying which.
/// </summary>
internal sealed class SettingsPanel
{
    private static readonly string[] LanguageNames = ["SYSTEM", "ENGLISH", "FRANÇAIS"];
    private static readonly string[] ActionNames = ["STEER LEFT", "STEER RIGHT", "PAUSE", "RESTART", "SCREENSHOT"];
    private static readonly string[] Percents = BuildPercents();
    private (BindableAction Action, int Slot)? capturing;
    private string? message;
    private float messageUntil;

    /// <summary>True while a key slot waits for a key: the host then leaves every key to the panel.</summary>
    public bool Capturing => capturing != null;

    public void Reset()
    {
        capturing = null;
        message = null;
    }

    /// <summary>Draws the panel; true when the player leaves it (BACK, or B on the pad).</summary>
    public bool Draw(PanelKit kit, World world, float now)
    {
        kit.Begin();
        kit.DimScreen();
        var s = world.Settings;
        float u = kit.Unit;
        bool wide = kit.Width > kit.Height * 1.15f;
        float margin = 24f * u;
        var card = new Rectangle(margin, margin, kit.Width - (2f * margin), kit.Height - (2f * margin));
        kit.Card(card);
        kit.Centered("SETTINGS", card.Y + (14f * u), 44f, PanelKit.Ink);

        float top = card.Y + (72f * u);
        float bottom = card.Y + card.Height - (96f * u);
        const int generalRows = 14;
        int controlRows = 1 + KeyBindings.Actions.Length;
        int perColumn = wide ? Math.Max(generalRows, controlRows) : generalRows + controlRows;
        float pitch = MathF.Min(50f * u, (bottom - top) / perColumn);
        float rowH = pitch * 0.8f;
        // Wide windows keep each column short enough that a caption stays near its control.
        float columnW = wide ? MathF.Min((card.Width - (72f * u)) * 0.5f, 640f * u) : card.Width - (48f * u);
        float x0 = wide ? (kit.Width * 0.5f) - columnW - (12f * u) : card.X + (24f * u);
        float x1 = wide ? (kit.Width * 0.5f) + (12f * u) : x0;
        int row = 0;
        Rectangle Next(bool second)
        {
            int r = second && wide ? row++ - generalRows : row++;
            return new Rectangle(second ? x1 : x0, top + (r * pitch), columnW, rowH);
        }

        Percent(kit, s, Next(false), "MASTER VOLUME", PlayerSettings.MasterVolumePercent, 10);
        Percent(kit, s, Next(false), "EFFECTS VOLUME", PlayerSettings.EffectsVolumePercent, 10);
        Percent(kit, s, Next(false), "MUSIC VOLUME", PlayerSettings.MusicVolumePercent, 10);
        Toggle(kit, s, Next(false), "MUTE IN BACKGROUND", PlayerSettings.MuteWhenInactive);
        Toggle(kit, s, Next(false), "PAUSE IN BACKGROUND", PlayerSettings.PauseWhenInactive);
        Percent(kit, s, Next(false), "SCREEN SHAKE", PlayerSettings.ShakePercent, 10);
        Toggle(kit, s, Next(false), "REDUCE FLASHES", PlayerSettings.ReduceFlashes);
        Toggle(kit, s, Next(false), "FULL SCREEN", PlayerSettings.Fullscreen);
        Toggle(kit, s, Next(false), "VSYNC", PlayerSettings.Vsync);
        FrameCap(kit, s, Next(false));
        Toggle(kit, s, Next(false), "FRAME COUNTER", PlayerSettings.ShowFrameCounter);
        Percent(kit, s, Next(false), "STEERING SENSITIVITY", PlayerSettings.SteerSensitivityPercent, 25);
        Toggle(kit, s, Next(false), "INVERT STEERING", PlayerSettings.InvertSteer);
        Language(kit, s, Next(false), world.Options.Language);

        var head = Next(true);
        kit.Caption(head, "KEYS", 26f, PanelKit.Purple);
        foreach (var action in KeyBindings.Actions) KeyRow(kit, s, Next(true), action, now);

        if (message != null && now < messageUntil)
            kit.Fit(message, new Rectangle(card.X, bottom + (4f * u), card.Width, 28f * u), 22f, PanelKit.Red);
        else
            kit.Fit(Prompt(kit.Focus.LastDevice), new Rectangle(card.X, bottom + (4f * u), card.Width, 28f * u), 20f, PanelKit.Faint);

        var back = new Rectangle((kit.Width * 0.5f) - (130f * u), card.Y + card.Height - (64f * u), 260f * u, 50f * u);
        bool leave = kit.Button(back, "BACK", PanelKit.Green, 30f);
        if (capturing != null) CaptureKey(s, now);
        else leave |= kit.Focus.Back;
        return leave;
    }

    /// <summary>The line that says how to use the panel with the device in hand.</summary>
    public static string Prompt(InputDevice device) => device switch
    {
        InputDevice.Gamepad => "D-PAD: CHOOSE AND CHANGE   A: PRESS   B: BACK",
        InputDevice.Keyboard => "ARROWS: CHOOSE AND CHANGE   ENTER: PRESS   ESC: BACK",
        _ => "CLICK A SETTING TO CHANGE IT",
    };

    private static void Percent(PanelKit kit, PlayerSettings s, Rectangle r, string label, IntSetting setting, int step)
    {
        int v = s.Get(setting);
        int change = kit.Stepper(r, label, Percents[Math.Clamp(v, 0, Percents.Length - 1)]);
        if (change != 0) s.Set(setting, ((v / step) + change) * step);
    }

    private static void Toggle(PanelKit kit, PlayerSettings s, Rectangle r, string label, IntSetting setting)
    {
        bool on = s.IsOn(setting);
        if (kit.Switch(r, label, on)) s.SetOn(setting, !on);
    }

    private static void FrameCap(PanelKit kit, PlayerSettings s, Rectangle r)
    {
        int cap = s.Get(PlayerSettings.FrameCap);
        int i = Math.Max(0, Array.IndexOf(PlayerSettings.FrameCaps, cap));
        string value = s.IsOn(PlayerSettings.Vsync) ? "VSYNC" : cap == 0 ? "NONE" : Caps[i];
        int change = kit.Stepper(r, "FRAME CAP", value);
        if (change == 0) return;
        int n = PlayerSettings.FrameCaps.Length;
        s.Set(PlayerSettings.FrameCap, PlayerSettings.FrameCaps[(i + change + n) % n]);
    }

    private static readonly string[] Caps = PlayerSettings.FrameCaps.Select(c => c.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static void Language(PanelKit kit, PlayerSettings s, Rectangle r, string? forced)
    {
        int i = Math.Max(0, Array.IndexOf(PlayerSettings.Languages, s.Language));
        // --lang holds for this run; the stored choice still changes for the next one.
        string value = forced != null ? LanguageNames[i] + " (--lang " + forced + ")" : LanguageNames[i];
        int change = kit.Stepper(r, "LANGUAGE", value);
        if (change == 0) return;
        int n = PlayerSettings.Languages.Length;
        s.Language = PlayerSettings.Languages[(i + change + n) % n];
    }

    private void KeyRow(PanelKit kit, PlayerSettings s, Rectangle r, BindableAction action, float now)
    {
        kit.Caption(r, ActionNames[(int)action]);
        float w = r.Width * 0.24f;
        for (int slot = 0; slot < KeyBindings.Slots; slot++)
        {
            var box = new Rectangle(r.X + r.Width - ((KeyBindings.Slots - slot) * (w + (8f * kit.Unit))), r.Y, w, r.Height);
            bool waiting = capturing is { } c && c.Action == action && c.Slot == slot;
            string caption = waiting ? "PRESS A KEY" : KeyNames.Caption(s.Keys.Get(action, slot));
            if (!kit.Button(box, caption, waiting ? PanelKit.FocusColor : PanelKit.Blue, 22f)) continue;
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
        if (capturing is not { } c) return;
        if (Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Right) || Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight))
        {
            capturing = null;
            return;
        }
        int pressed;
        while ((pressed = Raylib.GetKeyPressed()) != 0)
        {
            var key = KeyNames.FromRaylib((KeyboardKey)pressed);
            if (key == Key.None) continue;
            capturing = null;
            switch (s.Bind(c.Action, c.Slot, key, out var holder))
            {
                case BindResult.Conflict:
                    Say(KeyNames.Caption(key) + " IS ALREADY " + ActionNames[(int)holder!.Value], now);
                    break;
                case BindResult.Reserved:
                    Say(KeyNames.Caption(key) + " IS KEPT BY THE WINDOW", now);
                    break;
            }
            return;
        }
    }

    private void Say(string text, float now)
    {
        message = text;
        messageUntil = now + 3f;
    }

    private static string[] BuildPercents()
    {
        var t = new string[201];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(CultureInfo.InvariantCulture) + " %";
        return t;
    }
}
