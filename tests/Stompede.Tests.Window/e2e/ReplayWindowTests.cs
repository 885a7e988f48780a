using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Game.Flow;
using Stompede.Game.Replay;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// Runs played in a drawn window (skipped without a display) leave replays that a fresh headless
/// process verifies: the drawing, the window's frame times and the levels played before in the
/// same window change nothing the verifier does not repeat. A replay watched in the window answers
/// its keys, sent through the X server's test extension, and the mouse does not steer it.
/// </summary>
public class ReplayWindowTests
{
    // A real window's frame times: about 60 a second, jittered by a few milliseconds, now and then a
    // long frame; the same sequence in every run, whatever the machine's speed.
    private static float RealLikeFrame(int i)
    {
        uint h = unchecked((uint)i * 2654435761u);
        float jitter = ((h >> 8) % 1000 / 1000f) - 0.5f;
        return i % 97 == 13 ? 0.041f : (1f / 60f) + (jitter * 0.006f);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoLevelsBotPlayedInAWindowEachVerifyInAFreshProcess(bool realLikeFrames)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        TestHost.ResetStatics();
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false, Level = 1, Autoplay = true, Seed = 11, SeedGiven = true };
        var settings = TestWindow.Quiet(270, 480);
        int frame = 0;
        if (realLikeFrames)
        {
            settings.Stepper = (world, _) =>
            {
                world.Tick(RealLikeFrame(frame++));
                return true;
            };
        }
        var kept = new List<string>();
        string folder;
        using (var host = TestWindow.OpenOrSkip(options, settings))
        {
            ShippedSceneFixture.Build(host.World);
            var library = RunRecorder.Of(host.World)!.Library!;
            folder = library.Folder;
            RunRecorder.Of(host.World)!.Recorded += r => kept.Add(ReplayVerifier.Describe(r));
            // Every frame drawn: the bot wins level 1, goes on to level 2 and wins it.
            for (int i = 0; i < 6000 && kept.Count < 2; i++) host.RunFrame();
        }
        Assert.Equal(2, kept.Count);
        var runs = Directory.GetFiles(folder, "run-*.replay").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, runs.Length);
        for (int i = 0; i < runs.Length; i++)
        {
            var (code, output, errors) = GameProcessFixture.Run("--verify", runs[i]);
            Assert.True(code == 0, $"{runs[i]}: exit {code}: {string.Join(" ", output)} {string.Join(" ", errors)}");
            Assert.Equal($"{kept[i]}: verified", Assert.Single(output));
            Assert.StartsWith($"level {i + 1}, won,", kept[i], StringComparison.Ordinal);
        }
    }

    private const nuint KeyEscape = 0xff1b, KeySpace = 0x20, Key1 = 0x31, Key2 = 0x32, Key4 = 0x34, KeyQ = 0x71;

    [SkippableFact]
    public void ARunPausedOnTheWindowsPanelAndResumedThroughItsCountdownVerifies()
    {
        nint x = XTestInput.OpenOrSkip();
        try
        {
            TestHost.ResetStatics();
            Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
            var options = new LaunchOptions { LogToConsole = false, LogToFile = false, Level = 1, Autoplay = true, Seed = 3, SeedGiven = true };
            var kept = new List<string>();
            string folder;
            bool paused = false, resumed = false;
            using (var host = TestWindow.OpenOrSkip(options, TestWindow.Quiet(270, 480)))
            {
                ShippedSceneFixture.Build(host.World);
                var recorder = RunRecorder.Of(host.World)!;
                folder = recorder.Library!.Folder;
                recorder.Recorded += r => kept.Add(ReplayVerifier.Describe(r));
                var window = host.WindowBounds;
                XTestInput.XTestFakeMotionEvent(x, -1, window.X + (window.Width / 2), window.Y + (window.Height / 2), 0);
                XTestInput.XSync(x, 0);
                uint escape = XTestInput.XKeysymToKeycode(x, KeyEscape);
                // Held until the window answers, then let go: a press and release in one poll would read as no press.
                void Tap(bool toPaused)
                {
                    XTestInput.XTestFakeKeyEvent(x, escape, 1, 0);
                    XTestInput.XSync(x, 0);
                    for (int k = 0; k < 120 && host.Paused != toPaused; k++) host.RunFrame();
                    XTestInput.XTestFakeKeyEvent(x, escape, 0, 0);
                    XTestInput.XSync(x, 0);
                }

                for (int i = 0; i < 6000 && kept.Count == 0; i++)
                {
                    // Esc two seconds into the chase; the panel held for half a second of frames; Esc again.
                    if (!paused && recorder.Chasing && recorder.ChaseTime > 2f)
                    {
                        Tap(toPaused: true);
                        paused = host.Paused;
                        for (int k = 0; k < 30; k++) host.RunFrame();
                        Tap(toPaused: false);
                        resumed = paused && !host.Paused;
                    }
                    host.RunFrame();
                }
            }
            Assert.True(paused && resumed, $"Esc paused: {paused}, Esc resumed: {resumed}");
            string run = Assert.Single(Directory.GetFiles(folder, "run-*.replay"));
            var stored = ReplayFile.Read(File.ReadAllBytes(run));
            int counted = 0;
            for (int k = 0; k < stored.FrameCount; k++)
            {
                if ((stored.Frames[k].Flags & ((int)PauseReason.Resuming << 1)) != 0) counted++;
            }
            Assert.True(counted > 60, $"{counted} frames of the 3-2-1 in the file");
            var (code, output, errors) = GameProcessFixture.Run("--verify", run);
            Assert.True(code == 0, $"exit {code}: {string.Join(" ", output)} {string.Join(" ", errors)}");
            Assert.Equal($"{Assert.Single(kept)}: verified", Assert.Single(output));
        }
        finally
        {
            XTestInput.XCloseDisplay(x);
        }
    }

    private static ReplayFile RecordHeadless()
    {
        TestHost.ResetStatics();
        ReplayFile? got = null;
        using (var world = new World(new LaunchOptions { Headless = true, Autoplay = true, Level = 1, Seed = 5, SeedGiven = true, LogToConsole = false, LogToFile = false }))
        {
            ShippedSceneFixture.Build(world);
            RunRecorder.Of(world)!.Recorded += f => got ??= f;
            for (int i = 0; i < 20_000 && got == null; i++) world.Tick(TestHost.Frame);
        }
        TestHost.ResetStatics();
        Assert.NotNull(got);
        return ReplayFile.Read(got!.ToBytes());
    }

    [SkippableFact]
    public void AWatchedReplayPausesSpeedsUpAndLeavesOnItsKeysAndTheMouseDoesNotSteerIt()
    {
        nint x = XTestInput.OpenOrSkip();
        try
        {
            var replay = RecordHeadless();
            var (host, watch) = WatchWindowFixture.Open(replay, leaveWhenOver: false, offline: false);
            using var _ = host;
            var recorder = RunRecorder.Of(host.World)!;
            for (int i = 0; i < 600 && !watch.Playing.Playback.Laid; i++) host.RunFrame();
            Assert.True(watch.Playing.Playback.Laid, "the replay's course was never laid");

            // The pointer over the window (which gives it the keyboard under a bare X server).
            var window = host.WindowBounds;
            XTestInput.XTestFakeMotionEvent(x, -1, window.X + (window.Width / 2), window.Y + (window.Height / 2), 0);
            XTestInput.XSync(x, 0);

            void Key(nuint keysym, Func<bool> answered, string what)
            {
                uint code = XTestInput.XKeysymToKeycode(x, keysym);
                XTestInput.XTestFakeKeyEvent(x, code, 1, 0);
                XTestInput.XSync(x, 0);
                for (int i = 0; i < 120 && !answered(); i++) host.RunFrame();
                XTestInput.XTestFakeKeyEvent(x, code, 0, 0);
                XTestInput.XSync(x, 0);
                for (int i = 0; i < 3; i++) host.RunFrame();
                Assert.True(answered(), what);
            }

            // Played one replay frame a drawn frame, then two, then four.
            int before = recorder.FrameCount;
            for (int i = 0; i < 10; i++) host.RunFrame();
            Assert.Equal(before + 10, recorder.FrameCount);
            Key(Key2, () => watch.Speed == 2, "2 did not set twice the speed");
            before = recorder.FrameCount;
            for (int i = 0; i < 10; i++) host.RunFrame();
            Assert.Equal(before + 20, recorder.FrameCount);
            Key(Key4, () => watch.Speed == 4, "4 did not set four times the speed");
            before = recorder.FrameCount;
            for (int i = 0; i < 10; i++) host.RunFrame();
            Assert.Equal(before + 40, recorder.FrameCount);

            // Space holds the replay where it is, and goes on.
            Key(KeySpace, () => watch.Paused, "Space did not pause");
            before = recorder.FrameCount;
            for (int i = 0; i < 20; i++) host.RunFrame();
            Assert.Equal(before, recorder.FrameCount);
            Key(KeySpace, () => !watch.Paused, "Space did not go on");
            Key(Key1, () => watch.Speed == 1, "1 did not set the normal speed");

            // The mouse dragged hard across the window through the chase: the run plays as recorded.
            XTestInput.XTestFakeButtonEvent(x, 1, 1, 0);
            for (int i = 0; i < 3000 && !watch.Playing.Over; i++)
            {
                XTestInput.XTestFakeMotionEvent(x, -1, window.X + 20 + ((i * 37) % Math.Max(1, window.Width - 40)), window.Y + (window.Height / 2), 0);
                XTestInput.XSync(x, 0);
                host.RunFrame();
            }
            XTestInput.XTestFakeButtonEvent(x, 1, 0, 0);
            XTestInput.XSync(x, 0);
            Assert.True(watch.Playing.Over, "the replay never ended");
            Assert.Null(watch.Playing.Playback.FirstMismatch);
            Assert.Equal(replay.Outcome, watch.Playing.Playback.Result?.Outcome);
            Assert.Equal(replay.FinalHash, watch.Playing.Playback.Result?.FinalHash);

            Key(KeyQ, () => host.World.QuitRequested, "Q did not leave");
        }
        finally
        {
            XTestInput.XCloseDisplay(x);
        }
    }
}
