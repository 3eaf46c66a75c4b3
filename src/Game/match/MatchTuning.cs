/*
 * Reads each value from the live data manager on access, so changes there take effect at the next
 * read.
 */
using Dalmoran.Engine;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>Tuning values the match reads at the moment of use; the built-in defaults stand while no data manager exists.</summary>
internal static class MatchTuning
{
    private static Meta? M => Meta.Instance.IsAlive() ? Meta.Instance : null;

    /// <summary>
    /// The default replaces only a missing manager; a 0 set there is returned as 0.
    /// </summary>
    public static int ClassicModeLifeCount => M.Alive()?.classicModeLifeCount ?? 3;
    public static int SniperId => M.Alive()?.sniperId ?? 47;
    public static int SniperIdAi => M.Alive()?.sniperIdAi ?? 48;
    public static int KnifeId => M.Alive()?.knifeId ?? 32;
    public static int AxeId => M.Alive()?.axeId ?? 31;
    public static int NoOfAiInOffline => M.Alive()?.noOfAiInOffline ?? 7;
    public static int NoOfPlayersOnline => M.Alive()?.noOfPlayersOnline ?? 10;
    /// <summary>
    /// The cast gives the collection expression a type to build.
    /// </summary>
    public static IReadOnlyList<int> AiGunIds => M.Alive()?.aiNeApvaniGunIds ?? (IReadOnlyList<int>)[49, 50];

    /// <summary>
    /// 0 when no data manager exists.
    /// </summary>
    public static int EquippedPrimaryGunId => M.Alive()?.Gamedata.equipedPrimaryGunId ?? 0;

    /// <summary>
    /// Comes from UpdateChecker, not the data manager, and has no built-in default here.
    /// </summary>
    public static int SpawnDistance => UpdateChecker.Instance.SpawnDistance;
}
