using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Whether a view's stream update goes out this tick: only when what it carries moved since the update last sent, or
/// something is waiting to go, and otherwise once every <see cref="KeepAliveTicks"/> ticks in full, so that a lost
/// last update, a new master's first ticks or a client that has just loaded the map are put right within a second.
/// <see cref="RequestFullState"/> (the master's catch-up for a joiner) makes every gate send in full at its next tick.
/// </summary>
public sealed class StreamChangeGate
{
    /// <summary>Ticks (20 a second) between two updates of a view whose state stands still.</summary>
    public const int KeepAliveTicks = 20;

    /// <summary>Moves smaller than this (units) are left for the next update or the keep-alive: far below what shows.</summary>
    public const float PositionTolerance = 0.001f;

    /// <summary>Largest change of a rotation's component left unsent: about 0.01 degree.</summary>
    public const float RotationTolerance = 1e-4f;

    private static int _fullStateRequests;
    private int _seenRequests = -1;
    private int _quietTicks;

    static StreamChangeGate() => EngineRuntime.Resetting += () => _fullStateRequests = 0;

    /// <summary>Every gate sends its full state at its next tick.</summary>
    public static void RequestFullState() => _fullStateRequests++;

    /// <summary>True when this tick must carry the whole state whatever changed: the keep-alive is due, or a full
    /// state was asked for since this gate last sent one. Ask before <see cref="Tick"/>.</summary>
    public bool FullDue => _quietTicks + 1 >= KeepAliveTicks || _seenRequests != _fullStateRequests;

    /// <summary>For a view whose every update carries its whole state: true (the update goes out) when
    /// <paramref name="changed"/> or a full state is due.</summary>
    public bool Decide(bool changed)
    {
        if (!changed && !FullDue)
        {
            _quietTicks++;
            return false;
        }
        Tick(full: true);
        return true;
    }

    /// <summary>Records this tick: <paramref name="full"/> when its update carried the whole state, else it sent a
    /// part or nothing.</summary>
    public void Tick(bool full)
    {
        if (full)
        {
            _quietTicks = 0;
            _seenRequests = _fullStateRequests;
        }
        else
        {
            _quietTicks++;
        }
    }

    public static bool Moved(Vector3 now, Vector3 sent) =>
        !(MathF.Abs(now.X - sent.X) < PositionTolerance && MathF.Abs(now.Y - sent.Y) < PositionTolerance && MathF.Abs(now.Z - sent.Z) < PositionTolerance);

    public static bool Moved(Quaternion now, Quaternion sent) =>
        !(MathF.Abs(now.X - sent.X) < RotationTolerance && MathF.Abs(now.Y - sent.Y) < RotationTolerance
          && MathF.Abs(now.Z - sent.Z) < RotationTolerance && MathF.Abs(now.W - sent.W) < RotationTolerance);

    public static bool Moved(float now, float sent, float tolerance) => !(MathF.Abs(now - sent) < tolerance);
}
