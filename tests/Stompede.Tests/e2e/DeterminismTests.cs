/*
 * Plays the shipped game headless twice with the same seed and requires both runs to yield the
 * same text, character for character. Each helper opens its own host, steps it one frame at a
 * time, samples the characters' positions every thirtieth frame and appends the whole log at the
 * end. One scenario is a plain run from a fresh start; the other is scripted through a catch, a
 * continue and a win, and adds the bot's tally and the stored save.
 */
using System.Globalization;
using System.Text;
using Stompede.Content;
using Stompede.Game.Characters;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.E2e;

public class DeterminismTests
{
    /// <summary>Plays the shipped game with the steering bot and writes down where the characters were and what the log said.</summary>
    private static string Play(int seed, int frames)
    {
        using var host = new TestHost(seed, configure: o => o.Autoplay = true);
        ShippedSceneFixture.Build(host.World);
        var trace = new StringBuilder();
        for (int f = 0; f < frames; f++)
        {
            host.RunFrames(1);
            // Samples fall on frames 0, 30, 60 and so on, so 1500 frames give 50 lines, the last
            // at frame 1470.
            if (f % 30 != 0) continue;
            var level = LevelManager.instance;
            var player = level?.player;
            trace.Append(f.ToString(CultureInfo.InvariantCulture)).Append(' ');
            // Four decimals in the invariant culture: smaller drift stays hidden here, and the
            // machine's locale cannot alter the text.
            if (player != null) trace.Append(player.Transform.Position.ToString("F4", CultureInfo.InvariantCulture));
            var chaser = level?.chaser;
            if (chaser != null) trace.Append(' ').Append(chaser.Transform.Position.ToString("F4", CultureInfo.InvariantCulture));
            trace.Append('\n');
        }
        // The log follows the positions, so the first mismatch in a failed comparison points to
        // the earliest sampled frame that differs.
        foreach (var e in host.World.Log.Entries) trace.Append(e.Level).Append(' ').Append(e.Message).Append('\n');
        return trace.ToString();
    }

    [Fact]
    public void TheSameSeedAndInputGiveTheSameRun()
    {
        string a = Play(seed: 5, frames: 1500);
        string b = Play(seed: 5, frames: 1500);
        // Without this, two runs that both got stuck at the start would still compare equal.
        Assert.Contains("Saving - 1", a, StringComparison.Ordinal); // the bot won the first level on the way
        Assert.Equal(a, b);
    }

    /// <summary>
    /// A scripted game: a careless run through level 44 until the giant catches it, a continue,
    /// then careful play to the win. Returns where the characters were, the log, the bot's tally
    /// and the stored record.
    /// </summary>
    private static string PlayCaughtContinuedAndWon(int seed)
    {
        // The saved level counts from zero: 43 is level 44, and winning it stores 44, which the
        // test looks for.
        using var game = new BotGame(seed, saved: new Stompede.Game.Flow.Data { level = 43 }, configure: o => o.Dev = true);
        game.Bot.careless = true;
        game.Bot.continueChance = 1f;
        var trace = new StringBuilder();
        var tally = game.Bot.tally;
        // At most 24,000 frames, 400 seconds at 60 Hz; the win normally ends the loop first.
        for (int f = 0; f < 60 * 400 && tally.won == 0; f++)
        {
            game.Host.RunFrames(1);
            // Stands before the sampling skip so that it is checked every frame; a bot left
            // careless could be caught again.
            if (tally.continues > 0) game.Bot.careless = false;
            if (f % 30 != 0) continue;
            var level = LevelManager.instance;
            trace.Append(f.ToString(CultureInfo.InvariantCulture));
            if (level.player != null) trace.Append(' ').Append(level.player.Transform.Position.ToString("F4", CultureInfo.InvariantCulture));
            if (level.chaser != null) trace.Append(' ').Append(level.chaser.Transform.Position.ToString("F4", CultureInfo.InvariantCulture));
            trace.Append('\n');
        }
        // Checked before anything is compared, since two runs that both missed the catch or the
        // win could still match.
        Assert.True(tally.caught >= 1 && tally.continues >= 1 && tally.won == 1, $"the script did not play out: {tally.caught} caught, {tally.continues} continues, {tally.won} won");
        foreach (var e in game.Host.World.Log.Entries) trace.Append(e.Level).Append(' ').Append(e.Message).Append('\n');
        trace.Append(CultureInfo.InvariantCulture, $"tally {tally.caught} {tally.continues} {tally.won} {tally.lost} {tally.taps}\n");
        trace.Append(Stompede.Engine.Prefs.GetString(Stompede.Game.Flow.Save.Key));
        return trace.ToString();
    }

    [Fact]
    public void TheSameSeedAndInputGiveTheSameCatchContinueAndWin()
    {
        string a = PlayCaughtContinuedAndWon(seed: 9);
        string b = PlayCaughtContinuedAndWon(seed: 9);
        Assert.Contains("<level>44</level>", a, StringComparison.Ordinal);
        Assert.Equal(a, b);
    }
}
