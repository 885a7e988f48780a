namespace Stompede.Engine;

/// <summary>The system's clipboard as the game uses it: text only.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
