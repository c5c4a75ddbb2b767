using System.Runtime.InteropServices;

namespace Floe;

/// <summary>
/// Turns Ctrl+C and a termination request into a stop at the end of the current frame, so the game still
/// runs its quit lifecycle (and saves) instead of dying mid-frame.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;
    private volatile Action? _onStop;

    public StopSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _requested = true;
                    _onStop?.Invoke();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // This platform does not report that signal; the default handling stays.
            }
        }
    }

    public bool Requested => _requested;

    /// <summary>Also calls <paramref name="onStop"/> on a stop request, at once if one already came.</summary>
    public void OnStop(Action onStop)
    {
        _onStop = onStop;
        if (_requested) onStop();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
