/*
 * Maps fixed menu terms to English wording, as the last step of the default translation.
 * MenuServices.DefaultTranslate asks the localisation tables first and comes here only when they
 * lack the term. A term missing here as well comes back unchanged, so the player would see the raw
 * key instead of the menu failing. The table is filled once, when the type is initialised, and is
 * only read after that, so no set-up call is needed.
 */
namespace korvane.Dalmoran2;

/// <summary>English texts of the terms the start-up, loading screen and shared popups show.</summary>
public static class MenuTexts
{
    /// <summary>
    /// Keys are compared exactly, including case and spelling: "Team" gives "TEAM", but "team"
    /// finds nothing and English returns it as it stands. Renaming a key therefore means changing
    /// the callers that pass it. The indexer form lets a repeated key silently replace the earlier
    /// text, where an Add-style entry would throw. Texts such as "% more health" contain neither a
    /// number nor a placeholder.
    /// </summary>
    private static readonly Dictionary<string, string> Texts = new()
    {
        ["LPT0"] = "Headshots deal extra damage. Aim high!",
        ["LPT1"] = "Crouch behind cover to reload safely.",
        ["LPT2"] = "Armour soaks up damage until it breaks.",
        ["LPT3"] = "Upgrade your favourite gun in the gun shop.",
        ["LPT4"] = "A free crate waits for you every few hours.",
        ["LPT5"] = "Stay inside the safe zone when it starts to shrink.",
        ["LPT6"] = "Grenades are great for clearing corners.",
        ["LPT7"] = "Play a match every day to collect your daily gift.",
        ["LPT8"] = "The enemy detector shows nearby enemies for a minute.",
        ["LPT9"] = "Team play unlocks at level 3, online play at level 5.",
        ["LPT10"] = "Pick up the guns that fallen players drop.",
        ["LPT11"] = "Medkits restore your health in the middle of a fight.",
        ["LPT12"] = "Cars are fast, but they run out of fuel.",
        ["LPT13"] = "Invite friends to a private room with its room id.",
        ["WantExit"] = "Leaving already? Pick a time and we'll remind you to come back.",
        ["showInternetDefualt"] = "No internet connection. Check your connection and try again.",
        ["slowSpeedDisconnect"] = "The connection was lost because the network is too slow.",
        ["INTERNET CONNECTION"] = "INTERNET CONNECTION",
        ["INVALID ROOM ID"] = "INVALID ROOM ID",
        ["roomFull"] = "This room is full.",
        ["Please try again."] = "Please try again.",
        ["OFFLINE"] = "OFFLINE",
        ["ONLINE"] = "ONLINE",
        ["SOLO"] = "SOLO",
        ["Team"] = "TEAM",
        ["ASIA"] = "ASIA",
        ["EUROPE"] = "EUROPE",
        ["USA"] = "USA",
        ["ModeDescClassic"] = "Three lives each. Stay inside the shrinking zone and be the last one standing.",
        ["ModeDescDeathMatch"] = "Respawn after every death. The most kills when the time runs out wins.",
        ["ModeDescSniper"] = "Sniper rifles only. Keep your distance and make every shot count.",
        ["ModeDescAxe"] = "Axes only. Close the gap and strike first.",
        ["ModeDescKnife"] = "Knives only. Quick, quiet and up close.",
        ["ModeDescFree"] = "Explore the map on your own, offline, at your own pace.",
        ["localN1"] = "Your bonus is waiting!",
        ["localN2"] = "Time to play!",
        ["localN3"] = "You asked us to remind you. The arena is ready.",
        ["localN4"] = "Your upgrade is ready. Equip it now!",
        ["localN5"] = "Your free crate is ready!",
        ["localN6"] = "Your daily gift is ready!",
        ["ItemFn_PpDamMinus"] = "% less damage from pulse pistols",
        ["ItemFn_HeadDamMinus"] = "% less headshot damage",
        ["ItemFn_ExtraMediPack"] = "extra medkit a match",
        ["ItemFn_ExtraGrenades"] = "extra grenades a match",
        ["ItemFn_ExtraSoundwave"] = "extra sound-wave bomb a match",
        ["ItemFn_ExtraSmoke"] = "extra smoke bombs a match",
        ["ItemFn_ExtraFlash"] = "extra flash bombs a match",
        ["ItemFn_HealthPlus"] = "% more health",
        ["ItemFn_ArmourHealthPlus"] = "% stronger armour",
        ["ItemFn_DamageMinus"] = "% less damage taken",
        ["ItemFn_ExtraC4"] = "extra remote bomb a match",
        ["ItemFn_SpeedPlus"] = "% faster running",
        ["ItemFn_HeadDamMinusAfterKill"] = "Less headshot damage for a while after each kill",
        ["ItemFn_HealthAddPerKill"] = "health back for each kill",
        ["ItemFn_DamageMinusAfterKill"] = "Less damage taken for a while after each kill",
        ["ACTIVE"] = "ACTIVE",
        ["DEACTIVE"] = "INACTIVE",
        ["Claim"] = "CLAIM",
        ["Ready"] = "Ready",
        ["minutes"] = "minutes",
    };

    /// <summary>The English text of a term, or the term itself when it has none.</summary>
    public static string English(string term) => term is not null && Texts.TryGetValue(term, out var t) ? t : term ?? "";

    /// <summary>
    /// Tells a listed term from one that English merely hands back. Comparing English's result with
    /// the term cannot do that, since "OFFLINE" is listed with a text equal to its key. The term
    /// must not be null: ContainsKey throws on null, whereas English turns it into an empty string.
    /// </summary>
    public static bool Has(string term) => Texts.ContainsKey(term);
}
