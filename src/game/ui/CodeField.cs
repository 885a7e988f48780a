using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>
/// The menu's field for a course code: click it and type, or paste (Ctrl+V or its PASTE button);
/// Enter or GO hands the text on. Only what a code may hold is taken (letters, digits, hyphens),
/// upper-cased, up to <see cref="MaxLength"/> characters. While it has the keyboard the window's
/// own keys (pause, restart, screenshot) stand aside, so P and R type.
/// </summary>
public sealed class CodeField : Component, IPointerClickHandler
{
    public const int MaxLength = 16;
    public const string Placeholder = "TYPE OR PASTE A CODE";

    public Label label = null!;

    /// <summary>Called with the field's text when the player asks for its course.</summary>
    public Action<string>? submitted;

    private readonly char[] typed = new char[MaxLength];
    private int count;
    private bool focused;
    private string shown = "";

    public bool Focused => focused;

    public string Text => new(typed, 0, count);

    public void OnPointerClick(PointerEvent e) => Focus();

    public void Focus()
    {
        focused = true;
        World.Input.TextEntry = true;
        Refresh();
    }

    public void Blur()
    {
        if (focused && World != null) World.Input.TextEntry = false;
        focused = false;
        Refresh();
    }

    /// <summary>Puts what the clipboard holds in the field, in place of what was typed.</summary>
    public void Paste()
    {
        count = 0;
        foreach (char c in Application.Clipboard.GetText()) Take(c);
        Focus();
    }

    /// <summary>Sets the field's text as if typed (tests, a code handed over).</summary>
    public void SetText(string text)
    {
        count = 0;
        foreach (char c in text ?? "") Take(c);
        Refresh();
    }

    public void Submit()
    {
        if (count == 0) return;
        submitted?.Invoke(Text);
    }

    protected override void Start() => Refresh();

    protected override void OnDisable() => Blur();

    protected override void Update()
    {
        if (!focused) return;
        var input = World.Input;
        bool changed = false;
        foreach (char c in input.Typed) changed |= Take(c);
        if (input.GetKeyDown(Key.Backspace) && count > 0)
        {
            count--;
            changed = true;
        }
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (control && input.GetKeyDown(Key.V))
        {
            Paste();
            return;
        }
        if (changed) Refresh();
        if (input.GetKeyDown(Key.Enter)) Submit();
        else if (input.GetKeyDown(Key.Escape)) Blur();
    }

    private bool Take(char c)
    {
        if (count >= MaxLength) return false;
        if (c is >= 'a' and <= 'z') c = (char)(c - 32);
        if (c is not ((>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-')) return false;
        typed[count++] = c;
        return true;
    }

    private void Refresh()
    {
        if (label == null) return;
        // The placeholder is a game text; what the player typed is shown as typed.
        string text = count == 0 && !focused ? Placeholder : Text + (focused ? "_" : "");
        if (text == shown) return;
        shown = text;
        label.AlreadyLocal = count > 0 || focused;
        label.Text = text;
    }
}
