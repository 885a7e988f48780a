namespace Stompede.Engine;

/// <summary>The running world's resources by name.</summary>
public static class Resources
{
    public static T? Load<T>(string name) where T : class => World.Require().Resources.Load<T>(name);

    /// <summary>The text of the text resource <paramref name="name"/>, or null when there is none.</summary>
    public static string? LoadText(string name) => World.Require().Resources.Load<TextAsset>(name)?.Text;
}
