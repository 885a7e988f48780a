using System.Globalization;
using System.Text;
using Stompede.Content;
using Stompede.Game.Characters;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.E2E;

public class DeterminismTests
{
    /// <summary>Plays the shipped game with the steering bot and writes down where the characters were and what the log said.</summary>
    private static string Play(int seed, int frames)
    {
        using var host = new TestHost(seed, configure: o => o.Autoplay = true);
        StompedeContent.Build(host.World);
        var trace = new StringBuilder();
        for (int f = 0; f < frames; f++)
        {
            host.RunFrames(1);
            if (f % 30 != 0) continue;
            var level = LevelManager.instance;
            var player = level?.player;
            trace.Append(f.ToString(CultureInfo.InvariantCulture)).Append(' ');
            if (player != null) trace.Append(player.Transform.Position.ToString("F4", CultureInfo.InvariantCulture));
            var chaser = level?.chaser;
            if (chaser != null) trace.Append(' ').Append(chaser.Transform.Position.ToString("F4", CultureInfo.InvariantCulture));
            trace.Append('\n');
        }
        foreach (var e in host.World.Log.Entries) trace.Append(e.Level).Append(' ').Append(e.Message).Append('\n');
        return trace.ToString();
    }

    [Fact]
    public void TheSameSeedAndInputGiveTheSameRun()
    {
        string a = Play(seed: 5, frames: 1500);
        string b = Play(seed: 5, frames: 1500);
        Assert.Contains("Saving - 1", a, StringComparison.Ordinal); // the bot won the first level on the way
        Assert.Equal(a, b);
    }
}
