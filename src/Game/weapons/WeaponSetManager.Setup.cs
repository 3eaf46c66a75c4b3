namespace korvane.Dalmoran2;

public partial class WeaponSetManager
{
    /// <summary>Raised with the id of a weapon the in-match weapon set asks the own player to take.</summary>
    public event Action<int>? weaponChangeRequest;

    public void OnWeaponChangeRequest(int weaponId) => weaponChangeRequest?.Invoke(weaponId);
}
