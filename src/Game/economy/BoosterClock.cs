using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>The clocks the boosters compare their saved end times with; tests set their own.</summary>
public static class BoosterClock
{
    /// <summary>The device's local clock.</summary>
    public static Func<DateTime> Now = DefaultNow;
    /// <summary>The time source's UTC time.</summary>
    public static Func<DateTime> UtcNow = DefaultUtcNow;

    static BoosterClock() => EngineRuntime.Resetting += () => { Now = DefaultNow; UtcNow = DefaultUtcNow; };

    private static DateTime DefaultNow() => DateTime.Now;
    private static DateTime DefaultUtcNow() => InternetTime.CurrentUtcTime;

    /// <summary>A booster started now begins at the later of the time source's time (as local time) and the local clock,
    /// so a clock set back cannot shorten it.</summary>
    public static DateTime StartTime()
    {
        var utc = UtcNow();
        var local = utc.Kind == DateTimeKind.Local ? utc : DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime();
        var now = Now();
        return local > now ? local : now;
    }

    /// <summary>Adds minutes to a date, staying inside the representable range.</summary>
    public static DateTime AddMinutes(DateTime t, double minutes)
    {
        if (!double.IsFinite(minutes)) return t;
        double room = (minutes >= 0 ? DateTime.MaxValue - t : t - DateTime.MinValue).TotalMinutes;
        return t.AddMinutes(Math.Clamp(minutes, -room, room));
    }
}
