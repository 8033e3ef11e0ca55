using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Platform;

namespace Playtown.Desktop.Platform;

/// <summary>
/// A termination signal (a session logging out, `kill`, Ctrl+C in the terminal) ends the game the way the
/// window's close button does: the frame loop stops and the game hears that it is quitting, so the place the
/// child is in is saved before the process goes.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];

    private QuitSignals(Application app, ILogger log)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // The game thread saves and closes; the default would end the process before it could.
                    context.Cancel = true;
                    log.LogInformation("The game was asked to end ({Signal}); it saves and closes", context.Signal);
                    app.RequestQuitFromOutside();
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                log.LogInformation("The signal {Signal} cannot be heard on this system: {Message}", signal, e.Message);
            }
        }
    }

    public static QuitSignals Listen(Application app, ILogger log) => new(app, log);

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }

        _registrations.Clear();
    }
}
