namespace Stompede.Engine;

/// <summary>A text resource loaded by name.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;

    public string Text { get; } = text;

    public override string ToString() => Text;
}
