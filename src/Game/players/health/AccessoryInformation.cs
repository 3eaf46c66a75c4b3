namespace korvane.Dalmoran2;

/// <summary>Turns the tag of a hit collider into an accessory number and tells which accessories take no damage.</summary>
public static class AccessoryInformation
{
    public const int Armour = 1, Shield = 2, Head = 3, Other = 255;

    /// <summary>Accessories whose hits do no damage: the shield.</summary>
    public static readonly List<int> ignoreDamageAccessories = [Shield];

    /// <summary>Exact, case-sensitive: "Armour" 1, "Shield" 2, "head" 3, anything else 255.</summary>
    public static int GetAccesoryNo(string? detectedTag) => detectedTag switch
    {
        "Armour" => Armour,
        "Shield" => Shield,
        "head" => Head,
        _ => Other,
    };

    public static bool IsDamageApplicable(int accessoryNo) => !ignoreDamageAccessories.Contains(accessoryNo);
}
