/*
 * Gives each local notification an explicit number; the numbers do not follow the hours, as
 * NonPlaying24Hours is 12 and NonPlaying48Hours is 2.
 */
namespace korvane.Dalmoran2;

/// <summary>Ids of the game's local notifications.</summary>
public enum TypedNotification
{
    NonPlaying48Hours = 2,
    NonPlaying72Hours = 3,
    NonPlaying96Hours = 4,
    NonPlaying240Hours = 5,
    NonPlaying480Hours = 6,
    CrateUnlock = 7,
    DailyBonus = 8,
    ClanTimeUpBefore15Minutes = 9,
    ClanTimeUpBefore5Minutes = 10,
    WeaponRent = 11,
    NonPlaying24Hours = 12,
    RemindMe = 13,
    WeaponUpgrade = 100,
}
