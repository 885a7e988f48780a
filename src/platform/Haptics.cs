namespace Stompede.Platform;

public static class Haptics
{
    private static readonly List<HapticRequest> recent = [];
    public static IReadOnlyList<HapticRequest> Requests => recent;
    public static void Play(HapticKind kind) => recent.Add(new HapticRequest(kind, 0, 0f));
    public static void Clear() => recent.Clear();
}
