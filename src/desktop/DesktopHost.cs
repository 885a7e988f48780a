using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Engine.Settings;
using RColor = Raylib_cs.Color;

namespace Stompede.Desktop;

/// <summary>
/// The window host: opens the window, feeds real frame time and input to the world, draws it,
/// plays its sounds and saves screenshots. Only this project talks to Raylib.
/// </summary>
public sealed unsafe partial class DesktopHost : IDisposable
{
    public const string NoDisplayMessage = "no display: run under a desktop session or xvfb-run, or use --headless";

    private static bool windowOpen;
    private readonly DesktopHostSettings settings;
    private readonly FrameRenderer renderer;
    private readonly DesktopInput input = new();
    private readonly PauseOverlay pause = new();
    private readonly RaylibAudioOutput? audio;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly string previousDirectory;
    private readonly string scratchDirectory;
    private readonly List<(string text, System.Numerics.Vector2 at, float size, RColor color)> labels = new(4);
    private double lastFrame;
    private bool wantCapture;
    private readonly FocusWatch focus = new();
    private readonly MemoryGiveBack giveBack = new();
    private FrameCapture? capture;
    private QuitSignals? signals;
    private bool disposed;
    private bool audioDeviceOpened;
    private bool showStats;
    private long frameStartTicks;
    private Task<nint>? quickClickLookup;
    private int leftPresses;

    private DesktopHost(LaunchOptions options, DesktopHostSettings settings)
    {
        this.settings = settings;
        // A window is a whole game: the singletons an earlier one in this process left behind (a
        // camera rig's controller, say) would stop this world from making its own.
        StaticState.ResetAll();
        World = new World(options);
        previousDirectory = Environment.CurrentDirectory;
        try
        {
            scratchDirectory = EnterScratchDirectory(options.DataDir);
            // Before the driver loads: its shader compiles should not leave the C heap holding their scratch.
            if (options.TuneMemory) NativeHeap.MapLargeBlocks();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // The fonts (the game's own, or the system's when asked: two fontconfig lookups) are read, checked,
            // rasterized and packed while the window opens.
            bool systemFont = options.SystemFont;
            var fonts = Task.Run(() => TextDrawer.PrepareForGame(systemFont));
            var icon = settings.Icon is { } paint ? Task.Run(() => paint(IconSize)) : null;
            quickClickLookup = Task.Run(QuickClicks.FindSetter);
            Edges = OpenWindow(options.SmoothEdges);
            Multisampled = Edges == EdgeMode.Multisample;
            SetUpWindow(options, icon);
            renderer = new FrameRenderer(World.Log.Warning, fonts.Result);
            if (Edges == EdgeMode.Smoothing) renderer.Smoothing = EdgeSmoothing.Create();
            World.Renderer = renderer;
            World.Timings.Clock = Stopwatch.GetTimestamp;
            UpdateScreenSize();
            TakeCrashNotice();
            if (settings.Audio) audio = OpenAudio();
        }
        catch
        {
            TearDown();
            throw;
        }
    }

    // raylib writes its own capture into the working directory on F12: keep that out of the player's folder.
    private static string EnterScratchDirectory(string? dataDir)
    {
        string scratch = ScratchDirectory(dataDir);
        Environment.CurrentDirectory = scratch;
        return scratch;
    }

