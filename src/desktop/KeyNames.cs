/*
 * Translates between engine keys and raylib keys, and gives each engine key its caption. Both
 * directions share one table indexed by the engine key's number: forward is an array read,
 * backward a search. Captions are built once from the naming rules into a second array indexed the
 * same way. Both arrays are as long as the Key enum has members, so its values must run from 0
 * without gaps.
 */
using Raylib_cs;
using Stompede.Engine.Input;

namespace Stompede.Desktop;

/// <summary>The engine's keys as raylib knows them, and as the panels name them.</summary>
internal static class KeyNames
{
    private static readonly KeyboardKey[] ToRaylib = BuildTable();

    /// <summary>
    /// Has no range check: a value outside the enum throws, unlike in Caption.
    /// </summary>
    public static KeyboardKey Raylib(Key key) => ToRaylib[(int)key];

    /// <summary>The engine key for a raylib key, or None for a key the game does not read.</summary>
    public static Key FromRaylib(KeyboardKey key)
    {
        // Starts at 1 so that slot 0 is never matched; the lowest matching index wins.
        for (int i = 1; i < ToRaylib.Length; i++)
        {
            if (ToRaylib[i] == key) return (Key)i;
        }
        return Key.None;
    }

    // The settings panel shows every slot's caption each frame it is up: made once, not per frame.
    private static readonly string[] Captions = BuildCaptions();

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so one comparison covers both ends;
    /// anything outside is named on the spot.
    /// </summary>
    public static string Caption(Key key) => (uint)key < (uint)Captions.Length ? Captions[(int)key] : Name(key);

    private static string[] BuildCaptions()
    {
        var t = new string[Enum.GetValues<Key>().Length];
        for (int i = 0; i < t.Length; i++) t[i] = Name((Key)i);
        return t;
    }

    /// <summary>
    /// Digits are computed from their distance to Alpha0, so Alpha3 gives '0' + 3, "3"; keys
    /// without a case of their own use their enum name in capitals.
    /// </summary>
    private static string Name(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Left => "LEFT",
        Key.Right => "RIGHT",
        Key.Up => "UP",
        Key.Down => "DOWN",
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        _ => key.ToString().ToUpperInvariant(),
    };

    private static KeyboardKey[] BuildTable()
    {
        var t = new KeyboardKey[Enum.GetValues<Key>().Length];
        // The three loops rely on letters, digits and function keys being consecutive in both
        // enums: i = 2 pairs Key.A + 2 with KeyboardKey.C. A key added to the enum outside these
        // runs needs its own line below, or its slot keeps the value 0.
        for (int i = 0; i < 26; i++) t[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) t[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) t[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        t[(int)Key.Left] = KeyboardKey.Left;
        t[(int)Key.Right] = KeyboardKey.Right;
        t[(int)Key.Up] = KeyboardKey.Up;
        t[(int)Key.Down] = KeyboardKey.Down;
        t[(int)Key.Space] = KeyboardKey.Space;
        t[(int)Key.Enter] = KeyboardKey.Enter;
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        t[(int)Key.RightControl] = KeyboardKey.RightControl;
        return t;
    }
}
