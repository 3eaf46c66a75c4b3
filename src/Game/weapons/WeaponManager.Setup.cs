namespace korvane.Dalmoran2;

public partial class WeaponManager
{
    /// <summary>Asks the input trigger to press fire (a bot's fire decision).</summary>
    public delegate void EventAutomaticFire();

    /// <summary>Given by the player's injector; run when the weapon's camera mode must be settled again.</summary>
    public ICommand? cameraModeResolverCommand;

    /// <summary>Seconds the weapons wait before their first initialisation (set by the offline set-up).</summary>
    public float timeToWaitBeforeWeaponInit = 1f;

    public weaponselector? weaponselector;

    /// <summary>Raised with the id and name of a weapon the owner picked up.</summary>
    public event Action<int, string>? onYouPickedUpWeaponOf;

    public event EventAutomaticFire? eventAutomaticFire;

    public int initializations, deaths, spawns, roundLimits;
    public readonly List<int> requestedWeapons = new();
    public readonly List<int> upgradedWeapons = new();
    public readonly List<(int weaponId, int count)> purchasedAmmo = new();

    public void OnYouPickedUpWeaponOf(int weaponId, string weaponName) => onYouPickedUpWeaponOf?.Invoke(weaponId, weaponName);

    public void OnEventAutomaticFire() => eventAutomaticFire?.Invoke();

    public void Initialization() => initializations++;
    public void OnPlayerDied() => deaths++;
    public void OnPlayerSpawned() => spawns++;
    public void OnRoundLimitReached() => roundLimits++;
    public void UpgradeWeapon(int gunId) => upgradedWeapons.Add(gunId);
    public void OnWeaponRequested(int weaponId) => requestedWeapons.Add(weaponId);
    public void AmmoPurchased(int weaponId, int count) => purchasedAmmo.Add((weaponId, count));
}