    /// <summary>Opens the window, with multisampling where it pays; throws <see cref="DisplayUnavailableException"/> when none opens.</summary>
    private EdgeMode OpenWindow(bool smoothEdges)
    {
        var flags = ConfigFlags.HighDpiWindow;
        if (settings.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (settings.PaceFrames) flags |= ConfigFlags.VSyncHint;
        // A software rasterizer (Mesa's llvmpipe under Xvfb) pays for every sample on the processor:
        // multisampling there costs more than half the frame.
        bool multisample = EdgeChoice.AskForSamples(settings.Multisample, DisplayProbe.LooksAccelerated());
        Raylib.SetConfigFlags(flags | (multisample ? ConfigFlags.Msaa4xHint : 0));
        // A display that cannot be opened is reported in one line of our own, not raylib's several.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        var edges = Raylib.IsWindowReady() ? EdgeChoice.Decide(settings.Multisample, multisample, GlInfo.Renderer(), smoothEdges) : EdgeMode.None;
        if (multisample && Raylib.IsWindowReady() && edges != EdgeMode.Multisample)
        {
            // The display looked accelerated but the driver rasterizes on the processor: open again without samples.
            using var hold = DisplayProbe.Hold();
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException();
        windowOpen = true;
        return edges;
    }

    /// <summary>The open window's clipboard, icon, keys, pace, size and full-screen state for this run.</summary>
    private void SetUpWindow(LaunchOptions options, Task<byte[]>? icon)
    {
        // Copying a course code goes to the desktop's own clipboard.
        World.App.Clipboard = new RaylibClipboard();
        if (icon != null && IconPixels(icon, World.Log.Warning) is { } rgba) SetIcon(rgba);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 480);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(settings.PaceFrames ? (refresh > 0 ? refresh : 60) : 0);
        // --size holds for its run; otherwise the window comes back as it was left.
        if (options.WindowSize is { } size) PlaceWindowOfSize(size.Width, size.Height);
        else if (settings.RememberWindow) RestoreWindow();
        if (options.Fullscreen) fullscreenForRun = true;
        if (options.Windowed) fullscreenForRun = false;
    }

    private void TakeCrashNotice()
    {
        if (CrashReport.TakeNotice(World) is not { } report) return;
        World.Log.Info($"The game stopped unexpectedly last time; crash report: {report}");
        crashNotice = "THE GAME STOPPED ON AN ERROR LAST TIME - REPORT: " + Path.GetFileName(report);
    }

    /// <summary>The sound device, or null (said in one line) when there is none: the game then runs silent.</summary>
    private RaylibAudioOutput? OpenAudio()
    {
        // raylib and the sound libraries would list every missing device; one line below says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        audioDeviceOpened = true;
        NativeQuiet.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            World.Log.Warning("no audio device: the game runs silent");
            return null;
        }
        var output = new RaylibAudioOutput(new AudioMixer());
        AudioSystem.Of(World).Output = output;
        return output;
    }

