using Stompede.Engine;

namespace Stompede.Platform;

/// <summary>
/// The desktop stand-in for the phone's vibration motor. Nothing vibrates: every request is
/// recorded (tests read them), and with <see cref="showPulses"/> set the host draws a short
/// on-screen pulse for the most recent one.
/// </summary>
public static class Haptics
{
    /// <summary>How many recent requests are kept; older ones are dropped so a long run stays bounded.</summary>
    public const int Capacity = 256;

    /// <summary>How long the debug pulse stays visible, in real seconds.</summary>
    public const float PulseSeconds = 0.25f;

    private static readonly List<HapticRequest> recent = new(Capacity);

    /// <summary>Debug mode: the host shows a pulse for each request.</summary>
    public static bool showPulses;

    /// <summary>Requests since the last <see cref="Clear"/>, oldest first (at most <see cref="Capacity"/>).</summary>
    public static IReadOnlyList<HapticRequest> Requests => recent;

    /// <summary>Every request ever made, including those dropped from <see cref="Requests"/>.</summary>
    public static int TotalCount { get; private set; }

    /// <summary>The latest request and the real time it was made at, for the debug pulse.</summary>
    public static HapticRequest? Last { get; private set; }

    private static float lastRealTime = float.NegativeInfinity;

    // A process that runs several worlds (the tests) starts each with no requests and no pulses.
    static Haptics() => StaticState.Register(() =>
    {
        Clear();
        showPulses = false;
    });

    public static void Play(HapticKind kind)
    {
        var world = World.Current;
        var request = new HapticRequest(kind, world?.FrameCount ?? 0, world?.Time ?? 0f);
        if (recent.Count == Capacity) recent.RemoveAt(0);
        recent.Add(request);
        TotalCount++;
        Last = request;
        lastRealTime = world?.RealTime ?? 0f;
    }

    /// <summary>
    /// Strength of the debug pulse now, from 1 just after a request down to 0 after
    /// <see cref="PulseSeconds"/>; always 0 unless <see cref="showPulses"/> is set.
    /// </summary>
    public static float PulseStrength(float realTimeNow)
    {
        if (!showPulses || Last == null) return 0f;
        float age = realTimeNow - lastRealTime;
        return age < 0f || age >= PulseSeconds ? 0f : 1f - (age / PulseSeconds);
    }

    public static void Clear()
    {
        recent.Clear();
        TotalCount = 0;
        Last = null;
        lastRealTime = float.NegativeInfinity;
    }
}
