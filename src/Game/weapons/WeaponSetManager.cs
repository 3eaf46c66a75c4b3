using Dalmoran.Engine;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The own player's equipped pair for the match: reset to the default pair at the start, after a death and after
/// the round limit, taking picked-up weapons by their category, remembering the pair's weapon last in hand, and
/// turning the weapon panel's requests into change requests that the own player's weapon manager carries out.
/// </summary>
public class WeaponSetManager
{
    private static WeaponSetManager? _instance;
    public static WeaponSetManager Instance => _instance ??= new WeaponSetManager();

    static WeaponSetManager() => EngineRuntime.Resetting += () => _instance = null;

    public static void Destroy() => _instance = null;

    /// <summary>Raised with the id of a weapon the own player is asked to take.</summary>
    public event Action<int>? weaponChangeRequest;
    public WeaponSet currentWeaponSet = new(-1, -1);
    private readonly IInGameWeaponStatus _inGameWeaponStatus = new InGameWeaponUnlockStatus();
    private int _currentWeaponId = -1;
    private int _lastEquippedGunId = -1;

    public int PrimaryGun { get => currentWeaponSet.primaryGunId; set => currentWeaponSet.primaryGunId = value; }
    public int SecondaryGun { get => currentWeaponSet.secondGunId; set => currentWeaponSet.secondGunId = value; }
    public int CurrentWeaponId => _currentWeaponId;
    public int LastEquippedGunId => _lastEquippedGunId;

    /// <summary>
    /// The game mode's start weapon and the saved second weapon. Only the weapon modes have a start weapon of their
    /// own; every other mode starts with the saved primary. Asked before a match's mode rules are in place, the rules
    /// there can be none (which gave weapon 0) or the last match's (a sniper round's rifle in the next classic round).
    /// The saved choice is only read here: a mode's weapon stays the match's.
    /// </summary>
    public void SetWeaponSetToDefault()
    {
        var modes = GameModeManager.Instance;
        int saved = Meta.Instance.Alive()?.Gamedata?.equipedPrimaryGunId ?? 0;
        int primary = modes.IsAlive() && modes.IsCurrentGameModeWeaponMode() ? modes.GetGameStartWeaponId(false) : saved;
        int second = Meta.Instance.Alive()?.Gamedata?.equipedSecondaryGunId ?? 24;
        currentWeaponSet = new WeaponSet(primary, second);
        _currentWeaponId = primary;
        _lastEquippedGunId = primary;
    }

    public void Initialize() => SetWeaponSetToDefault();

    public void OnWeaponChangeRequest(int weaponId)
    {
        Events.Raise(weaponChangeRequest, weaponId, nameof(weaponChangeRequest));
    }

    /// <summary>Asks for the weapon; for the one already in hand its default parameters are applied again instead.</summary>
    public void WeaponChangeRequest(int weaponId)
    {
        if (weaponId != _currentWeaponId)
        {
            OnWeaponChangeRequest(weaponId);
            return;
        }
        var lp = GameManager.Instance.Alive()?.LocalPlayer;
        if (lp.IsAlive() && lp.weaponManager.IsAlive()) lp.weaponManager.LoadUpgradeLevelData(weaponId, -1);
    }

    public void SwitchToPrimary() => WeaponChangeRequest(PrimaryGun);
    public void SwitchToSecondary() => WeaponChangeRequest(SecondaryGun);

    public void SwitchWeaponFromWeaponSet()
    {
        if (_currentWeaponId == PrimaryGun) OnWeaponChangeRequest(SecondaryGun);
        else if (_currentWeaponId == SecondaryGun) OnWeaponChangeRequest(PrimaryGun);
        else OnWeaponChangeRequest(_lastEquippedGunId);
    }

    public void GiveEquipedGuns() => OnWeaponChangeRequest(PrimaryGun);

    public void WeaponPurchasedInGame(int weaponId)
    {
        currentWeaponSet.SetNewlyPurchasedWeapon(weaponId);
        WeaponChangeRequest(weaponId);
    }

    /// <summary>The own player's weapon manager reports every completed change.</summary>
    public void WeaponChanged(int weaponId)
    {
        _currentWeaponId = weaponId;
        if (currentWeaponSet.IsOfWeaponSet(weaponId)) _lastEquippedGunId = weaponId;
    }

    public bool IsGunUnlocked(int weaponId) => currentWeaponSet.IsOfWeaponSet(weaponId);

    public bool GetWeaponUnlockStatus(int weaponId) => _inGameWeaponStatus.GetInGameUnlockStatusOfWeapon(weaponId);

    public void OnLocalPlayerDied()
    {
        if (!(GameModeManager.Instance.Alive()?.IsCurrentGameModeWeaponMode() ?? false)) SetWeaponSetToDefault();
    }

    public void OnGameRestart(bool roundLimitReached)
    {
        if (roundLimitReached && !(GameModeManager.Instance.Alive()?.IsCurrentGameModeWeaponMode() ?? false)) SetWeaponSetToDefault();
    }
}

/// <summary>The equipped pair: a primary and a second weapon.</summary>
public struct WeaponSet(int primaryGunId, int secondGunId)
{
    public int primaryGunId = primaryGunId;
    public int secondGunId = secondGunId;

    public readonly bool IsOfWeaponSet(int weaponId) => weaponId >= 0 && (weaponId == primaryGunId || weaponId == secondGunId);

    public readonly int GetAlternativeWeapon(int currentWeaponId) => currentWeaponId == primaryGunId ? secondGunId : primaryGunId;

    /// <summary>A picked-up weapon takes the place of its category; explosives and unknown ids change nothing.</summary>
    public void SetNewlyPurchasedWeapon(int weaponId)
    {
        switch (WeaponUpgradeDataHolder.Instance.GetCategoryOfWeapon(weaponId))
        {
            case WeaponCategory.Primary:
            case WeaponCategory.PremiumPrimary:
                primaryGunId = weaponId;
                break;
            case WeaponCategory.Secondary:
            case WeaponCategory.PremiumSecondary:
                secondGunId = weaponId;
                break;
        }
    }
}

public interface IInGameWeaponStatus
{
    bool GetInGameUnlockStatusOfWeapon(int weaponId);
}

/// <summary>A weapon counts as unlocked in the match when it is one of the own player's pair.</summary>
public class InGameWeaponUnlockStatus : IInGameWeaponStatus
{
    public bool GetInGameUnlockStatusOfWeapon(int weaponId)
    {
        var lp = GameManager.Instance.Alive()?.LocalPlayer;
        return lp.IsAlive() && lp.weaponManager.IsAlive() && lp.weaponManager.IsGunUnlockedInMission(weaponId);
    }
}
