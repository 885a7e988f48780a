using System.Diagnostics;
using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// The daily course in a real window (skipped without a display): COPY on its win screen puts the
/// code on the desktop's clipboard, read back by another program (xclip, which .ci/run installs).
/// With STOMPEDE_SHOTS set, the menu with a code typed and the daily win screen are kept there.
/// </summary>
public class CourseWindowTests
{
    private const string TodaysCode = "1B8EJHYSZCAZ";

    private static string? OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return Path.Combine(dir, program);
        }
        return null;
    }

    private static Button ButtonNamed(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void CopyOnTheDailyWinScreenPutsTheCodeOnTheDesktopsClipboard(int width, int height)
    {
        Skip.If(!OperatingSystem.IsLinux() || !DesktopHost.HasDisplay(), "no X display");
        string? xclip = OnPath("xclip");
        Skip.If(xclip == null, "xclip is not installed (.ci/run installs it)");
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false, UtcToday = static () => new DateOnly(2027, 1, 4) };
        using var host = TestWindow.OpenOrSkip(options, TestWindow.Quiet(width, height));
        ShippedSceneFixture.Build(host.World);
        var ui = InterfaceManager.instance;
        Assert.True(TestWindow.RunUndrawnUntil(host, () => ui.mainMenu.ActiveSelf && LevelManager.instance.nodes.Count > 0, 600));

        // The menu with a code being typed, and the DAILY button under it.
        var field = ui.mainMenu.GetComponentInChildren<CourseMenu>(includeInactive: true)!.field!;
        field.SetText("1B8E-JHYS");
        field.Focus();
        // The menu's fade and the camera's swing to the overview done.
        for (int i = 0; i < 120; i++) host.StepUndrawn();
        host.RunFrame();
        TestWindow.Keep(host.CaptureFrame(), $"course-menu-{width}x{height}");
        field.Blur();

        ButtonNamed(ui.mainMenu, "ButtonDaily").onClick.Raise();
        Assert.True(TestWindow.RunUndrawnUntil(host, () => GameManager.instance.playing && LevelManager.instance.Course != null, 600));
        GameManager.instance.AutoWin();
        Assert.True(TestWindow.RunUndrawnUntil(host, () => ui.win.ActiveSelf, 1200));
        for (int i = 0; i < 40; i++) host.RunFrame();
        TestWindow.Keep(host.CaptureFrame(), $"daily-win-{width}x{height}");
        var tag = ui.win.GetComponentInChildren<CourseTag>(includeInactive: true)!;
        Assert.True(tag.body.ActiveInHierarchy);

        ButtonNamed(ui.win, "ButtonCopy").onClick.Raise();
        using var reader = Process.Start(new ProcessStartInfo(xclip!, "-o -selection clipboard") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        var text = reader.StandardOutput.ReadToEndAsync();
        // The window hands the text over from its own event loop: frames run until the reader has it.
        for (int i = 0; i < 600 && !reader.HasExited; i++) host.RunFrame();
        Assert.True(reader.HasExited, "xclip got no answer from the window");
        Assert.Equal(TodaysCode, text.Result);
    }
}
