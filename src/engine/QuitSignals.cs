using System.Runtime.InteropServices;

namespace Stompede.Engine;

/// <summary>
/// Turns the system's requests to end the process (SIGTERM, SIGINT from Ctrl+C, SIGHUP when the
/// terminal closes, SIGQUIT) into the orderly quit a closed window gets: the host sees
/// <see cref="Requested"/> between frames and quits the world on its own thread. A second signal
/// while the first is being handled is left to end the process as usual.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly List<PosixSignalRegistration> registrations = new(4);
    private volatile int received;

    private QuitSignals()
    {
        foreach (var signal in Handled)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal never sends it.
            }
        }
    }

    /// <summary>Starts listening; dispose to give the signals back their default meaning.</summary>
    public static QuitSignals Listen() => new();

    /// <summary>A quit signal arrived; the host should quit the world before its next frame.</summary>
    public bool Requested => received != 0;

    /// <summary>The first quit signal that arrived, or null.</summary>
    public PosixSignal? Signal => received == 0 ? null : (PosixSignal)received;

    // Runs on a thread of the runtime's own: it only raises the flag the main loop reads.
    private void OnSignal(PosixSignalContext context)
    {
        if (received != 0) return;
        received = (int)context.Signal;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
