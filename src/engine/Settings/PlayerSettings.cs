using Stompede.Engine.Input;

namespace Stompede.Engine.Settings;

/// <summary>
/// The player's comfort settings, kept in the preference store under keys of their own (never in
/// the saved record), so they ride along with the store's backup and recovery. A value of the
/// wrong type or out of its range reads as its default, with one warning at start.
/// </summary>
public sealed class PlayerSettings
{
    public const string Prefix = "settings.";
    public const string LanguageKey = Prefix + "language";
    public const string KeysPrefix = Prefix + "keys.";

    /// <summary>Frame caps offered when vsync is off; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 240, 0];

    /// <summary>The languages the game has texts for; "" follows the system.</summary>
    public static readonly string[] Languages = ["", "en", "fr"];

    private static readonly List<IntSetting> all = [];

    public static readonly IntSetting MasterVolumePercent = Int("masterVolume", 100, 0, 100);
    public static readonly IntSetting EffectsVolumePercent = Int("effectsVolume", 100, 0, 100);
    public static readonly IntSetting MusicVolumePercent = Int("musicVolume", 100, 0, 100);
    public static readonly IntSetting MuteWhenInactive = Switch("muteWhenInactive", false);
    public static readonly IntSetting PauseWhenInactive = Switch("pauseWhenInactive", true);
    public static readonly IntSetting ShakePercent = Int("shakeStrength", 100, 0, 100);
    public static readonly IntSetting ReduceFlashes = Switch("reduceFlashes", false);
    public static readonly IntSetting Fullscreen = Switch("fullscreen", false);
    public static readonly IntSetting Vsync = Switch("vsync", true);
    public static readonly IntSetting FrameCap = Int("frameCap", 60, 0, 240);
    public static readonly IntSetting ShowFrameCounter = Switch("showFrameCounter", false);
    public static readonly IntSetting SteerSensitivityPercent = Int("steerSensitivity", 100, 25, 200);
    public static readonly IntSetting InvertSteer = Switch("invertSteer", false);

    /// <summary>A translucent runner of the level's best run races beside the player's.</summary>
    public static readonly IntSetting Ghosts = Switch("ghosts", true);

    /// <summary>
    /// How fast the whole game runs, in percent of real time: the frame time the host hands the
    /// world is scaled by it, under the game's own time scale and slow motion.
    /// </summary>
    public static readonly IntSetting GameSpeedPercent = Int("gameSpeed", 100, 60, 100);

    /// <summary>How large the interface is drawn, in percent of its own size: text, buttons and panels alike.</summary>
    public static readonly IntSetting InterfaceScalePercent = Int("interfaceScale", 100, 100, 150);

    // Where the window was last: width 0 means never stored. The host checks the place is still on a monitor.
    public static readonly IntSetting WindowX = Int("window.x", 0, -100_000, 100_000);
    public static readonly IntSetting WindowY = Int("window.y", 0, -100_000, 100_000);
    public static readonly IntSetting WindowWidth = Int("window.width", 0, 0, 16_384);
    public static readonly IntSetting WindowHeight = Int("window.height", 0, 0, 16_384);

    /// <summary>Drawn alpha of the flashing effects (the footstep vignette, the confetti) with reduce flashes on.</summary>
    public const float ReducedFlashAlpha = 0.25f;

    private readonly PreferenceStore store;
    private readonly int[] values = new int[all.Count];
    private string language = "";

    private PlayerSettings(PreferenceStore store) => this.store = store;

    public static IReadOnlyList<IntSetting> All => all;

    /// <summary>Raised after any setting changes, so the world's edges (mixer, input) follow at once.</summary>
    public event Action? Changed;

    public KeyBindings Keys { get; } = new();

    public float MasterVolume => Get(MasterVolumePercent) / 100f;

    public float EffectsVolume => Get(EffectsVolumePercent) / 100f;

    public float MusicVolume => Get(MusicVolumePercent) / 100f;

    /// <summary>Share of every screen shake that reaches the camera, 0 to 1.</summary>
    public float ShakeStrength => Get(ShakePercent) / 100f;

    public float SteerSensitivity => Get(SteerSensitivityPercent) / 100f;

    /// <summary>Share of real time the game runs at, 0.6 to 1 (a replay keeps it with its run).</summary>
    public float GameSpeed => Get(GameSpeedPercent) / 100f;

    /// <summary>The interface's size against its own, 1 to 1.5.</summary>
    public float InterfaceScale => Get(InterfaceScalePercent) / 100f;

    /// <summary>The drawn alpha's factor for flashing effects: 1, or <see cref="ReducedFlashAlpha"/>.</summary>
    public float FlashAlpha => IsOn(ReduceFlashes) ? ReducedFlashAlpha : 1f;

