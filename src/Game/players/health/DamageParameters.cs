using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>What one hit carries on its way to a player's health; copied by value.</summary>
public struct DamageParameters
{
    /// <summary>Kind of damage, stored as an int.</summary>
    public enum DamageType
    {
        bullet = 0,
        explosion = 1,
        melee = 2,
        projectile = 3,
        particle = 4,
        /// <summary>Self-inflicted (water, outside the play area): credits no killer.</summary>
        khudkushi = 5,
        vehicle = 6,
        tornado = 7,
        turret = 8,
        train = 9,
    }

    /// <summary>Weapon units on entry to the intake, health units after it.</summary>
    public float damage;
    /// <summary>1 armour, 2 shield, 3 head, 255 anything else; 0 when no collider in particular was hit.</summary>
    public int detectedAccessoryNo;
    /// <summary>Weapon or item id, or a special id of the data manager (tornado, vehicle, grenade, sound wave).</summary>
    public int sourceId;
    /// <summary>What caused the damage: the shooter's player object for shots, the player's own transform for hazards.</summary>
    public Transform? originalSource;
    public DamageType damageType;

    public DamageParameters(float damage, int detectedAccessoryNo, int sourceId, Transform? originalSource, DamageType damageType)
    {
        this.damage = damage;
        this.detectedAccessoryNo = detectedAccessoryNo;
        this.sourceId = sourceId;
        this.originalSource = originalSource;
        this.damageType = damageType;
    }

    /// <summary>The same hit with another amount.</summary>
    public readonly DamageParameters WithDamage(float amount) => this with { damage = amount };

    public const int HeadAccessoryNo = 3;

    public readonly bool IsHeadShot => detectedAccessoryNo == HeadAccessoryNo;
}
