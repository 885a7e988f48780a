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
        _ = new SceneObject("Scene");
        InterfaceContent.Build(world);
    }
}
