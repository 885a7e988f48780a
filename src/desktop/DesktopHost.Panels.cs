using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Engine.Settings;
using Stompede.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Stompede.Desktop;

/// <summary>The host's own panels (pause, settings, the 3-2-1), its bound keys and the player's display settings.</summary>
public sealed partial class DesktopHost
{
    private readonly MenuFocus menuFocus = new();
    private readonly SettingsPanel settingsPanel = new();
    private PanelKit? kit;
    private bool settingsOpen;
    private bool settingsFromPause;
    private bool? fullscreenForRun;
    private bool appliedVsync = true;
    private int appliedCap = -1;
    private int shownFps = -1;
    private string fpsText = "";
    private static readonly string[] CountdownNumbers = ["", "1", "2", "3"];
    private string? crashNotice;

    /// <summary>Real seconds the start's note of an earlier crash stays up.</summary>
    private const double CrashNoticeSeconds = 10.0;

    /// <summary>The settings panel is up (over the pause panel or the menu).</summary>
    public bool SettingsOpen => settingsOpen;

    /// <summary>The 3-2-1 after the pause panel closes is running.</summary>
    public bool Resuming => ResumeCountdown.Of(World).Running;

    /// <summary>Opens the settings panel; the game stands still under it.</summary>
    public void OpenSettings(bool fromPause = false)
    {
        settingsPanel.Reset();
        menuFocus.Reset();
        settingsFromPause = fromPause || Paused;
        if (!Paused) SetPaused(true);
        settingsOpen = true;
    }

    private GameCommands Commands => GameCommands.Of(World);

    private bool KeyPressed(BindableAction action)
    {
        var keys = World.Settings.Keys;
        for (int s = 0; s < KeyBindings.Slots; s++)
        {
            var k = keys.Get(action, s);
            if (k != Stompede.Engine.Input.Key.None && Raylib.IsKeyPressed(KeyNames.Raylib(k))) return true;
        }
        return false;
    }

