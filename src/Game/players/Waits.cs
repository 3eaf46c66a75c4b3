using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Waits the players' endless loops hand back on every pass: a wait only holds its length, so one object serves
/// every pass of a loop (and every loop, for the fixed lengths).
/// </summary>
internal static class Waits
{
    public static readonly WaitForSeconds OneSecond = new(1f);
    public static readonly WaitForSeconds TwoSeconds = new(2f);

    /// <summary>The held wait when it is of this length, else a new one kept in its place.</summary>
    public static WaitForSeconds Reuse(ref WaitForSeconds? held, float seconds)
    {
        if (held is null || held.Seconds != seconds) held = new WaitForSeconds(seconds);
        return held;
    }
}
