using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The own player's reserve ammunition per category, shared by every weapon of a category. Created on first use
/// and forgotten when a match manager is created; a death empties every reserve.
/// </summary>
public class AmmoManager
{
    private static AmmoManager? _instance;
    public static AmmoManager Instance => _instance ??= new AmmoManager();

    public readonly Dictionary<AmmoCategory, int> ammoValues = new()
    {
        [AmmoCategory.AssaultRifle] = 0,
        [AmmoCategory.Bow] = 0,
        [AmmoCategory.Launcher] = 0,
        [AmmoCategory.Minigun] = 0,
        [AmmoCategory.Pistol] = 0,
        [AmmoCategory.Shotgun] = 0,
        [AmmoCategory.Sniper] = 0,
        [AmmoCategory.SubMachineGun] = 0,
    };

    /// <summary>Set by the match screen's primary and secondary buttons: the next level re-application keeps the counts.</summary>
    public bool isSwitchingGun;

    /// <summary>Raised after an ammunition gift reached the own player's weapons; the weapon panel shows the new counts.</summary>
    public static event Action<AmmoCategory>? ammoIncreased;

    static AmmoManager() => Dalmoran.Engine.EngineRuntime.Resetting += () =>
    {
        _instance = null;
        ammoIncreased = null;
    };

    public static void Destroy() => _instance = null;

    public int GetAmmoOfCategory(AmmoCategory category) =>
        category != AmmoCategory.None && ammoValues.TryGetValue(category, out var v) ? v : 0;

    public void SetAmmoOfCategory(AmmoCategory category, int value)
    {
        if (category == AmmoCategory.None || !ammoValues.ContainsKey(category)) return;
        ammoValues[category] = Math.Max(0, value);
    }

    /// <summary>An ammunition gift: the category grows and the own player's weapons read their reserve again.</summary>
    public void IncreaseAmmoValue(AmmoCategory category, int value)
    {
        if (ammoValues.TryGetValue(category, out var v)) ammoValues[category] = Math.Max(0, v + value);
        var lp = GameManager.Instance.Alive()?.LocalPlayer;
        if (lp.IsAlive() && lp.weaponManager.IsAlive()) lp.weaponManager.LoadWeaponUpgradeDataAfterAmmoPickedup();
        Events.Raise(ammoIncreased, category, nameof(ammoIncreased));
    }

    public void ResetAllAmmo()
    {
        foreach (var k in ammoValues.Keys.ToArray()) ammoValues[k] = 0;
    }
}
