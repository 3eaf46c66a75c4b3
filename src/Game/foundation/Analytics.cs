/*
 * Gives callers one static place to report usage events, and drops what they pass. The methods
 * hold no state, so calls may come in any order, and null is accepted for each string and
 * dictionary. The gun purchase, upgrade and equip hooks still run the level through GetLevelName,
 * then discard the text.
 */
namespace korvane.Dalmoran2;

/// <summary>
/// Usage-event hooks of the menus, HUD, economy and match. No analytics service is connected, so reporting has
/// no effect; the only logic is the level bucket.
/// </summary>
public static class Analytics
{
    public static void LoginEvent() { }
    public static void LogEvent(string? propertyName) { }
    public static void LogClick(string? clickEventName, string? itemName) { }
    public static void LogCummulativeValue(string? eventName, int value) { }
    public static void LogCummulativeValue(string? eventName, float value) { }

    public static void LogCummulativeValue(string? eventName, Dictionary<string, int>? values)
    {
        if (values is null) return;
        // Walks the entries without using them; it is still a real enumeration, so changing the
        // dictionary from another thread meanwhile can throw.
        foreach (var _ in values) { }
    }

    /// <summary>
    /// A bare null as second argument fits both dictionary overloads equally and does not compile
    /// without a cast.
    /// </summary>
    public static void LogCummulativeValue(string? eventName, Dictionary<string, float>? values)
    {
        if (values is null) return;
        foreach (var _ in values) { }
    }

    public static void LogItemSelection(string? itemName) { }
    public static void LogItemSelection(string? clickEventName, int itemNo) { }
    public static void LogScreenView(string? screenName) { }
    /// <summary>
    /// Float and long values widen to double and land here, while int and string values have their
    /// own overloads.
    /// </summary>
    public static void LogEventWithParam(string? name, string? parameterName, double paramValue) { }
    public static void LogEventWithParam(string? name, string? parameterName, int paramValue) { }
    public static void LogEventWithParam(string? name, string? parameterName, string? paramValue) { }
    public static void LogDashboardScreenItemClick(string? itemName) { }
    public static void LogRespawnScreenItemClick(string? itemName) { }
    public static void LogEquipmentScreenItemClick(string? itemName) { }
    public static void LogFeedItemClick(string? itemName) { }
    public static void LogInGameItemClick(string? itemName) { }
    /// <summary>
    /// Level 12 becomes "11_13" and level 17 becomes "17_21"; a level outside the buckets yields an
    /// empty string instead of throwing, so the caller need not check it.
    /// </summary>
    public static void LogGunPurchase(string? gunName, int level) => _ = GetLevelName(level);
    public static void LogGunUpgrade(string? gunName, int level) => _ = GetLevelName(level);
    public static void LogEquippedGun(string? gunName, int level) => _ = GetLevelName(level);
    public static void LogGunEvents(string? eventName, string? levelName, string? gunName) { }
    public static void LogLanguageSelection(string? languageName) { }

    /// <summary>The player-level bucket reported with gun events; empty outside 1..49.</summary>
    public static string GetLevelName(int level) => level switch
    {
        >= 1 and <= 10 => "0_10",
        >= 11 and <= 13 => "11_13",
        >= 14 and <= 16 => "14_16",
        >= 17 and <= 21 => "17_21",
        >= 22 and <= 49 => "22_50",
        _ => "",
    };
}
