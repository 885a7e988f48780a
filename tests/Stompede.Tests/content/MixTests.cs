using System.Numerics;
using Stompede.Content;
using Stompede.Content.Audio;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.Content;

/// <summary>
/// The mix, measured as a player hears it: the shipped game plays a scripted minute headless —
/// the menu, a chase with the giant brought close and let fall back, the win, the next level
/// and a catch — through the game's own mixer, and the samples it renders are measured.
/// </summary>
public class MixTests(ITestOutputHelper output)
{
    private enum Phase
    {
        Menu,
        Chase,
        ChaseNear,
        ChaseAfter,
        Finish,
    }

    /// <summary>Passes every request on to the mixer and notes which frame and phase it came in.</summary>
    private sealed class Tap(AudioMixer mixer) : IAudioOutput
    {
        public readonly List<(AudioClip Clip, float Volume, float Pan, float Pitch, int Frame)> Plays = [];
        public int Frame;

        public void Play(AudioClip clip, float volume, float pan, float pitch)
        {
            Plays.Add((clip, volume, pan, pitch, Frame));
            mixer.Play(clip, volume, pan, pitch);
        }

        public void StopAll() => mixer.StopAll();

        public void UpdateMusic(AudioClip? loop, float volume, AudioClip? layer, float layerLevel) => mixer.UpdateMusic(loop, volume, layer, layerLevel);

        public void SetPaused(bool paused) => mixer.SetPaused(paused);
    }

    private const int PerFrame = AudioMixer.Rate / 60;

    private sealed class Tape
    {
        public readonly List<float> Mix = [], Music = [];
        public readonly List<Phase> Phases = [];
        private readonly float[] mix = new float[PerFrame * 2], music = new float[PerFrame * 2], effects = new float[PerFrame * 2];

        public void Record(AudioMixer mixer, Phase phase)
        {
            mixer.Render(mix, music, effects);
            Mix.AddRange(mix);
            Music.AddRange(music);
            Phases.Add(phase);
        }

        /// <summary><paramref name="frames"/> game frames of samples from frame <paramref name="first"/>.</summary>
        public float[] Window(List<float> from, int first, int frames) => [.. from.GetRange(first * PerFrame * 2, frames * PerFrame * 2)];

        public float[] Take(List<float> from, Func<Phase, bool> which)
        {
            var s = new List<float>();
            for (int f = 0; f < Phases.Count; f++)
            {
                if (which(Phases[f])) s.AddRange(from.GetRange(f * PerFrame * 2, PerFrame * 2));
            }
            return [.. s];
        }
    }