    /// <summary>"" (follow the system), "en" or "fr".</summary>
    public string Language
    {
        get => language;
        set
        {
            string v = Array.IndexOf(Languages, value) >= 0 ? value : "";
            if (v == language) return;
            language = v;
            if (v.Length == 0) store.DeleteKey(LanguageKey);
            else store.SetString(LanguageKey, v);
            Changed?.Invoke();
        }
    }

    public int Get(IntSetting setting) => values[setting.Index];

    public bool IsOn(IntSetting setting) => values[setting.Index] != 0;

    /// <summary>Stores a value, brought into the setting's range (a frame cap to the nearest offered one).</summary>
    public void Set(IntSetting setting, int value)
    {
        ArgumentNullException.ThrowIfNull(setting);
        int v = Math.Clamp(value, setting.Min, setting.Max);
        if (setting == FrameCap) v = NearestCap(v);
        if (values[setting.Index] == v && store.HasKey(setting.Key)) return;
        values[setting.Index] = v;
        store.SetInt(setting.Key, v);
        Changed?.Invoke();
    }

    public void SetOn(IntSetting setting, bool on) => Set(setting, on ? 1 : 0);

    /// <summary>Puts a key on an action and stores the bindings; a conflict changes nothing.</summary>
    public BindResult Bind(BindableAction action, int slot, Key key, out BindableAction? holder)
    {
        var r = Keys.TryBind(action, slot, key, out holder);
        if (r == BindResult.Bound) StoreKeys();
        return r;
    }

    public BindResult Unbind(BindableAction action, int slot)
    {
        var r = Keys.Clear(action, slot);
        if (r == BindResult.Bound) StoreKeys();
        return r;
    }

    /// <summary>Every setting back to its default, and its key out of the store (the window's place too).</summary>
    public void ResetAll()
    {
        foreach (var s in all)
        {
            values[s.Index] = s.Default;
            store.DeleteKey(s.Key);
        }
        language = "";
        store.DeleteKey(LanguageKey);
        Keys.ResetToDefaults();
        foreach (var a in KeyBindings.Actions) store.DeleteKey(KeysPrefix + a);
        Changed?.Invoke();
    }

    /// <summary>Reads the settings from the store; damaged values fall back to their defaults, each said once.</summary>
    public static PlayerSettings Load(PreferenceStore store, Logger log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        var s = new PlayerSettings(store);
        foreach (var setting in all)
        {
            int v = setting.Default;
            if (store.HasKey(setting.Key))
            {
                // A key of another type reads as absent through GetInt: the fallback tells the two apart.
                int read = store.GetInt(setting.Key, int.MinValue);
                bool ok = read != int.MinValue && read >= setting.Min && read <= setting.Max && (setting != FrameCap || Array.IndexOf(FrameCaps, read) >= 0);
                if (ok) v = read;
                else log.Warning($"Setting {setting.Key} is damaged or out of range: using its default {setting.Default}.");
            }
            s.values[setting.Index] = v;
        }
        if (store.HasKey(LanguageKey))
        {
            string lang = store.GetString(LanguageKey, "?");
            if (lang.Length > 0 && Array.IndexOf(Languages, lang) > 0) s.language = lang;
            else log.Warning($"Setting {LanguageKey} is damaged: following the system language.");
        }
        var stored = new string?[KeyBindings.Actions.Length];
        bool anyKeys = false;
        foreach (var a in KeyBindings.Actions)
        {
            string key = KeysPrefix + a;
            if (!store.HasKey(key)) continue;
            anyKeys = true;
            // A non-string value is damaged too: "\u0001" never parses.
            stored[(int)a] = store.GetString(key, "\u0001");
        }
        if (anyKeys)
        {
            if (KeyBindings.TryParse(stored, out var keys)) s.Keys.CopyFrom(keys);
            else log.Warning("The stored key bindings are damaged or clash: using the default keys.");
        }
        return s;
    }

    private void StoreKeys()
    {
        foreach (var a in KeyBindings.Actions) store.SetString(KeysPrefix + a, Keys.Format(a));
        Changed?.Invoke();
    }

    private static int NearestCap(int v)
    {
        int best = FrameCaps[0];
        foreach (int c in FrameCaps)
        {
            if (Math.Abs(c - v) < Math.Abs(best - v)) best = c;
        }
        return best;
    }

    private static IntSetting Int(string name, int fallback, int min, int max)
    {
        var s = new IntSetting(all.Count, Prefix + name, fallback, min, max);
        all.Add(s);
        return s;
    }

    private static IntSetting Switch(string name, bool fallback) => Int(name, fallback ? 1 : 0, 0, 1);
}
