using System.Runtime.InteropServices;
using Dalmoran.Engine;

namespace Dalmoran;

/// <summary>
/// Turns the signals that ask a process to end (Ctrl+C, a session's logout or shutdown, a closed terminal) into the
/// game's own quit: the frame loop stops after its frame and the game gets its quit calls, so a round is settled, the
/// room server told goodbye and the record written, as when the player quits from the menu. A second signal ends the
/// process at once, for a game that does not stop.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly CancellationTokenSource _stop = new();
    private int _received;

    /// <summary>Cancelled when the first quit signal arrives.</summary>
    public CancellationToken Stop => _stop.Token;

    /// <summary>Listens from now on; <paramref name="onFirst"/> runs on the signal's thread, so it should only ask.</summary>
    public static QuitSignals Listen(Action? onFirst = null)
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, ctx => signals.Received(ctx, onFirst))); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"{signal} cannot be caught here: it ends the game without its quit steps.");
            }
        }
        return signals;
    }

    private void Received(PosixSignalContext ctx, Action? onFirst)
    {
        // Past the first, the default action: the process ends.
        if (Interlocked.Increment(ref _received) > 1) return;
        ctx.Cancel = true;
        Log.Info($"{ctx.Signal} received: quitting");
        _stop.Cancel();
        onFirst?.Invoke();
    }

    // The token source stays: a signal's handler may still be running while the registrations go, and a source
    // with no timer holds nothing to free.
    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
