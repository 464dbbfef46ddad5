using System.Runtime.InteropServices;
using Gazefire.Engine;

namespace Gazefire.Desktop.Hosting;

/// <summary>
/// Ctrl+C and a polite kill (SIGINT, SIGTERM) end the run as closing the window does: after the current frame,
/// with the report written and a recording in progress finished and kept. A second signal ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public QuitSignals(Runtime runtime)
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
        ];

        void Handle(PosixSignalContext context)
        {
            if (Interlocked.Increment(ref _received) > 1) return;
            context.Cancel = true;
            // Not posted: posted work waits while the game is paused, and a paused game must end too.
            runtime.Quit();
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