    [Fact]
    public void AScriptedMinuteOfPlayIsLevelledLimitedAndFollowsTheChase()
    {
        using var host = ShippedSceneFixture.Open(configure: o => o.Autoplay = true);
        var mixer = new AudioMixer();
        var tap = new Tap(mixer);
        AudioSystem.Of(host.World).Output = tap;
        var tape = new Tape();
        int crossed = -1, caughtAt = -1;

        Phase Now()
        {
            var lm = LevelManager.instance;
            var p = lm?.player;
            if (p == null || lm!.chaser == null || p.IsDead()) return Phase.Menu;
            return p.EndGame ? Phase.Finish : Phase.Chase;
        }

        void Step(Phase? forced = null)
        {
            tap.Frame = tape.Phases.Count;
            host.RunFrames(1);
            var phase = forced ?? Now();
            if (crossed < 0 && LevelManager.instance?.player is { EndGame: true }) crossed = tape.Phases.Count;
            tape.Record(mixer, phase);
        }

        // The menu, until the bot presses play; the climber's intro; three seconds of the chase.
        for (int i = 0; i < 60 * 30 && LevelManager.instance?.chaser == null; i++) Step();
        Assert.NotNull(LevelManager.instance?.chaser);
        for (int i = 0; i < 60 * 3; i++) Step();

        // The giant brought up right behind the runner for five seconds, then let fall back; on to the win.
        for (int i = 0; i < 60 * 5; i++)
        {
            var lm = LevelManager.instance;
            var p = lm.player!;
            if (!p.invicible) p.MakeInvicibleFor(1f);
            lm.chaser!.Transform.Position = p.Transform.Position - (p.Transform.Forward * 6.5f);
            Step(Phase.ChaseNear);
        }
        // The runner pulls ahead: the giant dropped back to 20 units behind.
        var runner = LevelManager.instance.player!;
        LevelManager.instance.chaser!.Transform.Position = runner.Transform.Position - (runner.Transform.Forward * 20f);
        for (int i = 0; i < 60 * 3; i++) Step(Phase.ChaseAfter);
        int releasedFrom = tape.Phases.Count - 60;
        Assert.True(crossed < 0, "the course ended while the giant was held close");
        for (int i = 0; i < 60 * 90 && crossed < 0; i++) Step();
        Assert.True(crossed >= 0, "the runner reached the course end");
        for (int i = 0; i < 60 * 30 && (LevelManager.instance.player?.EndGame ?? true); i++) Step();

        // The next level: the giant catches the runner as soon as the start's invincibility is over.
        for (int i = 0; i < 60 * 20 && !(LevelManager.instance.chaser != null && LevelManager.instance.player is { invicible: false }); i++) Step();
        for (int i = 0; i < 60 * 5 && !(LevelManager.instance.player?.IsDead() ?? true); i++)
        {
            var lm = LevelManager.instance;
            if (lm.player != null && lm.chaser != null) lm.chaser.Transform.Position = lm.player.Transform.Position - (lm.player.Transform.Forward * 0.5f);
            Step();
        }
        caughtAt = tape.Phases.Count;
        Assert.True(LevelManager.instance.player?.IsDead() ?? false, "the giant caught the runner");

        // The game-over screen, its jingle, the countdown and the level's restart, run on to a full minute.
        for (int i = 0; i < 60 * 20 || tape.Phases.Count < 60 * 62; i++) Step();

        float seconds = tape.Phases.Count / 60f;
        Assert.True(seconds >= 60f);
        float[] play = tape.Take(tape.Mix, p => p != Phase.Menu);
        float[] menus = tape.Take(tape.Mix, p => p == Phase.Menu);
        float playLufs = Loudness.Integrated(play, AudioMixer.Rate);
        float menuLufs = Loudness.Integrated(menus, AudioMixer.Rate);
        float truePeak = Loudness.TruePeakDb([.. tape.Mix]);
        float chaseMusic = Loudness.Integrated(tape.Take(tape.Music, p => p == Phase.Chase), AudioMixer.Rate);
        float nearMusic = Loudness.Integrated(tape.Take(tape.Music, p => p == Phase.ChaseNear), AudioMixer.Rate);
        float releasedMusic = Loudness.Integrated(tape.Window(tape.Music, releasedFrom, 60), AudioMixer.Rate);
        // Under the fanfare, from 0.3 s (the duck's dip) for a second.
        float underFanfare = Loudness.MomentaryMax(tape.Window(tape.Music, crossed + 18, 60), AudioMixer.Rate);
        int firstChase = tape.Phases.IndexOf(Phase.Chase);
        float menuMusic = Loudness.Integrated(tape.Take(tape.Music, p => p == Phase.Menu).AsSpan(0, firstChase * PerFrame * 2).ToArray(), AudioMixer.Rate);
        output.WriteLine($"{seconds:0.0} s rendered: play {playLufs:0.0} LUFS, menus {menuLufs:0.0} LUFS, true peak {truePeak:0.0} dBFS");
        output.WriteLine($"music: menu {menuMusic:0.0}, chase {chaseMusic:0.0}, giant near {nearMusic:0.0}, 2 s after it fell back {releasedMusic:0.0}, under the fanfare {underFanfare:0.0} LUFS");
        foreach (var p in Enum.GetValues<Phase>()) output.WriteLine($"  {p,-10} {tape.Phases.Count(x => x == p) / 60f:0.0} s");

        // Every effect of the chase sits within 6 LU of the chase music, but the giant's close steps.
        var loudest = new Dictionary<string, float>();
        foreach (var play1 in tap.Plays)
        {
            int index = play1.Frame;
            if (index < 0 || index >= tape.Phases.Count || tape.Phases[index] is not (Phase.Chase or Phase.ChaseNear or Phase.ChaseAfter)) continue;
            if (play1.Clip.Name == "footfall_near") continue;
            float lufs = Alone(play1.Clip, play1.Volume, play1.Pan, play1.Pitch);
            loudest[play1.Clip.Name] = MathF.Max(loudest.GetValueOrDefault(play1.Clip.Name, -200f), lufs);
        }
        foreach (var (name, lufs) in loudest.OrderByDescending(kv => kv.Value)) output.WriteLine($"  {name,-14} {lufs:0.0} LUFS ({lufs - chaseMusic:+0.0;-0.0} LU over the chase music)");
        Assert.InRange(playLufs, -18f, -14f);
        Assert.True(MathF.Abs(menuLufs - playLufs) <= 3f, $"menus {menuLufs:0.0} against play {playLufs:0.0}");
        Assert.True(truePeak < -1f, $"true peak {truePeak:0.0} dBFS");
        Assert.True(chaseMusic >= menuMusic, $"the chase music {chaseMusic:0.0} is quieter than the menu's {menuMusic:0.0}");
        Assert.True(nearMusic >= chaseMusic + 1.5f, $"the music does not rise as the giant closes in ({chaseMusic:0.0} to {nearMusic:0.0})");
        Assert.True(releasedMusic <= nearMusic - 1.5f, $"the danger stays up after the giant fell back ({nearMusic:0.0} to {releasedMusic:0.0})");
        Assert.True(underFanfare <= chaseMusic - 10f, $"the music under the fanfare reads {underFanfare:0.0} LUFS against the chase's {chaseMusic:0.0}");
        Assert.Contains("coin", loudest.Keys);
        foreach (var (name, lufs) in loudest) Assert.True(lufs <= chaseMusic + 6f, $"{name} stands {lufs - chaseMusic:0.0} LU over the chase music");

        // The win: the fanfare within half a second of the course end, over the music ducked well down.
        var finish = tap.Plays.Find(p => p.Clip == Library.instance.finish);
        Assert.NotNull(finish.Clip);
        output.WriteLine($"fanfare {(finish.Frame - crossed) / 60f:0.00} s after the course end; caught at frame {caughtAt}");
        Assert.InRange(finish.Frame - crossed, -1, 30);
        Assert.True(finish.Clip.MusicDuck <= 0.25f);
        Assert.True(Library.instance.victory.MusicDuck <= 0.25f && Library.instance.defeat.MusicDuck <= 0.25f);
        Assert.Contains(tap.Plays, p => p.Clip == Library.instance.defeat);

        // The moments with their own sounds: the giant's roar as it closed in; the jump, its topple and the cheer at the win.
        var lib = Library.instance;
        Assert.Contains(tap.Plays, p => p.Clip == lib.chaserRoar && tape.Phases[p.Frame] == Phase.ChaseNear);
        foreach (var clip in new[] { lib.jump, lib.chaserFall, lib.cheer, lib.confetti }) Assert.Contains(tap.Plays, p => p.Clip == clip && p.Frame >= crossed - 1);

        // Variety: no two footsteps, coins or footfalls in a row sound the same; the giant is heard from the middle.
        foreach (var kind in new[] { "runnerStep", "coin", "footfall" })
        {
            var run = tap.Plays.Where(p => p.Clip.Name.StartsWith(kind, StringComparison.Ordinal)).ToList();
            Assert.True(run.Count >= 2, $"too few {kind} plays to judge");
            for (int i = 1; i < run.Count; i++) Assert.False(run[i].Clip == run[i - 1].Clip && run[i].Pitch == run[i - 1].Pitch, $"two {kind} plays in a row alike");
        }
        Assert.All(tap.Plays.Where(p => p.Clip.Name.StartsWith("footfall", StringComparison.Ordinal) || p.Clip.Name.StartsWith("chaser", StringComparison.Ordinal)), p => Assert.Equal(0f, p.Pan));
        var streak = tap.Plays.Where(p => p.Clip.Name == "coin").Select(p => p.Pitch).ToList();
        output.WriteLine($"coin pitches {string.Join(" ", streak.Select(x => x.ToString("0.00")))}");
        Assert.Contains(streak, x => x > 1.1f);
    }

