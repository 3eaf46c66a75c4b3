namespace vel.dalmoran2;

/// <summary>Reserve-ammunition pool a weapon draws from.</summary>
public enum AmmoCategory
{
    None = 0,
    Pistol = 1,
    SubMachineGun = 2,
    AssaultRifle = 3,
    Shotgun = 4,
    Sniper = 5,
    Launcher = 6,
    Bow = 7,
    Minigun = 8,
}
