using System.Text;
using Stompede.Engine.Input;

namespace Stompede.Engine.Settings;

/// <summary>
/// Which keys drive each bindable action: two slots per action, at least one of them set, and
/// no key on two actions (or twice on one), so a binding can never make a key do two things or
/// leave an action out of reach.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;

    /// <summary>Full screen stays on F11 whatever the bindings say.</summary>
    public const Key FullScreenKey = Key.F11;

    /// <summary>The window's statistics overlay stays on F3.</summary>
    public const Key StatisticsKey = Key.F3;

    /// <summary>Keys the window keeps for itself (and None, which is no key).</summary>
    public static bool IsReserved(Key key) => key is Key.None or FullScreenKey or StatisticsKey;

    public static readonly BindableAction[] Actions = Enum.GetValues<BindableAction>();

    private readonly Key[,] keys = new Key[Actions.Length, Slots];

    public KeyBindings() => ResetToDefaults();

    public static KeyBindings Defaults => new();

    public Key Get(BindableAction action, int slot) => keys[(int)action, slot];

    /// <summary>True when <paramref name="key"/> is one of the action's keys (None never is).</summary>
    public bool Has(BindableAction action, Key key)
    {
        if (key == Key.None) return false;
        for (int s = 0; s < Slots; s++)
        {
            if (keys[(int)action, s] == key) return true;
        }
        return false;
    }

    /// <summary>The action the key drives, if any.</summary>
    public BindableAction? ActionOf(Key key)
    {
        if (key == Key.None) return null;
        foreach (var a in Actions)
        {
            if (Has(a, key)) return a;
        }
        return null;
    }

    /// <summary>Puts <paramref name="key"/> in one slot of an action; a key that drives another action is refused and named in <paramref name="holder"/>.</summary>
    public BindResult TryBind(BindableAction action, int slot, Key key, out BindableAction? holder)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, Slots);
        holder = null;
        if (IsReserved(key)) return BindResult.Reserved;
        if (keys[(int)action, slot] == key) return BindResult.Bound;
        holder = ActionOf(key);
        if (holder != null) return BindResult.Conflict;
        keys[(int)action, slot] = key;
        return BindResult.Bound;
    }

    /// <summary>Empties one slot, unless it holds the action's only key.</summary>
    public BindResult Clear(BindableAction action, int slot)
    {
        int set = 0;
        for (int s = 0; s < Slots; s++)
        {
            if (keys[(int)action, s] != Key.None) set++;
        }
        if (keys[(int)action, slot] == Key.None) return BindResult.Bound;
        if (set <= 1) return BindResult.LastKey;
        keys[(int)action, slot] = Key.None;
        return BindResult.Bound;
    }

    public void ResetToDefaults()
    {
        Set(BindableAction.SteerLeft, Key.Left, Key.A);
        Set(BindableAction.SteerRight, Key.Right, Key.D);
        Set(BindableAction.Pause, Key.Escape, Key.P);
        Set(BindableAction.Restart, Key.R, Key.None);
        Set(BindableAction.Screenshot, Key.F12, Key.None);
    }

    private void Set(BindableAction action, Key first, Key second)
    {
        keys[(int)action, 0] = first;
        keys[(int)action, 1] = second;
    }

    /// <summary>Takes the keys by action and slot as a replay stored them; a list that does not fit leaves the keys as they are.</summary>
    public void SetAll(IReadOnlyList<int> keyNumbers)
    {
        ArgumentNullException.ThrowIfNull(keyNumbers);
        int count = Enum.GetValues<Key>().Length;
        if (keyNumbers.Count != keys.Length) return;
        for (int i = 0; i < keyNumbers.Count; i++)
        {
            if ((uint)keyNumbers[i] >= (uint)count) return;
        }
        for (int i = 0; i < keyNumbers.Count; i++) keys[i / Slots, i % Slots] = (Key)keyNumbers[i];
    }

    public void CopyFrom(KeyBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.keys, keys, keys.Length);
    }

    /// <summary>The stored form of one action: its keys' names, space-separated ("Left A").</summary>
    public string Format(BindableAction action)
    {
        var sb = new StringBuilder();
        for (int s = 0; s < Slots; s++)
        {
            var k = keys[(int)action, s];
            if (k == Key.None) continue;
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(k.ToString());
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads stored forms, one per action (null where nothing is stored: that action keeps its
    /// default). Returns false, leaving the defaults whole, when any is damaged: an unknown key,
    /// too many keys, none, a key the window keeps, or a key on two actions.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string?> stored, out KeyBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(stored);
        bindings = new KeyBindings();
        var read = new KeyBindings();
        for (int a = 0; a < Actions.Length; a++)
        {
            string? text = a < stored.Count ? stored[a] : null;
            if (text == null) continue;
            var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || parts.Length > Slots) return false;
            for (int s = 0; s < Slots; s++) read.keys[a, s] = Key.None;
            for (int s = 0; s < parts.Length; s++)
            {
                // Names only: a number would parse as any enum value.
                if (!Enum.TryParse(parts[s], ignoreCase: false, out Key k) || !Enum.IsDefined(k) || char.IsDigit(parts[s][0]) || IsReserved(k)) return false;
                read.keys[a, s] = k;
            }
        }
        // A stored key may clash with another action's default as well as with a stored one.
        for (int a = 0; a < Actions.Length; a++)
        {
            for (int s = 0; s < Slots; s++)
            {
                var k = read.keys[a, s];
                if (k == Key.None) continue;
                for (int b = 0; b < Actions.Length; b++)
                {
                    for (int t = 0; t < Slots; t++)
                    {
                        if ((b != a || t != s) && read.keys[b, t] == k) return false;
                    }
                }
            }
        }
        bindings = read;
        return true;
    }
}
