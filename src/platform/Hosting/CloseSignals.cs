using System.Runtime.InteropServices;

namespace FableReels.Platform.Hosting;

/// <summary>
/// Turns the system's requests to stop (SIGTERM from a session ending or <c>kill</c>, SIGINT from
/// Ctrl+C in a terminal, SIGHUP from a closed terminal) into a flag the frame loop reads, so the game
/// leaves its loop and closes as the window's close button closes it: the store closed cleanly (no
/// journal files left), the audio device closed, exit code 0. Without this the runtime ends the
/// process at once on SIGTERM and the store's journal files stay behind.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public CloseSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    /// <summary>A stop was asked for (by a signal or by <see cref="Request"/>); the loop should end after this frame.</summary>
    public bool Requested => requested;

    /// <summary>The name of the signal that asked, for the log; null before one did.</summary>
    public PosixSignal? Signal { get; private set; }

    /// <summary>Asks for the stop from inside the program (the window system's close).</summary>
    public void Request() => requested = true;

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The runtime's own handling (ending the process at once) is cancelled: the loop ends instead.
        context.Cancel = true;
        Signal ??= context.Signal;
        requested = true;
    }
}
