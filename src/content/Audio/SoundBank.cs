using Stompede.Engine.Rendering;
using Stompede.Game.Flow;

namespace Stompede.Content.Audio;

/// <summary>
/// The game's sounds, synthesized at start-up: short chimes, blips, thuds and noise built from a
/// few oscillators, envelopes and filters. The same code gives the same samples on every run.
/// Every sound is levelled by its loudest 400 ms to its place in the mix (<see cref="Levels"/>).
/// </summary>
public static partial class SoundBank
{
    public const int Rate = 22050;

    /// <summary>How loud each sound sits (LUFS of its loudest 400 ms at the centre): the mix's one table.</summary>
    public static class Levels
    {
        public const float Interface = Loudness.EffectLufs - 1f;
        public const float Coin = Loudness.EffectLufs - 1f;
        public const float Hit = Loudness.EffectLufs + 1f;
        public const float Kick = Loudness.EffectLufs + 2f;
        public const float RunnerStep = Loudness.EffectLufs - 10f;
        public const float Jump = Loudness.EffectLufs - 1f;
        public const float Boost = Loudness.EffectLufs;
        public const float NearMiss = Loudness.EffectLufs;
        public const float Roar = Loudness.EffectLufs + 2f;
        public const float Topple = Loudness.EffectLufs + 1f;
        public const float Whistle = Loudness.EffectLufs - 1f;

        /// <summary>The far footfall at full volume (the giant plays it at 0.3 to 1 as it nears).</summary>
        public const float FootfallFar = Loudness.EffectLufs - 1f;

        /// <summary>The close footfall: the one sound allowed over the chase, it is the giant on your heels.</summary>
        public const float FootfallNear = Loudness.EffectLufs + 3f;

        public const float Jingle = Loudness.EffectLufs + 1f;
        public const float Cheer = Loudness.EffectLufs - 1f;
        public const float Confetti = Loudness.EffectLufs - 3f;
    }

    /// <summary>The music's level under the win fanfare and the jingles: well down, so nothing clashes.</summary>
    public const float JingleDuck = 0.2f;

    // Synthesized once per process (a worker starts it while the window opens): clips are
    // read-only samples, so every world built since shares them.
    private static readonly Lazy<Sounds> shared = new(static () => new Sounds());

    /// <summary>Synthesizes the library's sounds now, off the thread that builds the scene.</summary>
    public static void Prepare() => _ = shared.Value;

    /// <summary>The giant's footfalls: the far one and the deeper close one.</summary>
    public static (AudioClip Far, AudioClip Near) Footfalls => (shared.Value.FootfallFar, shared.Value.FootfallNear);

    /// <summary>The runner's footsteps: two feet, two samples.</summary>
    public static AudioClip[] RunnerSteps => shared.Value.RunnerSteps;

    /// <summary>Fills every sound slot of the library that the scene left empty.</summary>
    public static void Register(Library library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var s = shared.Value;
        library.victory ??= s.Victory;
        library.defeat ??= s.Defeat;
        library.popUp ??= s.PopUp;
        library.coin ??= s.Coin;
        library.button_agree ??= s.ButtonAgree;
        library.button_disagree ??= s.ButtonDisagree;
        library.equip ??= s.Equip;
        library.videoRewardButton ??= s.VideoRewardButton;
        library.scroll ??= s.Scroll;
        library.confetti ??= s.Confetti;
        library.roll ??= s.Roll;
        library.obstacle ??= s.Obstacle;
        library.chaserKick ??= s.ChaserKick;
        library.fallWhistle ??= s.FallWhistle;
        library.nearMiss ??= s.NearMiss;
        library.finish ??= s.Finish;
        library.cheer ??= s.Cheer;
        library.jump ??= s.Jump;
        library.boost ??= s.Boost;
        library.chaserRoar ??= s.Roar;
        library.chaserFall ??= s.Topple;
    }

    private sealed class Sounds
    {
        public readonly AudioClip Victory = SoundBank.Victory();
        public readonly AudioClip Defeat = SoundBank.Defeat();
        public readonly AudioClip PopUp = Blip("popUp", 520f, 880f, 0.12f);
        public readonly AudioClip Coin = SoundBank.Coin();
        public readonly AudioClip ButtonAgree = Blip("button_agree", 660f, 990f, 0.09f);
        public readonly AudioClip ButtonDisagree = Blip("button_disagree", 520f, 330f, 0.1f);
        public readonly AudioClip Equip = SoundBank.Equip();
        public readonly AudioClip VideoRewardButton = Sparkle("videoRewardButton", 0.45f);
        public readonly AudioClip Scroll = Tick();
        public readonly AudioClip Confetti = SoundBank.Confetti();
        public readonly AudioClip Roll = SoundBank.Roll();
        public readonly AudioClip Obstacle = Hit();
        public readonly AudioClip ChaserKick = Kick();
        public readonly AudioClip FallWhistle = Fall();
        public readonly AudioClip NearMiss = SoundBank.NearMiss();
        public readonly AudioClip Finish = Fanfare();
        public readonly AudioClip Cheer = SoundBank.Cheer();
        public readonly AudioClip Jump = SoundBank.Jump();
        public readonly AudioClip Boost = SoundBank.Boost();
        public readonly AudioClip Roar = SoundBank.Roar();
        public readonly AudioClip Topple = SoundBank.Topple();
        public readonly AudioClip FootfallFar = Footfall(near: false);
        public readonly AudioClip FootfallNear = Footfall(near: true);
        public readonly AudioClip[] RunnerSteps = [RunnerStep(0), RunnerStep(1)];
    }

    private static AudioClip Level(string name, float[] samples, float lufs, float musicDuck = 1f)
    {
        Loudness.LevelEffect(samples, lufs);
        return new AudioClip(name, samples, Rate) { MusicDuck = musicDuck };
    }
}
