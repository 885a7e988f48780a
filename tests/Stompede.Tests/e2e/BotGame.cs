using System.Numerics;
using Stompede.Content;
using Stompede.Content.Course;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;

namespace Stompede.Tests.E2e;

/// <summary>
/// The shipped game, headless, with the autoplay bot as its player; a test reads the screen and
/// the course, changes the bot's mind, or taps a button itself as a second person would.
/// </summary>
internal sealed class BotGame : IDisposable
{
    public BotGame(int seed = 1, Data? saved = null, Action<LaunchOptions>? configure = null)
    {
        Host = new TestHost(seed, configure: o =>
        {
            o.Autoplay = true;
            configure?.Invoke(o);
        });
        if (saved != null) Host.World.Prefs.SetString(Save.Key, Serializer.Serialize(saved));
        ShippedSceneFixture.Build(Host.World);
        Bot = Component.FindObjectOfType<AutoplayBot>()!;
        // A test opts in to the bot's side trips.
        Bot.shopChance = 0f;
        Bot.homeAfterWinChance = 0f;
    }

    public TestHost Host { get; }

    public AutoplayBot Bot { get; }

    public static InterfaceManager Ui => InterfaceManager.instance;

    public static LevelManager Level => LevelManager.instance;

    public float Time => Host.World.Time;

    /// <summary>Runs until the condition holds, for at most <paramref name="seconds"/> of 60 Hz frames.</summary>
    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60f));

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Taps a button with the test's own finger, the way the bot and a person do.</summary>
    public void Tap(Transform button)
    {
        var at = button.SceneObject.GetComponent<UIRect>()!.GetScreenRect().Center;
        Host.FingerDown(at);
        Host.RunFrames(2);
        Host.FingerUp();
        Host.RunFrames(2);
    }

    public static Transform Find(SceneObject screen, string name) =>
        screen.Transform.FindDeep(name) ?? throw new InvalidOperationException($"no {name} under {screen.Name}");

    /// <summary>The level number the in-level display shows.</summary>
    public static string ShownLevelNumber() => Ui.levelNumbers.currentLevelText.Text;

    public static float Gap()
    {
        var p = Level.player;
        var c = Level.chaser;
        return p == null || c == null ? float.NaN : Vector3.Distance(p.Transform.Position, c.Transform.Position);
    }

    public void Dispose() => Host.Dispose();
}
