namespace vel.dalmoran2;

/// <summary>Kinds of effect a character gives its player while equipped.</summary>
public enum ItemFunction
{
    PpDamMinus = 0,
    HeadDamMinus = 1,
    ExtraMediPack = 2,
    ExtraGrenades = 3,
    ExtraSoundwave = 4,
    ExtraSmoke = 5,
    ExtraFlash = 6,
    HealthPlus = 7,
    ArmourHealthPlus = 8,
    DamageMinus = 9,
    ExtraC4 = 10,
    SpeedPlus = 11,
    HeadDamMinusAfterKill = 12,
    HealthAddPerKill = 13,
    DamageMinusAfterKill = 14,
}