    [Fact]
    public void InTheShippedChaseASoundIsHeardWhereItIsOnScreen()
    {
        using var host = ShippedSceneFixture.Open(configure: o => o.Level = 1);
        var mixer = new AudioMixer();
        AudioSystem.Of(host.World).Output = mixer;
        var (runner, _) = Stompede.Tests.Game.Characters.ChaseFixture.StartByHand(host);
        host.RunFrames(30);
        var cam = Stompede.Engine.Rendering.Camera.Main!;
        var side = cam.Transform.Right * 2.5f;
        float right = AudioManager.PanOf(runner.Transform.Position + side);
        float left = AudioManager.PanOf(runner.Transform.Position - side);
        output.WriteLine($"pan: 2.5 units to the screen's right {right:0.00}, left {left:0.00}");
        Assert.True(cam.WorldToScreenPoint(runner.Transform.Position + side).X > cam.WorldToScreenPoint(runner.Transform.Position).X, "the camera's right is the screen's right");
        Assert.True(right > 0.2f && left < -0.2f);

        // An obstacle struck to the right of the runner comes from the right speaker.
        var block = new float[AudioMixer.Rate / 2 * 2];
        mixer.Render(block);
        mixer.StopAll();
        mixer.UpdateMusic(null, 0f, null, 0f);
        for (int i = 0; i < 2 * (int)(AudioMixer.CrossfadeSeconds * 2 + 1); i++) mixer.Render(block);
        AudioManager.instance.PlayAt(Library.instance.obstacle, runner.Transform.Position + side);
        host.RunFrames(1);
        mixer.Render(block);
        double l = 0, r = 0;
        for (int f = 0; f < block.Length / 2; f++)
        {
            l += block[2 * f] * block[2 * f];
            r += block[(2 * f) + 1] * block[(2 * f) + 1];
        }
        Assert.True(r > 2 * l, $"right {r:0.00} against left {l:0.00}");
    }

    /// <summary>The loudest 400 ms of one play on its own, as the mixer places it.</summary>
    private static float Alone(AudioClip clip, float volume, float pan, float pitch)
    {
        var mixer = new AudioMixer();
        mixer.Play(clip, volume, pan, pitch);
        var s = new float[(int)(((clip.Length / pitch) + 0.5f) * AudioMixer.Rate) * 2];
        mixer.Render(s);
        return Loudness.MomentaryMax(s, AudioMixer.Rate);
    }
}
