using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Characters;

/// <summary>Who holds the finger in a measured chase.</summary>
public enum ChaseDriver
{
    /// <summary>The autoplay bot: a decent player.</summary>
    Bot,

    /// <summary>Steers only on corner pieces, back to the middle, and otherwise runs straight on.</summary>
    Careless,

    /// <summary>Never steers: a beginner who has not found the drag yet.</summary>
    Nobody,
}

/// <summary>What one measured chase came to.</summary>
public sealed record ChaseOutcome(int Level, ChaseDriver Driver, bool Won, bool Caught, float Seconds, float MinGap, int Approaches, float SecondsClose, int Stomps, int FeltStomps, float PeakVignette, int Stumbles, bool Fell = false)
{
    public bool Lost => Caught || Fell;

    public override string ToString() =>
        $"level {Level,2} {Driver,-8} {(Won ? "won   " : Caught ? "caught" : Fell ? "fell  " : "neither")} in {Seconds,5:F1} s, closest {MinGap,5:F1}, within {ChaseFixture.Near} units {Approaches} times, {SecondsClose,4:F1} s within {ChaseFixture.Close} units, stomps {FeltStomps}/{Stomps} felt, vignette peak {PeakVignette:F2}, stumbles {Stumbles}";
}

/// <summary>
/// Plays one shipped level headless from the intro to a win or a catch and measures the chase:
/// the closest the giant came, how often it came within about five units, and how each stomp felt.
/// </summary>
public static class ChaseFixture
{
    /// <summary>Nearer than this the giant is right behind: a shake of 0.45 and more, haptics, a dark vignette.</summary>
    public const float Near = 5.5f;

    /// <summary>Within this the giant fills the view behind the runner.</summary>
    public const float Close = 7f;

    /// <summary>Starts the opened level's chase by hand in a built scene and runs on until the start's invincibility is over: the runner runs straight on.</summary>
    public static (PlayerController Runner, ChaserBehavior Giant) StartByHand(TestHost host)
    {
        Assert.True(host.RunUntil(() => LevelManager.instance?.nodes.Count > 0, 600));
        var lm = LevelManager.instance;
        lm.Initialize();
        lm.StartChaseAt(lm.nodes[0].Transform);
        var runner = lm.player!;
        Assert.True(host.RunUntil(() => !runner.invicible, 600));
        return (runner, lm.chaser!);
    }

    /// <param name="skill">With the bot: its <c>--bot-skill</c>.</param>
    public static ChaseOutcome Play(int level, ChaseDriver driver, float seconds = 150f, string skill = "steady", int seed = 1)
    {
        using var host = new TestHost(seed, configure: o => { o.Autoplay = driver == ChaseDriver.Bot; o.BotSkill = skill; o.Level = level + 1; });
        ForgetSingletons();
        ShippedSceneFixture.Build(host.World);
        if (driver == ChaseDriver.Careless) new SceneObject("CarelessDriver").AddComponent<CornerOnlySteering>();
        if (driver == ChaseDriver.Nobody) new SceneObject("NoDriver").AddComponent<NoSteering>();

        float minGap = float.MaxValue;
        int approaches = 0, stomps = 0, felt = 0, stumbles = 0;
        float peak = 0f, close = 0f;
        bool near = false, jumped = false;
        ChaserBehavior? watched = null;
        PlayerController? first = null;
        void OnStomp()
        {
            var lm = LevelManager.instance;
            if (lm.player == null || lm.chaser == null || lm.player.HasJumped) return;
            stomps++;
            float a = VignetteController.instance?.OverlayImage?.Color.A ?? 0f;
            peak = MathF.Max(peak, a);
            // Felt: the vignette darkens the screen's edges visibly.
            if (a >= 0.1f) felt++;
        }

        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            var lm = LevelManager.instance;
            var p = lm.player;
            var g = lm.chaser;
            if (g != null && !ReferenceEquals(g, watched) && g.humanoid != null)
            {
                watched = g;
                g.humanoid.footStepEvent.Subscribe(OnStomp);
            }
            first ??= p;
            // Off the road: the kill zone restarts the level with another runner.
            if (p != null && !ReferenceEquals(p, first)) return new ChaseOutcome(level, driver, false, false, i / 60f, minGap, approaches, close, stomps, felt, peak, stumbles, Fell: true);
            if (p != null)
            {
                stumbles = Math.Max(stumbles, p.obstacleTouch);
                jumped |= p.HasJumped;
                if (g != null && !p.HasJumped)
                {
                    float gap = Vector3.Distance(p.Transform.Position, g.Transform.Position);
                    minGap = MathF.Min(minGap, gap);
                    if (gap < Close) close += TestHost.Frame;
                    // One approach per dip: counted on coming within Near, re-armed once the giant falls back a unit.
                    if (!near && gap < Near)
                    {
                        near = true;
                        approaches++;
                    }
                    else if (near && gap > Near + 1f)
                    {
                        near = false;
                    }
                }
            }
            bool won = jumped && !GameManager.instance.playing;
            if (won || lm.Doll != null) return new ChaseOutcome(level, driver, won, lm.Doll != null, i / 60f, minGap, approaches, close, stomps, felt, peak, stumbles);
        }
        return new ChaseOutcome(level, driver, false, false, seconds, minGap, approaches, close, stomps, felt, peak, stumbles);
    }

    /// <summary>An earlier world's components left in the static instances would stand in for this world's (no camera rig would be spawned).</summary>
    public static void ForgetSingletons()
    {
        foreach (var t in typeof(GameManager).Assembly.GetTypes())
        {
            var f = t.GetField("instance", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly);
            if (f != null && f.FieldType == t && typeof(Component).IsAssignableFrom(t)) f.SetValue(null, null);
        }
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

    /// <summary>Steers back to the middle of the road on corner pieces only; elsewhere runs straight on.</summary>
    private sealed class CornerOnlySteering : Component
    {
        protected override void Update()
        {
            var js = GameManager.instance?.joystick;
            var lm = LevelManager.instance;
            var player = lm?.player;
            if (js == null || player == null || !js.Enabled || lm!.Holder == null)
            {
                if (js != null) js.steerOverride = null;
                return;
            }
            js.steerOverride = Vector2.Zero;
            var at = player.Transform.Position;
            for (int i = 0; i < lm.Holder.ChildCount; i++)
            {
                var piece = lm.Holder.GetChild(i);
                if (piece.SceneObject.GetComponentInChildren<LevelTurn>() == null) continue;
                if (Vector3.Distance(piece.Position, at) > 14f) continue;
                // The centre line of the road the runner is on now runs through the piece's centre along the runner's heading.
                float lateral = Vector3.Dot(at - piece.Position, player.Transform.Right);
                js.steerOverride = new Vector2(Math.Clamp(lateral * 0.8f, -1f, 1f), 0f);
                return;
            }
        }
    }
}
