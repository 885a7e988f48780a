/*
 * Checks the verdicts of ReplayVerifier, which plays a replay's input again in a world laid by the
 * given build action. Fresh recordings and a stored golden one must verify, a changed input must
 * be reported as differing, and a replay that cannot be judged fairly must be refused with its
 * reason. Runs usually pass through ReplayFixture.Stored first, so the verifier sees what a file
 * would give it, and a test can alter that copy before verifying.
 */
using Xunit;
using Stompede.Content;
using Stompede.Engine.Replay;
using Stompede.Game.Flow;
using Stompede.Game.Replay;

namespace Stompede.Tests.Game.Replay;

public sealed class ReplayVerifierTests
{
    [Fact]
    public void ARecordedRunVerifiesFromItsStoredForm()
    {
        var replay = ReplayFixture.Record();
        Assert.Equal(ReplayOutcome.Won, replay.Outcome);
        var verdict = ReplayVerifier.Verify(ReplayFixture.Stored(replay), ReplayFixture.Build);
        Assert.True(verdict.IsVerified, verdict.Line);
        Assert.EndsWith(": verified", verdict.Line);
        Assert.StartsWith("level 1, won, ", verdict.Line);
    }

    [Fact]
    public void ABotRunOfAShippedLevelRecordedNowVerifiesOnTheShippedCatalogue()
    {
        TestHost.ResetStatics();
        ReplayFile? run = null;
        using (var world = new Stompede.Engine.World(new Stompede.Engine.LaunchOptions { Headless = true, Autoplay = true, Level = 2, LogToConsole = false, LogToFile = false }))
        {
            ShippedSceneFixture.Build(world);
            // Keeps the first run handed over; the loop below stops as soon as there is one.
            RunRecorder.Of(world)!.Recorded += f => run ??= f;
            for (int i = 0; i < 20_000 && run == null; i++) world.Tick(TestHost.Frame);
        }
        Assert.NotNull(run);
        // The catalogue must be the shipped one here, as ReplayFixture.Build would lay its own
        // short course in place of the one recorded.
        var verdict = ReplayVerifier.Verify(ReplayFixture.Stored(run!), StompedeContent.Build);
        Assert.True(verdict.IsVerified, verdict.Line);
        Assert.StartsWith("level 2, ", verdict.Line);
    }

    [Fact]
    public void OneSteeringInputChangedDuringTheChaseIsFoundWithinSixtyFramesOfIt()
    {
        var replay = ReplayFixture.Stored(ReplayFixture.Record());
        // A frame well into the chase with the finger on the course: dragged 40 pixels further for that frame only.
        int changed = -1;
        // Starts 90 frames into the chase and stops 120 before the end, so that state hashes still
        // follow the changed frame and can show the difference.
        for (int k = replay.ChaseFrame + 90; k < replay.FrameCount - 120; k++)
        {
            // Bit 0 is the finger held down; moving the pointer while it is up might not steer at
            // all, and the run would then still match.
            if ((replay.Frames[k].Buttons & 1) == 0) continue;
            changed = k;
            break;
        }
        Assert.True(changed > 0, "the bot never held the finger down in the chase");
        replay.Frames[changed].MouseX += 40;
        var verdict = ReplayVerifier.Verify(replay, ReplayFixture.Build);
        Assert.Equal(ReplayVerdict.Differs, verdict.ExitCode);
        // The verdict line ends with the frame at which the difference was found, so the text
        // after the last space is parsed.
        int at = int.Parse(verdict.Line[(verdict.Line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        // State is hashed once every HashEvery frames, so the first hash after the change comes at
        // most HashEvery - 1 frames later. With 60, a change at frame 200 must be found between
        // 200 and 259.
        Assert.InRange(at, changed, changed + ReplayFile.HashEvery - 1);
    }

    [Theory]
    [InlineData("simulation")]
    [InlineData("level")]
    public void AReplayThisBuildCannotPlayIsRefusedWithTheReason(string what)
    {
        var replay = ReplayFixture.Stored(ReplayFixture.Record());
        var build = ReplayFixture.Build;
        // Each case spoils one side only: the version in the replay, or the course in the
        // verifying world.
        if (what == "simulation") replay.SimulationVersion = RunRecorder.SimulationVersion + 1;
        else build = StompedeContent.WithCatalogue(ReplayFixture.ChangedCatalogue);
        var verdict = ReplayVerifier.Verify(replay, build);
        Assert.Equal(ReplayVerdict.Refused, verdict.ExitCode);
        Assert.Contains(what == "simulation" ? "simulation version" : "content has changed", verdict.Line);
    }

    [Fact]
    public void ACourseRunNamesItsCodeAndVerifiesByLayingTheCourseAgain()
    {
        string code = CourseCode.Of(0, 7).ToString();
        var replay = ReplayFixture.Stored(ReplayFixture.Record(course: code));
        Assert.Equal(code, replay.Course);
        var verdict = ReplayVerifier.Verify(replay, ReplayFixture.Build);
        Assert.True(verdict.IsVerified, verdict.Line);
        Assert.StartsWith($"course {code}, won, ", verdict.Line);

        // A course this build lays otherwise (its generator changed) is refused, never played into a wrong result.
        replay.Obstacles[Array.FindIndex(replay.Roads, r => !CourseCatalogue.IsCorner(r))] ^= 1;
        // The hash is made to fit the altered obstacles, so the replay agrees with itself and the
        // change shows only when the course is laid again from its code.
        replay.LevelHash = RunStateHash.OfCourse(replay.Roads, replay.Obstacles);
        verdict = ReplayVerifier.Verify(replay, ReplayFixture.Build);
        Assert.Equal(ReplayVerdict.Refused, verdict.ExitCode);
        Assert.Equal($"course {code} is laid differently since the replay was recorded: it cannot be verified", verdict.Line);
    }

    [Fact]
    public void AFileOfTheFirstFormatIsReadForItsGhostButRefusedForVerification()
    {
        var old = ReplayFile.Read(Convert.FromBase64String(GoldenReplay.FormatOne));
        Assert.Equal((1, ""), (old.Format, old.Course));
        // Its ghost track is whole: a won run's twenty seconds, ten samples a second, down the course.
        Assert.Equal(ReplayOutcome.Won, old.Outcome);
        // Twenty seconds at ten samples a second is about 200; the range leaves room for a run
        // somewhat shorter or longer.
        Assert.InRange(old.TrackCount, 150, 250);
        Assert.True(System.Numerics.Vector3.Distance(old.Track[0], old.Track[old.TrackCount - 1]) > 100f);
        var verdict = ReplayVerifier.Verify(old, ReplayFixture.Build);
        Assert.Equal(ReplayVerdict.Refused, verdict.ExitCode);
        Assert.Contains("format version 1 is older", verdict.Line);
        Assert.DoesNotContain('\n', verdict.Line);
    }

    [Fact]
    public void TheGoldenReplayStillVerifies()
    {
        // Recorded on ReplayFixture's course. A failure here means the simulation changed: if that was
        // meant, bump RunRecorder.SimulationVersion and record it again (see GoldenReplay), saying why in the commit.
        var verdict = ReplayVerifier.Verify(ReplayFile.Read(Convert.FromBase64String(GoldenReplay.Bytes)), ReplayFixture.Build);
        // Tests that record and verify in the same build agree with themselves even after the
        // simulation changes; these fixed bytes do not move with it.
        Assert.True(verdict.IsVerified, verdict.Line);
    }
}
