namespace Stompede.Engine.Settings;

/// <summary>One whole-number setting: its key in the preference store, its default and its range (switches are 0 or 1).</summary>
public sealed class IntSetting
{
    internal IntSetting(int index, string key, int fallback, int min, int max)
    {
        Index = index;
        Key = key;
        Default = fallback;
        Min = min;
        Max = max;
    }

    internal int Index { get; }

    public string Key { get; }

    public int Default { get; }

    public int Min { get; }

    public int Max { get; }

    public bool IsSwitch => Min == 0 && Max == 1;

    public override string ToString() => Key;
}