    private static bool StartPressed() => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);

    // The host's keys, read before the frame. Nothing here reads a steer key, so a run never loses one to a menu.
    private void ReadHostKeys(out bool screenshotKey)
    {
        screenshotKey = false;
        if (settingsOpen && settingsPanel.Capturing) return;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        // A text field has the keyboard: P, R and Esc are its.
        if (World.Input.TextEntry && !Paused && !settingsOpen) return;
        screenshotKey = KeyPressed(BindableAction.Screenshot);
        if (KeyPressed(BindableAction.Pause) || StartPressed())
        {
            if (settingsOpen) CloseSettings();
            else if (Paused) Resume();
            else
            {
                ResumeCountdown.Of(World).Cancel();
                SetPaused(true);
            }
        }
        else if (!World.Pause.IsPaused && KeyPressed(BindableAction.Restart) && Commands.IsInRun)
        {
            Commands.RestartLevel?.Invoke();
        }
        if (Commands.TakeSettingsRequest() && !settingsOpen) OpenSettings();
    }

    /// <summary>What RESUME does: the 3-2-1 in a run, at once elsewhere.</summary>
    internal void Resume()
    {
        // Resuming from the settings panel takes it down as BACK would, so it fades out with the pause panel.
        if (settingsOpen) CloseSettingsPanel();
        pause.Reset();
        if (!Commands.IsInRun)
        {
            SetPaused(false);
            return;
        }
        // Only the run needs a moment to get ready: the menu comes back at once.
        World.Input.ReleaseAll();
        World.Input.CancelFinger();
        ResumeCountdown.Of(World).Start();
        lastFrame = clock.Elapsed.TotalSeconds;
    }

    private void CloseSettings()
    {
        CloseSettingsPanel();
        if (!settingsFromPause) SetPaused(false);
    }

    private void CloseSettingsPanel()
    {
        settingsOpen = false;
        settingsPanel.Reset();
        menuFocus.Reset();
    }

    /// <summary>Told of every text drawn smaller than its size to fit its room (a label or a panel's caption), with the pixel size it was drawn at (tests).</summary>
    internal Action<string, float>? TextShrunk
    {
        get => textShrunk;
        set
        {
            textShrunk = value;
            renderer.Ui.Shrunk = value;
        }
    }

    private Action<string, float>? textShrunk;

    /// <summary>Told of every graphic of the game's interface drawn, with its place in window pixels from the top-left (tests).</summary>
    internal Action<Stompede.Engine.UI.Graphic, Rectangle, float>? InterfacePlaced
    {
        get => renderer.Ui.Placed;
        set => renderer.Ui.Placed = value;
    }

    /// <summary>Told of every text and control a host panel places, with its place (tests).</summary>
    internal Action<string?, Rectangle>? PanelPlaced { get; set; }

    /// <summary>How far the settings panel's rows are scrolled, in pixels (tests).</summary>
    internal float SettingsScroll => settingsPanel.Scroll;

    /// <summary>Leaves the settings panel as its BACK button does (tests).</summary>
    internal void LeaveSettings() => CloseSettings();

    /// <summary>The pause panel asks whether to quit, as its QUIT button makes it (tests).</summary>
    internal void AskToQuit() => pause.Decide(PauseOverlay.Press.Quit);

    /// <summary>The focus moved down (or up) by <paramref name="steps"/> items, as the keys move it (tests).</summary>
    internal void MoveFocus(int steps) => menuFocus.Move(steps);

    /// <summary>Which of the host's panels is up now.</summary>
    private HostPanel PanelUp => settingsOpen ? HostPanel.Settings : !Paused ? HostPanel.None : pause.AskingToQuit ? HostPanel.Quit : HostPanel.Pause;

    /// <summary>The panels' eases, on the panel clock (the frame's own time, fixed in tests).</summary>
    internal HostPanelEase PanelEase => panelEase;

    private readonly HostPanelEase panelEase = new();

    /// <summary>The kit the host's panels are drawn with.</summary>
    internal PanelKit Kit => kit ??= new PanelKit(renderer.Text, menuFocus) { Texts = World.Texts };
    private float panelClock;
    private bool lastCanRestart, lastCanMenu;

    /// <summary>Draws the panel taken down while it fades, then whichever panel is up, and acts on the player's choice in that one only.</summary>
    private void DrawPanels(float dt)
    {
        panelClock += dt;
        var up = PanelUp;
        panelEase.Show(up, panelClock);
        bool fading = panelEase.FadingOut(panelClock);
        if (up == HostPanel.None && !fading) return;
        var panelKit = Kit;
        panelKit.Shrunk = TextShrunk;
        panelKit.InterfaceScale = World.InterfaceScale;
        panelKit.Placed = PanelPlaced;
        panelKit.QuickClick = QuickClicks.Taps(leftPresses, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left)) > 0;
        // One dimming under both, drawn with the first of them.
        float dim = panelEase.DimAlpha(panelClock);
        if (fading)
        {
            panelEase.OutLook(panelClock, out float alpha, out float scale);
            panelKit.Look(alpha, scale, dim, ghost: true);
            DrawFace(panelEase.Leaving);
            panelKit.End();
            dim = 0f;
        }
        if (up == HostPanel.None) return;
        panelEase.InLook(panelClock, out float a, out float s);
        panelKit.Look(a, s, dim, ghost: false);
        try
        {
            DrawPanelUp();
        }
        finally
        {
            panelKit.End();
        }
    }

    // A panel as it was when it was taken down, drawn for its fade only: its kit takes no input.
    private void DrawFace(HostPanel panel)
    {
        switch (panel)
        {
            case HostPanel.Settings:
                settingsPanel.Draw(Kit, World, (float)clock.Elapsed.TotalSeconds);
                break;
            case HostPanel.Pause:
            case HostPanel.Quit:
                PauseOverlay.DrawFace(Kit, panel == HostPanel.Quit, lastCanRestart, lastCanMenu);
                break;
        }
    }

    private void DrawPanelUp()
    {
        if (settingsOpen)
        {
            menuFocus.BeginFrame(keyboard: !settingsPanel.Capturing);
            if (settingsPanel.Draw(Kit, World, (float)clock.Elapsed.TotalSeconds)) CloseSettings();
            return;
        }
        menuFocus.BeginFrame();
        var commands = Commands;
        bool inRun = commands.IsInRun;
        lastCanRestart = inRun && commands.RestartLevel != null;
        lastCanMenu = commands.BackToMenu != null;
        switch (pause.Draw(Kit, lastCanRestart, lastCanMenu))
        {
            case PauseOverlay.Choice.Resume:
                Resume();
                break;
            case PauseOverlay.Choice.Restart:
                SetPaused(false);
                commands.RestartLevel?.Invoke();
                break;
            case PauseOverlay.Choice.Settings:
                OpenSettings(fromPause: true);
                break;
            case PauseOverlay.Choice.Menu:
                SetPaused(false);
                commands.BackToMenu?.Invoke();
                break;
            case PauseOverlay.Choice.Quit:
                World.Quit();
                break;
        }
    }

    // The game's button the gamepad has focused, ringed so the player sees where A goes.
    private void DrawMenuFocus()
    {
        if (UIFocus.Of(World).Focused?.GetComponent<UIRect>() is not { } rect) return;
        var r = rect.GetScreenRect();
        var scale = DesktopInput.RenderScale(World.ScreenWidth, World.ScreenHeight);
        float pad = 6f;
        var box = new Rectangle((r.X / scale.X) - pad, ((World.ScreenHeight - (r.Y + r.Height)) / scale.Y) - pad, (r.Width / scale.X) + (2f * pad), (r.Height / scale.Y) + (2f * pad));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.4f, 10, 4f, PanelKit.FocusColor);
    }

    private void DrawCountdown()
    {
        int n = ResumeCountdown.Of(World).Number;
        if (n <= 0) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // The number and its rim, about 150 by 250 units, grow with the interface scale.
        float unit = PanelKit.UnitOf(w, h) * PanelKit.ScaleFor(w, h, 150f, 250f, World.InterfaceScale);
        float size = 200f * unit;
        var text = CountdownNumbers[n];
        var m = renderer.Text.Measure(text, size);
        var at = new Vector2((Raylib.GetScreenWidth() - m.X) * 0.5f, (Raylib.GetScreenHeight() - m.Y) * 0.42f);
        // A dark rim keeps the white number readable over the white road and the sky.
        var rim = new RColor(30, 34, 60, 200);
        float o = 5f * unit;
        renderer.Text.Decorating = true;
        renderer.Text.Draw(text, at + new Vector2(-o, 0f), size, rim);
        renderer.Text.Draw(text, at + new Vector2(o, 0f), size, rim);
        renderer.Text.Draw(text, at + new Vector2(0f, -o), size, rim);
        renderer.Text.Draw(text, at + new Vector2(0f, o * 1.8f), size, rim);
        renderer.Text.Decorating = false;
        renderer.Text.Draw(text, at, size, RColor.White);
    }

    // Said once, at the first start after a crash, small and out of the way.
    private void DrawCrashNotice()
    {
        if (crashNotice == null) return;
        if (clock.Elapsed.TotalSeconds > CrashNoticeSeconds)
        {
            crashNotice = null;
            return;
        }
        string notice = World.Texts.Show(crashNotice);
        int w = Raylib.GetScreenWidth();
        float unit = PanelKit.UnitOf(w, Raylib.GetScreenHeight());
        // One line, cut to the window's width below.
        float size = 17f * unit * World.InterfaceScale;
        var m = renderer.Text.Measure(notice, size);
        if (m.X > w - (24f * unit))
        {
            size *= (w - (24f * unit)) / m.X;
            m = renderer.Text.Measure(notice, size);
        }
        float y = Raylib.GetScreenHeight() - (m.Y + (40f * unit));
        Raylib.DrawRectangleRounded(new Rectangle(((w - m.X) * 0.5f) - (10f * unit), y - (6f * unit), m.X + (20f * unit), m.Y + (12f * unit)), 0.5f, 8, new RColor(20, 24, 40, 200));
        renderer.Text.Draw(notice, new Vector2((w - m.X) * 0.5f, y), size, new RColor(255, 220, 120, 255));
    }

    private void DrawFrameCounter()
    {
        if (!World.Settings.IsOn(PlayerSettings.ShowFrameCounter)) return;
        int fps = Raylib.GetFPS();
        if (fps != shownFps)
        {
            shownFps = fps;
            fpsText = fps.ToString(CultureInfo.InvariantCulture) + " FPS";
        }
        float unit = PanelKit.UnitOf(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        float size = 22f * unit;
        var at = new Vector2(8f * unit, Raylib.GetScreenHeight() - (30f * unit));
        renderer.Text.Decorating = true;
        renderer.Text.Draw(fpsText, at + new Vector2(2f, 2f), size, new RColor(0, 0, 0, 160));
        renderer.Text.Decorating = false;
        renderer.Text.Draw(fpsText, at, size, RColor.White);
    }

    private void ToggleFullscreen()
    {
        bool full = !IsFullscreen;
        fullscreenForRun = null;
        World.Settings.SetOn(PlayerSettings.Fullscreen, full);
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    // Full screen, vsync and the frame cap follow the settings (and --fullscreen for its run).
    private void ApplyDisplaySettings()
    {
        var s = World.Settings;
        bool wantFull = fullscreenForRun ?? s.IsOn(PlayerSettings.Fullscreen);
        if (wantFull != IsFullscreen) Raylib.ToggleBorderlessWindowed();
        if (!settings.PaceFrames) return;
        bool vsync = s.IsOn(PlayerSettings.Vsync);
        int cap = s.Get(PlayerSettings.FrameCap);
        if (vsync == appliedVsync && cap == appliedCap) return;
        if (vsync != appliedVsync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        appliedVsync = vsync;
        appliedCap = cap;
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(vsync ? (refresh > 0 ? refresh : 60) : cap);
    }

    // The pointer is the finger in menus; in a run it would only hide the road.
    private void UpdateCursor()
    {
        bool hide = Commands.IsInRun && !World.Pause.IsPaused;
        if (hide == Raylib.IsCursorHidden()) return;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }

    private void ApplyMute(bool inactive) =>
        AudioSystem.Of(World).Muted = inactive && World.Settings.IsOn(PlayerSettings.MuteWhenInactive);
}
