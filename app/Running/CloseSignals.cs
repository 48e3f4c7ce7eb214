using System.Runtime.InteropServices;
using Platform.Desktop;

namespace Shell;

/// <summary>SIGTERM and SIGINT leave the app as closing its window does, instead of ending the process where it stands.</summary>
/// <remarks>A session ending, a service manager or Ctrl+C in the terminal then gets the quit's saves, its come-back notification and exit code 0.</remarks>
internal sealed class CloseSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private CloseSignals(DesktopHost host)
    {
        _registrations = [Register(PosixSignal.SIGTERM, host), Register(PosixSignal.SIGINT, host)];
    }

    public static CloseSignals Listen(DesktopHost host) => new(host);

    private static PosixSignalRegistration Register(PosixSignal signal, DesktopHost host) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            // The close runs on the main thread at its next frame; the runtime's default would end the process now.
            context.Cancel = true;
            host.RequestClose();
        });

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }
}
