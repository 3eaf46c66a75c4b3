/*
 * Tells how a crate entry's value is to be read; Xpbooster is 0 and so also the kind of a default
 * entry.
 */
namespace korvane.Dalmoran2;

/// <summary>The kind of one crate entry.</summary>
public enum CrateGiftItem
{
    Xpbooster = 0,
    Grenade = 1,
    Diamonds = 2,
    Flashbomb = 3,
    Smokebomb = 4,
    Soundwave = 5,
    Guns = 6,
    Medkit = 7,
    Ammo = 8,
    Fuel = 9,
    NonLauncher = 10,
    Scope4X = 11,
    Scope6X = 12,
    Scope8X = 13,
}
