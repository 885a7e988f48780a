namespace Stompede.Platform;

public static class Haptics
{
    public static readonly List<HapticKind> Requests = [];
    public static void Play(HapticKind kind) => Requests.Add(kind);
}
