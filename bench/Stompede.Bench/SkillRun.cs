using System.Globalization;
using System.Numerics;
using Stompede.Content;
using Stompede.Content.Course;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Bench;

/// <summary>How one measured run of a level ended.</summary>
public enum RunEnd
{
    Won,
    Caught,

    /// <summary>Off the road: the runner fell into a kill zone and the level started over.</summary>
    Fell,

    /// <summary>Neither within the time allowed.</summary>
    Stalled,
}

/// <summary>One run of one shipped level by one player, from the intro to its end.</summary>
/// <param name="Skill">A <c>--bot-skill</c> word, or <see cref="SkillRun.NoInput"/> for a runner that is never steered.</param>
public sealed record SkillRun(int Level, string Skill, int Seed, RunEnd End, float Seconds, int Approaches, int NearMisses, float MinGap, int Stumbles)
{
    /// <summary>The player who never touches the screen.</summary>
    public const string NoInput = "none";

    /// <summary>Closer than this (units between the runner and the giant) the giant is on the runner's heels.</summary>
    public const float Heels = 5f;

    /// <summary>A new approach counts only once the giant has been this far back since the last.</summary>
    public const float Rearm = 7f;

    private const float Frame = 1f / 60f;
    private static readonly bool Trace = Environment.GetEnvironmentVariable("STOMPEDE_TRACE") == "1";
    private const float MaxSeconds = 180f;

    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"R {Level} {Skill} {Seed} {End} {Seconds:0.0} {Approaches} {NearMisses} {MinGap:0.00} {Stumbles}");

    public static SkillRun? FromLine(string line)
    {
        var f = line.Split(' ');
        if (f.Length != 10 || f[0] != "R") return null;
        var inv = CultureInfo.InvariantCulture;
        return new SkillRun(int.Parse(f[1], inv), f[2], int.Parse(f[3], inv), Enum.Parse<RunEnd>(f[4]), float.Parse(f[5], inv), int.Parse(f[6], inv), int.Parse(f[7], inv), float.Parse(f[8], inv), int.Parse(f[9], inv));
    }

    /// <summary>Plays catalogue level <paramref name="level"/> (from 0) headless in a fresh world, at fixed 1/60 s frames.</summary>
    public static SkillRun Play(int level, string skill, int seed)
    {
        StaticState.ResetAll();
        bool steered = skill != NoInput;
        var options = new LaunchOptions { Headless = true, Autoplay = steered, BotSkill = skill, Level = level + 1, Seed = seed, LogToConsole = false, LogToFile = false };
        using var world = new World(options);
        Save.data = new Data();
        StompedeContent.Build(world);
        if (!steered) new SceneObject("NoInput").AddComponent<NoSteering>();
        int nearMisses = 0;
        Action counted = () => nearMisses++;
        NearMiss.happened.Subscribe(counted);

        PlayerController? first = null;
        int approaches = 0, stumbles = 0;
        bool near = false;
        float minGap = float.MaxValue;
        var end = RunEnd.Stalled;
        int frames = (int)(MaxSeconds / Frame);
        int f = 0;
        for (; f < frames; f++)
        {
            world.Tick(Frame);
            var lm = LevelManager.instance;
            var p = lm?.player;
            if (lm == null) continue;
            if (lm.Doll != null)
            {
                end = RunEnd.Caught;
                break;
            }
            if (p == null) continue;
            first ??= p;
            if (ReferenceEquals(p, first)) stumbles = p.obstacleTouch;
            if (!ReferenceEquals(p, first))
            {
                end = RunEnd.Fell;
                break;
            }
            if (p.HasJumped && !GameManager.instance.playing)
            {
                end = RunEnd.Won;
                break;
            }
            var g = lm.chaser;
            if (g == null || p.HasJumped) continue;
            float gap = Vector3.Distance(p.Transform.Position, g.Transform.Position);
            if (Trace && f % 15 == 0) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t {f * Frame:0.00} p {p.Transform.Position.X:0.0},{p.Transform.Position.Y:0.0},{p.Transform.Position.Z:0.0} fall {p.IsFalling} g {g.Transform.Position.X:0.0},{g.Transform.Position.Z:0.0} gap {gap:0.0} sp {p.GetCurrentSpeed():0.0} touch {p.obstacleTouch} js {GameManager.instance.joystick.direction.X:0.00}"));
            minGap = MathF.Min(minGap, gap);
            // One approach per dip: counted on coming within reach, re-armed once the giant has dropped two units back.
            if (!near && gap < Heels)
            {
                near = true;
                approaches++;
            }
            else if (near && gap > Rearm)
            {
                near = false;
            }
        }
        NearMiss.happened.Unsubscribe(counted);
        return new SkillRun(level, skill, seed, end, f * Frame, approaches, nearMisses, minGap == float.MaxValue ? float.NaN : minGap, stumbles);
    }

    /// <summary>Holds the finger still: no steering at all.</summary>
    private sealed class NoSteering : Component
    {
        protected override void Update()
        {
            var js = GameManager.instance?.joystick;
            if (js != null) js.steerOverride = js.Enabled ? Vector2.Zero : null;
        }
    }
}
