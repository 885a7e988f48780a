using Stompede.Content.Interface;
using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Content;

/// <summary>The authored game: registers resources and templates, then lays out the scene.</summary>
public static class StompedeContent
{
    /// <summary>
    /// Starts the start-up work that needs no world on background threads, side by side: painting
    /// the interface, effect and shop pictures and the skins' textures, synthesizing the music and
    /// sounds and reading the saved record's fields. The window opens meanwhile; the scene's build
    /// then finds them done (or waits for them).
    /// </summary>
    public static Task PrepareInBackground()
    {
        return Task.WhenAll(
            Task.Run(static () => _ = Audio.MusicBank.Loops),
            Task.Run(Audio.SoundBank.Prepare),
            Task.Run(static () => _ = Interface.InterfaceSprites.Shared),
            Task.Run(static () => _ = Effects.EffectSprites.Shared),
            Task.Run(static () => _ = Skins.ShopPictures.Shared),
            Task.Run(Skins.SkinCatalogue.PaintLooksNow),
            Task.Run(Stompede.Game.Flow.Serializer.Prepare<Stompede.Game.Flow.Data>));
    }

    /// <summary>Builds the game's scene into <paramref name="world"/>.</summary>
    public static void Build(World world) => Build(world, null);

    /// <summary>Builds the game on a level catalogue of the caller's (JSON) in place of the shipped one.</summary>
    public static Action<World> WithCatalogue(string catalogueJson) => world => Build(world, catalogueJson);

    private static void Build(World world, string? catalogueJson)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterTextResources(world.Resources);
        if (catalogueJson != null) world.Resources.RegisterText("levels", catalogueJson);
        // Every run is recorded, the bot's too; where the files go is the host's choice.
        Stompede.Game.Replay.RunRecorder.Attach(world);
        // The window's frames last what the machine gives them: rounded to what a replay keeps, so the game steps on what it records.
        if (!world.Options.Headless) world.FrameQuantum = Stompede.Game.Replay.RunRecorder.Quantum;
        if (world.Options.DataDir is string dataDir) Stompede.Game.Replay.ReplayLibrary.Attach(world, dataDir);
        _ = new SceneObject("Scene");
        var ui = InterfaceContent.Build(world);
        Course.CourseScene.Build(world);
        Effects.EffectsContent.Build(world);
        Services.ServicesContent.Build(world);
        Ads.AdsContent.Build(world);
        Audio.SoundBank.Register(Stompede.Game.Flow.Library.instance);
        var music = new SceneObject("Music").AddComponent<Audio.MusicDirector>();
        var (menuLoop, chaseLoop, danger) = Audio.MusicBank.Loops;
        music.menuLoop = menuLoop;
        music.chaseLoop = chaseLoop;
        music.dangerLayer = danger;
        Interface.CommandsContent.Register(world);
        Interface.PanelEases.Attach(ui);
        Course.GhostRacer.Build(world, ui.Transform);
        ApplyOptions(world, ui);
        _ = Interface.InterfaceSprites.Shared.PaintPanelsSoon();
    }

    /// <summary>The running game's settings: consent asked or granted (<c>--ask-consent</c>); debug mode shows the debug tools and draws haptic pulses.</summary>
    private static void ApplyOptions(World world, Stompede.Game.UI.InterfaceManager ui)
    {
        Stompede.Game.Flow.GameManager.instance.autoGDPR = !world.Options.AskConsent;
        // Set either way: it also readies the haptics record now rather than at the first coin.
        Stompede.Platform.Haptics.showPulses = world.Options.Debug;
        if (!world.Options.Debug) return;
        Stompede.Game.Flow.GameManager.instance.debugMode = true;
        Debug.HapticPulse.Build(ui.Transform, Interface.InterfaceSprites.Shared.Circle);
    }

    public const string GdprEnglishFile = "Stompede.Content.Resources.gdpr_en.json";
    public const string GdprFrenchFile = "Stompede.Content.Resources.gdpr_fr.json";

    /// <summary>
    /// The flags only the content can judge: <c>--level</c> must name a catalogue level. Null when
    /// they hold (or the catalogue itself is broken, which the game manager reports in its own line).
    /// </summary>
    public static string? CheckOptions(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Level is not int level) return null;
        Stompede.Game.Flow.GameData catalogue;
        try
        {
            catalogue = Stompede.Game.Flow.CourseCatalogue.Load(ReadEmbeddedText(LevelsFile));
        }
        catch (Stompede.Game.Flow.CatalogueException)
        {
            return null;
        }
        int count = catalogue.levels.Length;
        return level <= count ? null : $"--level {level} is past the catalogue: its levels are 1 to {count}";
    }

    private const string LevelsFile = "Stompede.Content.Resources.levels.json";

    /// <summary>The embedded file of one language's texts ("texts_en.json", "texts_fr.json").</summary>
    public static string TextsFile(string language) => "Stompede.Content.Resources." + GameTexts.ResourcePrefix + language + ".json";

    /// <summary>Text resources by name, read from the files embedded in this assembly.</summary>
    public static void RegisterTextResources(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        RegisterEmbeddedText(resources, "levels", LevelsFile);
        RegisterEmbeddedText(resources, "gdpr_en", GdprEnglishFile);
        RegisterEmbeddedText(resources, "gdpr_fr", GdprFrenchFile);
        foreach (string language in GameTexts.Languages) RegisterEmbeddedText(resources, GameTexts.ResourcePrefix + language, TextsFile(language));
    }

    /// <summary>The text of an embedded file, or null when the build left it out.</summary>
    public static string? ReadEmbeddedText(string logicalName)
    {
        using var stream = typeof(StompedeContent).Assembly.GetManifestResourceStream(logicalName);
        if (stream == null) return null;
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }

    // A missing file stays unregistered: the game manager then reports the resource by name.
    private static void RegisterEmbeddedText(ResourceRegistry resources, string name, string logicalName)
    {
        var text = ReadEmbeddedText(logicalName);
        if (text != null) resources.RegisterText(name, text);
    }
}