    /// <summary>
    /// Takes down, in reverse, whatever the constructor got as far as setting up: a start that fails
    /// at any step and <see cref="Dispose"/> both end here, so nothing is closed twice or left open.
    /// </summary>
    private void TearDown()
    {
        World.Renderer = null;
        if (audio != null)
        {
            AudioSystem.Of(World).Output = new RecordingAudioOutput(World);
            audio.Dispose();
        }
        renderer?.Dispose();
        if (audioDeviceOpened && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        if (windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
            RemoveStrayCaptures();
        }
        World.Dispose();
        Environment.CurrentDirectory = previousDirectory;
    }

    public World World { get; }

    /// <summary>The TrueType font in use, or null when text falls back to the built-in font.</summary>
    public string? FontPath => renderer.Text.FontPath;

    public int DrawCalls => renderer.Scene.DrawCalls;

    /// <summary>Triangles of the scene's meshes in the last frame drawn.</summary>
    public int Triangles => renderer.Scene.Triangles;

    /// <summary>Whether small far meshes are drawn in their coarser versions (off draws every mesh in full, for comparison).</summary>
    public bool Coarsening
    {
        get => renderer.Scene.Coarsening;
        set => renderer.Scene.Coarsening = value;
    }

    /// <summary>Repeated opaque meshes go out as instanced draws; off draws every copy on its own (benchmarks compare the two).</summary>
    public bool Instancing
    {
        get => renderer.Scene.Instancing;
        set => renderer.Scene.Instancing = value;
    }

    /// <summary>Whether the window's picture is multisampled (not on a software rasterizer).</summary>
    public bool Multisampled { get; }

    /// <summary>How the scene's edges are smoothed: samples on a graphics card, the smoothing pass on a software rasterizer.</summary>
    public EdgeMode Edges { get; }

    /// <summary>Whether the smoothing pass runs in this window's frames (off shows the raw edges, for comparison).</summary>
    public bool SmoothEdges
    {
        get => renderer.SmoothEdges && renderer.Smoothing != null;
        set => renderer.SmoothEdges = value;
    }

    /// <summary>Frame time, its split, allocation, collections and draw calls (F3 shows them; <c>--stats</c> writes them at exit).</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Whether the frame-statistics overlay is shown (F3 toggles it).</summary>
    public bool ShowStats
    {
        get => showStats;
        set => showStats = value;
    }

    /// <summary>How many times the host has handed memory back after a build settled.</summary>
    public int MemoryGiveBacks => giveBack.Count;

    public int MeshUploads => renderer.Cache.MeshUploads;

    public int TextureUploads => renderer.Cache.TextureUploads;

    /// <summary>The pause overlay is up (Esc): the world is drawn but not stepped, its time scale untouched.</summary>
    public bool Paused
    {
        get => World.Pause.IsHeld(PauseReason.Player);
        set => SetPaused(value);
    }

    /// <summary>Milliseconds the last frame spent before handing its picture to the driver: simulation and draw submission.</summary>
    public double LastSubmitMilliseconds { get; private set; }

    // The cache in the data folder, or one in the temporary folder when the data folder cannot be written (already reported at start).
    private static string ScratchDirectory(string? dataDir)
    {
        if (dataDir != null)
        {
            try
            {
                return Directory.CreateDirectory(Path.Combine(dataDir, "cache")).FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Falls through to the temporary folder.
            }
        }
        return Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "stompede-cache")).FullName;
    }

    /// <summary>True when a window can be opened here (on Linux: an X11 or Wayland display is set).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Holds the display open while several windows open and close in turn (benchmarks), so an X server reset cannot pull it away between them.</summary>
    public static IDisposable HoldDisplay() => DisplayProbe.Hold();

    /// <summary>Collects every mesh the next drawn frame submits (mesh, model matrix, colour), to replay elsewhere.</summary>
    public void RecordNextFrame(List<(Stompede.Engine.Rendering.Mesh Mesh, System.Numerics.Matrix4x4 Model, Stompede.Engine.Color Color)> into) => renderer.Scene.Record = into;

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public static DesktopHost Open(LaunchOptions options, DesktopHostSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (windowOpen) throw new InvalidOperationException("Only one window host can be open at a time.");
        if (!HasDisplay() || !DisplayProbe.CanOpenDisplay()) throw new DisplayUnavailableException();
        return new DesktopHost(options, settings ?? new DesktopHostSettings());
    }

    /// <summary>Runs the game in a window until the player quits (or the frames given by --frames have run); returns the exit code.</summary>
    /// <param name="icon">Paints the window's icon at a size (the game's own painter); none leaves the system's.</param>
    public static int Run(LaunchOptions options, Action<World> build, Func<int, byte[]>? icon = null, Func<World, float, bool>? stepper = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        DesktopHost host;
        try
        {
            host = Open(options, new DesktopHostSettings { PauseWhenInactive = options.Frames == 0 && options.Screenshot == null, RememberWindow = stepper == null, Icon = icon, Stepper = stepper });
        }
        catch (DisplayUnavailableException)
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 1;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"stompede: {e.Message}");
            return 1;
        }
        // SIGTERM, Ctrl+C, a closed terminal: the same orderly quit as closing the window.
        using var signals = QuitSignals.Listen();
        using (host)
        {
            host.signals = signals;
            try
            {
                build(host.World);
                int code = host.RunLoop();
                host.WriteStats();
                return code;
            }
            catch (Exception e) when (e is not DisplayUnavailableException)
            {
                return CrashReport.Report(host.World, e, DateTimeOffset.UtcNow, Console.Error);
            }
        }
    }

    private int RunLoop()
    {
        var options = World.Options;
        int frames = options.Frames;
        int ran = 0;
        lastFrame = clock.Elapsed.TotalSeconds; // building the scene is not the first frame's time
        while (frames == 0 || ran < frames)
        {
            if (frames > 0 && ran == frames - 1 && options.Screenshot != null) wantCapture = true;
            if (!RunFrame()) break;
            if (!Paused) ran++;
        }
        if (options.Screenshot != null)
        {
            if (capture == null)
            {
                Console.Error.WriteLine("stompede: the window closed before the screenshot frame");
                return 1;
            }
            try
            {
                SavePng(capture, options.Screenshot);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The start checked the path; a disk that filled since is said in one line, and the progress is still stored.
                Console.Error.WriteLine($"stompede: the screenshot was not saved: {e.Message}");
                if (!World.QuitRequested) World.Quit();
                return 1;
            }
            Console.Out.WriteLine($"screenshot: {options.Screenshot}");
        }
        if (!World.QuitRequested) World.Quit();
        return 0;
    }

    /// <summary>One frame: events, input, the world's step and drawing. False once the window should close.</summary>
    public bool RunFrame()
    {
        if (disposed) return false;
        if (Raylib.WindowShouldClose() || World.QuitRequested || signals?.Requested == true) return false;
        bool inactive = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (focus.Regained(inactive)) World.FocusRegained();
        if (settings.PauseWhenInactive && inactive && World.Settings.IsOn(PlayerSettings.PauseWhenInactive))
        {
            // A run left in the background comes back to the pause panel, not straight into the chase.
            if (Commands.IsInRun && !Paused) SetPaused(true);
            // The game stands still without touching its time scale; the time spent away is not counted.
            World.Input.ReleaseAll();
            World.Input.CancelFinger();
            audio?.HoldMusic(true);
            Raylib.PollInputEvents();
            Raylib.WaitTime(0.05);
            lastFrame = clock.Elapsed.TotalSeconds;
            return true;
        }
        ApplyMute(inactive);
        TakeQuickClicks();
        audio?.HoldMusic(World.Pause.IsPaused);
        UpdateScreenSize();
        ApplyDisplaySettings();
        if (Raylib.IsKeyPressed(KeyboardKey.F3) && !(settingsOpen && settingsPanel.Capturing)) showStats = !showStats;
        ReadHostKeys(out bool screenshotKey);
        UpdateCursor();
        // Under the host's panels the world is drawn but not stepped, and its input is left alone.
        bool standing = Paused;

        double now = clock.Elapsed.TotalSeconds;
        float dt = settings.FixedFrameTime > 0f ? settings.FixedFrameTime : (float)(now - lastFrame);
        lastFrame = now;
        // In the autoplay demo the bot's finger is the pointer; the real mouse would fight it.
        if (!standing) input.Read(World.Input, World.ScreenWidth, World.ScreenHeight, leftPresses, readPointer: !World.Options.Autoplay);

        Raylib.BeginDrawing();
        if (!standing && settings.Stepper is { } step)
        {
            if (!step(World, dt)) renderer.Draw(World);
        }
        else if (!standing)
        {
            World.Tick(dt);
        }
        else
        {
            renderer.Draw(World);
        }
        DrawOverlays(standing, dt);
        if (wantCapture || screenshotKey)
        {
            Rlgl.DrawRenderBatchActive();
            var shot = ReadScreen();
            if (wantCapture) capture = shot;
            if (screenshotKey) SaveScreenshotToDataFolder(shot);
            wantCapture = false;
        }
        LastSubmitMilliseconds = (clock.Elapsed.TotalSeconds - now) * 1000.0;
        Raylib.EndDrawing();
        // From frame start to frame start: the driver's swap belongs to the frame it shows.
        long ticks = Stopwatch.GetTimestamp();
        Stats.Record(frameStartTicks == 0 ? 0 : ticks - frameStartTicks, World.Timings, World.Timings.Draw, renderer.Scene.DrawCalls, renderer.Scene.Culled, renderer.Scene.Triangles, World.FindSystem<Stompede.Engine.Physics.PhysicsWorld>()?.SolverAllocatedBytes ?? 0);
        frameStartTicks = ticks;
        if (World.Options.TuneMemory)
        {
            giveBack.AfterFrame();
            Stats.MemoryGiveBacks = giveBack.Count;
            Stats.MemoryGiveBackMs = giveBack.Milliseconds;
        }
        if (screenshotKey) RemoveStrayCaptures();
        return !World.QuitRequested && !Raylib.WindowShouldClose();
    }

    private void WriteStats()
    {
        string? path = World.Options.StatsFile;
        if (path == null) return;
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, Stats.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"frame statistics not written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// One frame of the game without drawing it, at the fixed frame time (1/60 s when none is set):
    /// a scripted run gets to the moment it looks at as fast as the headless host would.
    /// </summary>
    public void StepUndrawn()
    {
        if (disposed) return;
        var drawer = World.Renderer;
        World.Renderer = null;
        try
        {
            World.Tick(settings.FixedFrameTime > 0f ? settings.FixedFrameTime : 1f / 60f);
        }
        finally
        {
            World.Renderer = drawer;
        }
        lastFrame = clock.Elapsed.TotalSeconds;
    }

    // What the host draws over the world's frame: its labels, read-outs, focus ring, 3-2-1 and panels.
    private void DrawOverlays(bool standing, float dt)
    {
        DrawLabels();
        DrawFrameCounter();
        if (showStats) DrawStats();
        if (!standing) DrawMenuFocus();
        DrawCrashNotice();
        // After the frame's own drawing: a panel still fading after it closed is drawn over the game too.
        DrawPanels(dt);
        // Over the pause panel fading as the 3-2-1 starts (no panel is up while it counts).
        DrawCountdown();
    }

    /// <summary>Runs one frame and returns what it drew.</summary>
    public FrameCapture CaptureFrame()
    {
        wantCapture = true;
        capture = null;
        RunFrame();
        return capture ?? throw new InvalidOperationException("The frame was not drawn (the window is closing or inactive).");
    }

    /// <summary>Text the host draws over everything, in window pixels from the top-left: debug read-outs, test labels.</summary>
    public void AddLabel(string text, System.Numerics.Vector2 topLeft, float size, Stompede.Engine.Color color) =>
        labels.Add((text, topLeft, size, SceneDrawer.ToRaylib(color)));

    public void ClearLabels() => labels.Clear();

    private void DrawStats()
    {
        var lines = Stats.Format();
        float size = Math.Max(14f, World.ScreenHeight / 48f);
        var at = new System.Numerics.Vector2(8f, World.ScreenHeight - (size * 4.7f));
        Raylib.DrawRectangle(0, (int)(at.Y - 4f), World.ScreenWidth, (int)(size * 4.7f) + 4, new RColor(0, 0, 0, 160));
        int start = 0;
        for (int i = 0; i <= lines.Length; i++)
        {
            if (i < lines.Length && lines[i] != '\n') continue;
            renderer.Text.Draw(lines[start..i], at, size, new RColor(255, 255, 255, 255), bold: false);
            at.Y += size * 1.1f;
            start = i + 1;
        }
    }

    private void DrawLabels()
    {
        for (int i = 0; i < labels.Count; i++)
        {
            var (text, at, size, color) = labels[i];
            renderer.Text.Draw(text, at, size, color);
        }
    }

    private void SetPaused(bool value)
    {
        if (Paused == value) return;
        pause.Reset();
        if (!value) settingsOpen = false;
        World.Pause.Set(PauseReason.Player, value);
        World.Input.ReleaseAll();
        World.Input.CancelFinger();
        // The paused time is not game time: the next frame starts fresh.
        lastFrame = clock.Elapsed.TotalSeconds;
    }

    /// <summary>Whether the tap hook is on this window: null while its setter is still being looked up.</summary>
    internal bool? QuickClicksHooked { get; private set; }

    // The left presses the window system sent since the last frame; the hook goes on once its lookup is done.
    private void TakeQuickClicks()
    {
        if (quickClickLookup is { IsCompleted: true } lookup)
        {
            quickClickLookup = null;
            QuickClicksHooked = QuickClicks.Install(lookup.IsCompletedSuccessfully ? lookup.Result : 0);
            if (QuickClicksHooked == false) World.Log.Debug("quick clicks: no hook on this window library, a tap shorter than a frame may be lost");
            QuickClicks.TakePresses();
        }
        leftPresses = QuickClicks.TakePresses();
    }

    private void UpdateScreenSize()
    {
        World.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        World.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
    }

    private static FrameCapture ReadScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            // The back buffer may carry partial alpha from blending; a screenshot is opaque.
            for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
            return new FrameCapture(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private const int IconSize = 64;

    // The window system copies the picture (the macOS bundle carries its own icon instead).
    /// <summary>
    /// The painted icon's pixels, or null after one warning when the painter failed or gave a
    /// picture of another size: the window then opens without its icon, never fails to open.
    /// </summary>
    internal static byte[]? IconPixels(Task<byte[]> painting, Action<string> warn)
    {
        byte[]? rgba;
        try
        {
            rgba = painting.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            warn($"The window icon could not be painted ({e.GetType().Name}: {e.Message}); the window has none");
            return null;
        }
        if (rgba?.Length != IconSize * IconSize * 4)
        {
            warn($"The window icon came out {rgba?.Length ?? 0} bytes long, not the {IconSize * IconSize * 4} of {IconSize}x{IconSize} pixels; the window has none");
            return null;
        }
        return rgba;
    }

    private static void SetIcon(byte[] rgba)
    {
        fixed (byte* p = rgba)
        {
            Raylib.SetWindowIcon(new Image { Data = p, Width = IconSize, Height = IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Writes a capture as PNG; the folder is created when missing.</summary>
    public static void SavePng(FrameCapture shot, string path)
    {
        ArgumentNullException.ThrowIfNull(shot);
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        fixed (byte* p = shot.Rgba)
        {
            var image = new Image { Data = p, Width = shot.Width, Height = shot.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, full)) throw new IOException($"could not write the screenshot {full}");
        }
    }

    private void SaveScreenshotToDataFolder(FrameCapture shot)
    {
        string? data = World.Options.DataDir;
        if (data == null) return;
        string name = "stompede-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        string path = Path.Combine(data, "screenshots", name);
        try
        {
            SavePng(shot, path);
            World.Log.Info($"screenshot saved: {path}");
        }
        catch (IOException e)
        {
            World.Log.Warning($"screenshot not saved: {e.Message}");
        }
    }

    private void RemoveStrayCaptures()
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(scratchDirectory, "screenshot*.png")) File.Delete(f);
        }
        catch (IOException)
        {
            // A capture the native library still holds open goes on the next press.
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StoreWindow();
        if (!World.QuitRequested) World.Quit();
        TearDown();
    }
}
