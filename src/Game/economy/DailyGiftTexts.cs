/*
 * Gives the daily gifts' terms an English wording when no translation exists. Tr asks
 * MenuServices.Tr first and turns to the private table when that call hands the term back
 * unchanged, which counts as having no translation. A term found in neither place comes back as it
 * is, so a caller gets a string that is not null as long as MenuServices.Tr returns one.
 */
namespace korvane.Dalmoran2;

/// <summary>English texts of the daily gifts' terms, used where the localisation tables have none.</summary>
public static class DailyGiftTexts
{
    /// <summary>
    /// Keys are matched exactly, by case and spaces. A key entered twice would not throw here; the
    /// later entry silently replaces the earlier.
    /// </summary>
    private static readonly Dictionary<string, string> Texts = new()
    {
        ["DBD1"] = "A rifle for an hour. Try it in your next match!",
        ["DBD2"] = "5000 cash and 500 gold.",
        ["DBD3OR"] = "30 minutes of power pack.",
        ["DBD4"] = "A free gun upgrade.",
        ["DBD5"] = "10 grenades.",
        ["DBD6"] = "A new gun to rent for free.",
        ["DBD7"] = "2 hours of the +150% XP booster.",
        ["DBD8"] = "8000 cash and 800 gold.",
        ["DBD9"] = "5 sound-wave bombs and 5 medkits.",
        ["DBD11"] = "10000 cash and 1000 gold.",
        ["DBD12OR"] = "45 minutes of power pack.",
        ["DBD13"] = "2 free gun upgrades.",
        ["DBD14"] = "A special gun for a whole day.",
        ["DBD15"] = "A whole day of the +200% XP booster.",
        ["DBD16"] = "12000 cash and 1200 gold.",
        ["DBD17"] = "5 sound-wave bombs, 5 grenades and 5 medkits.",
        ["DBD18"] = "An hour of power pack.",
        ["DBDS0"] = "10 medkits.",
        ["DBDS1"] = "13000 cash and 1300 gold.",
        ["DBDS2"] = "5 grenades.",
        ["DBDS3"] = "A special gun for a whole day.",
        ["DBDS4"] = "14000 cash and 1400 gold.",
        ["DBDS5"] = "5 smoke bombs and 5 sound-wave bombs.",
        ["DBDS6"] = "A whole day of the +150% XP booster.",
        ["DBDS7"] = "15000 cash and 1500 gold.",
        ["DBDS8OR"] = "4 hours of power pack.",
        ["DBDS9"] = "A free gun upgrade.",
        ["Rent for Free"] = "RENT FOR FREE",
        ["Collect"] = "COLLECT",
        ["Activate Now"] = "ACTIVATE NOW",
        ["Upgrade Now"] = "UPGRADE NOW",
        ["CLOSE"] = "CLOSE",
    };

    /// <summary>The localisation text of a term, else the English text here, else the term.</summary>
    public static string Tr(string? term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        var text = MenuServices.Tr(term);
        // If "DBD5" comes back as "DBD5", the result is "10 grenades."; a translated text differs
        // from its term and skips the table.
        return text == term && Texts.TryGetValue(term, out var english) ? english : text;
    }
}
