namespace Stompede.Platform;

public static class Haptics
{
    public static void Play(HapticKind kind) { _ = kind; }
}
