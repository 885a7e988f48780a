using Stompede.Content.Interface;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Skins;
using Stompede.Game.UI;

namespace Stompede.Tests.Game.Flow;

/// <summary>
/// A headless world holding the game manager and the managers it talks to, with a small
/// catalogue of <see cref="Levels"/> levels. Every shared static starts clean (the test host sees to it).
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public const int Levels = 6;

    public FlowFixture(string? catalogueText = null, string? dataDir = null, Action<GameManager>? configure = null, bool registerCatalogue = true, Action<LaunchOptions>? options = null, Action<PreferenceStore>? storedBefore = null)
    {
        Host = new TestHost(dataDir: dataDir, configure: options);
        // What a previous run left in the store, there before the scene is made.
        storedBefore?.Invoke(Host.World.Prefs);
        if (registerCatalogue) Host.World.Resources.RegisterText("levels", catalogueText ?? CourseCatalogue.ToJson(SmallCatalogue()));
        // The shipped interface and course (templates, builder, managers) over the small catalogue above.
        Interface = InterfaceContent.Build(Host.World);
        Stompede.Content.Course.CourseScene.Build(Host.World);
        Host.World.Resources.RegisterText("gdpr_en", Stompede.Content.StompedeContent.ReadEmbeddedText(Stompede.Content.StompedeContent.GdprEnglishFile)!);
        Stompede.Content.Services.ServicesContent.Build(Host.World);
        LevelBuilder = Host.World.FindObjectOfType<LevelManager>()!;
        Game = Host.World.FindObjectOfType<GameManager>()!;
        Joystick = Game.GetComponent<MobileJoystick>()!;
        configure?.Invoke(Game);
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public GameManager Game { get; }

    public LevelManager LevelBuilder { get; }

    public InterfaceManager Interface { get; }

    public MobileJoystick Joystick { get; }

    /// <summary>Six levels; the seed list is the catalogue's second half repeated, so seed[k] = 3 + k % 3.</summary>
    public static GameData SmallCatalogue()
    {
        var levels = new Stompede.Game.Flow.Level[Levels];
        for (int i = 0; i < Levels; i++) levels[i] = new Stompede.Game.Flow.Level { roads = [0, i % 3 == 1 ? 1 : 0, 0], obstacles = [0, 0, 2] };
        var seed = new int[CourseCatalogue.SeedLength];
        for (int k = 0; k < seed.Length; k++) seed[k] = (Levels / 2) + (k % (Levels - (Levels / 2)));
        return new GameData { levels = levels, seed = seed };
    }

    /// <summary>Runs the start-up frames: the save is loaded, the saved level opened and, a frame later, its course laid under the menu.</summary>
    public FlowFixture Start()
    {
        Host.RunFrames(2);
        return this;
    }

    public string StoredText => World.Prefs.GetString(Save.Key);

    public Data StoredRecord => Serializer.Deserialize<Data>(StoredText)!;

    public void Dispose()
    {
        Host.Dispose();
    }
}
