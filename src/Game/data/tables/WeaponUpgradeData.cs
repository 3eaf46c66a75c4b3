using System.Numerics;
using System.Text.Json.Serialization;
using korvane.Dalmoran2;

namespace vel.dalmoran2;

/// <summary>
/// The static record of one weapon. Copied by value; two records are equal when their
/// <see cref="weaponId"/> is equal. The per-level list is shared with the table: read-only.
/// </summary>
public struct WeaponUpgradeData : IEquatable<WeaponUpgradeData>
{
    public string name;
    public WeaponUpgradeParameters defaultParameters;
    /// <summary>One entry per upgrade level; level L (from 0) uses entry L.</summary>
    public List<WeaponUpgradeParameters> weaponUpgradeParameters;
    public WeaponUnlockParameters weaponUnlockParameters;
    public WeaponCategory weaponCategory;
    public AmmoCategory ammoCategory;
    public WeaponType weaponType;
    /// <summary>Localisation term of the class label.</summary>
    public string gunClass;
    public int weaponId;
    public float runXRotation;
    public float runYRotation;
    public Vector3 runPosition;
    public Vector3 normalPosition;
    public Vector3 aimPosition;
    public Vector3 retractPos;
    public short deathImpactForce;
    public string fireSound;
    /// <summary>Resource path of the scope overlay; empty when the weapon has none.</summary>
    public string aimImage;
    public float normalFOV;
    public float aimFov2x;
    public float aimFov4x;
    public float aimFov6x;
    /// <summary>Narrow end of the zoom slider for a scope capacity of 8.</summary>
    public float aimFov;
    public float weaponNormalFov;
    public float weaponAimFov;
    public float moveSpeed;
    public float fovSpeed;
    public float reloadTime;

    /// <summary>The miss result: every number 0, categories None, type Melee, empty texts and list.</summary>
    public static WeaponUpgradeData Zero() => new WeaponUpgradeData().Normalized();

    /// <summary>True when the record has a scope overlay.</summary>
    [JsonIgnore]
    public readonly bool HasAimImage => !string.IsNullOrEmpty(aimImage);

    /// <summary>Number of upgrade levels.</summary>
    [JsonIgnore]
    public readonly int LevelCount => weaponUpgradeParameters?.Count ?? 0;

    /// <summary>Values for upgrade level <paramref name="level"/>: its entry when it exists, the defaults otherwise (−1 = not upgraded).</summary>
    public readonly WeaponUpgradeParameters GetLevelParameters(int level)
    {
        var list = weaponUpgradeParameters;
        return list is not null && level >= 0 && level < list.Count ? list[level] : defaultParameters;
    }

    /// <summary>Values of the level after <paramref name="level"/>; the current level's values when there is none.</summary>
    public readonly WeaponUpgradeParameters GetNextLevelParameters(int level)
    {
        var list = weaponUpgradeParameters;
        int next = level + 1;
        return list is not null && next >= 0 && next < list.Count ? list[next] : GetLevelParameters(level);
    }

    /// <summary>Values of the last upgrade level, or the defaults when the weapon has no levels.</summary>
    public readonly WeaponUpgradeParameters GetLastLevelParameters()
    {
        var list = weaponUpgradeParameters;
        return list is { Count: > 0 } ? list[^1] : defaultParameters;
    }

    /// <summary>Replaces missing texts and list (absent from a data file) with empty ones.</summary>
    internal WeaponUpgradeData Normalized()
    {
        name ??= "";
        gunClass ??= "";
        fireSound ??= "";
        aimImage ??= "";
        weaponUpgradeParameters ??= new List<WeaponUpgradeParameters>();
        return this;
    }

    public readonly bool Equals(WeaponUpgradeData other) => weaponId == other.weaponId;
    public override readonly bool Equals(object? obj) => obj is WeaponUpgradeData other && Equals(other);
    public override readonly int GetHashCode() => weaponId;
    public static bool operator ==(WeaponUpgradeData a, WeaponUpgradeData b) => a.Equals(b);
    public static bool operator !=(WeaponUpgradeData a, WeaponUpgradeData b) => !a.Equals(b);
    public override readonly string ToString() => $"{weaponId} {name}";
}
