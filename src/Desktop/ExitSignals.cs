using System.Runtime.InteropServices;

namespace VelmoraDrive.Desktop;

/// <summary>
/// SIGTERM and SIGINT (a logout, a system shutdown, Ctrl+C in the terminal) close the game as its
/// quit button does: the frame loop ends and everything is closed in order, the store last, so
/// nothing committed is lost and its log is folded back into the file. A second signal while the
/// game is closing ends it at once.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private readonly Action? onExit;
    private volatile bool requested;

    /// <param name="onExit">Called on the signal's thread when the first signal arrives.</param>
    public ExitSignals(Action? onExit = null)
    {
        this.onExit = onExit;
        registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT }
            .Select(signal => PosixSignalRegistration.Create(signal, Handle)).ToArray();
    }

    public bool Requested => requested;

    private void Handle(PosixSignalContext context)
    {
        if (requested) return;
        requested = true;
        context.Cancel = true;
        onExit?.Invoke();
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
