using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// Turns the system's requests to end the process (SIGTERM, sent at log-out or by a service manager, and SIGINT,
/// Ctrl+C in a terminal) into the game's own quit request (<see cref="Platform.Application.Quit"/>): the host ends the
/// run as if the window were closed, so the quit events run and the preferences are saved before the process exits.
/// A second request while the first is still being handled is left to the system, which ends the process at once,
/// so a game that hangs while quitting can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly Platform.AppState _state;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _heard;

    private QuitSignals(EngineRuntime runtime)
    {
        _state = runtime.AppState;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
            {
                Log.Info($"Quitting: {signal} cannot be heard here ({ex.Message}); it ends the game without its quit events.");
            }
        }
    }

    /// <summary>Listens until disposed, asking <paramref name="runtime"/> to quit when the system asks the process to end.</summary>
    public static QuitSignals Listen(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return new QuitSignals(runtime);
    }

    /// <summary>Stops listening; the signals take their usual course again.</summary>
    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    // Runs on a thread of its own, not the frame loop's: it only sets the request the loop reads each frame.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _heard) > 1) return;
        context.Cancel = true;
        _state.RequestQuit();
        Log.Info($"Quitting: {context.Signal} received; the game quits at the end of this frame.");
    }
}
