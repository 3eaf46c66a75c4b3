using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The clock of the economy's real-time waits (rentals, upgrade waits): the time source's UTC time; tests set a fixed one.</summary>
public static class EconomyClock
{
    public static Func<DateTime> UtcNow = static () => vel.dalmoran2.InternetTime.CurrentUtcTime;

    static EconomyClock() => EngineRuntime.Resetting += () => UtcNow = static () => vel.dalmoran2.InternetTime.CurrentUtcTime;
}
