using Stompede.Content.Interface;
using Stompede.Engine;

namespace Stompede.Content;

/// <summary>The authored game: registers resources and templates, then lays out the scene.</summary>
public static class StompedeContent
{
    /// <summary>Builds the game's scene into <paramref name="world"/>.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterTextResources(world.Resources);
        _ = new SceneObject("Scene");
        var ui = InterfaceContent.Build(world);
        Course.CourseScene.Build(world);
        Audio.SoundBank.Register(Stompede.Game.Flow.Library.instance);
        ApplyOptions(world, ui);
    }

    /// <summary>The running game's settings: ad requests are answered (there are no ads yet); debug mode shows the debug tools and draws haptic pulses.</summary>
    private static void ApplyOptions(World world, Stompede.Game.UI.InterfaceManager ui)
    {
        Stompede.Game.Monetization.Monetization.answerRequests = true;
        // Set either way: it also readies the haptics record now rather than at the first coin.
        Stompede.Platform.Haptics.showPulses = world.Options.Debug;
        if (!world.Options.Debug) return;
        Stompede.Game.Flow.GameManager.instance.debugMode = true;
        Debug.HapticPulse.Build(ui.Transform, Interface.InterfaceSprites.Shared.Circle);
    }

    /// <summary>Text resources by name, read from the files embedded in this assembly.</summary>
    public static void RegisterTextResources(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        RegisterEmbeddedText(resources, "levels", "Stompede.Content.Resources.levels.json");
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
