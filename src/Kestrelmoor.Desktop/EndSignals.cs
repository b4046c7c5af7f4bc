using System.Runtime.InteropServices;

namespace Kestrelmoor.Desktop;

/// <summary>Turns the system's requests to end the process into a flag, so that the game ends in order.</summary>
internal sealed class EndSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool received;

    public EndSignals() => registrations =
        [PosixSignalRegistration.Create(PosixSignal.SIGINT, Note), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Note)];

    public bool Received => received;

    public void Dispose() => Array.ForEach(registrations, registration => registration.Dispose());

    private void Note(PosixSignalContext signal) => (signal.Cancel, received) = (true, true);
}
