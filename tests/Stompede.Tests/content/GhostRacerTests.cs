using Stompede.Content.Course;
using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Engine.Settings;
using Stompede.Game.Replay;
using Stompede.Tests.Engine;
using Stompede.Tests.Game.Replay;
using Xunit;

namespace Stompede.Tests.Content;

public sealed class GhostRacerTests
{
    [Fact]
    public void TheGhostNeverTouchesTheRunTheSameInputPlaysTheSameWithGhostsOnOrOff()
    {
        using var disk = DiskFixture.Folder();
        string first = Path.Combine(disk.Path, "first"), on = Path.Combine(disk.Path, "on"), off = Path.Combine(disk.Path, "off");
        Directory.CreateDirectory(first);
        ReplayFixture.Record(dataDir: first);
        Assert.True(File.Exists(Path.Combine(first, ReplayLibrary.FolderName, ReplayLibrary.BestName(0))));
        foreach (var copy in new[] { on, off })
        {
            Directory.CreateDirectory(Path.Combine(copy, ReplayLibrary.FolderName));
            foreach (var f in Directory.GetFiles(Path.Combine(first, ReplayLibrary.FolderName))) File.Copy(f, Path.Combine(copy, ReplayLibrary.FolderName, Path.GetFileName(f)));
        }

        bool raced = false;
        var withGhost = ReplayFixture.Record(dataDir: on, configure: world => world.GetSystem<GhostWatch>().Seen = () => raced = true);
        var without = ReplayFixture.Record(dataDir: off, configure: world => world.Settings.SetOn(PlayerSettings.Ghosts, false));

        Assert.True(raced, "no ghost ran beside the runner");
        Assert.Equal(withGhost.FrameCount, without.FrameCount);
        Assert.Equal(withGhost.Hashes.AsSpan(0, withGhost.HashCount).ToArray(), without.Hashes.AsSpan(0, without.HashCount).ToArray());
        Assert.Equal((withGhost.FinalHash, withGhost.Outcome, withGhost.RunTime), (without.FinalHash, without.Outcome, without.RunTime));
    }

    [Theory]
    [InlineData(-12, "\u22121.2 s")]
    [InlineData(8, "+0.8 s")]
    [InlineData(0, "0.0 s")]
    public void TheGapReadsAheadWithATrueMinus(int tenths, string text) => Assert.Equal(text, GhostRacer.GapText(tenths));

    /// <summary>Says when the ghost is drawn beside a live runner with a gap on screen.</summary>
    private sealed class GhostWatch : WorldSystem
    {
        public Action? Seen;

        public override void FrameEnd()
        {
            var racer = SceneObject.Find("Ghost")?.GetComponent<GhostRacer>();
            if (racer != null && racer.Ghost != null && racer.figure.ActiveSelf && racer.Gap != null) Seen?.Invoke();
        }
    }
}
