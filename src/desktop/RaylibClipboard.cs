using Raylib_cs;
using Stompede.Engine;

namespace Stompede.Desktop;

/// <summary>The window system's clipboard, through the window library (X11's CLIPBOARD selection on Linux).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
