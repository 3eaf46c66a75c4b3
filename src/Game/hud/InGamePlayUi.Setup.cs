namespace korvane.Dalmoran2;

public partial class InGamePlayUi
{
    /// <summary>Raised with whether the auto-run button is down.</summary>
    public event Action<bool>? autoRunButtonDabavyu;
    /// <summary>Raised with the weapon id asked for by a non-launcher weapon button.</summary>
    public event Action<int>? nonLauncherWeaponRequested;
    /// <summary>Raised when the med kit button is used.</summary>
    public event Action? medKitUsed;

    public DeadInformationPanel? deadInformationPanel;

    public bool fullGamePlayControls = true;
    public int localPlayerDeaths, localPlayerSpawns;

    public void OnAutoRunButton(bool down) => autoRunButtonDabavyu?.Invoke(down);
    public void OnNonLauncherWeaponRequested(int weaponId) => nonLauncherWeaponRequested?.Invoke(weaponId);
    public void OnMedKitUsed() => medKitUsed?.Invoke();

    public void EnableFullGamePlayControls(bool enable) => fullGamePlayControls = enable;
    public void OnLocalPlayerDied() => localPlayerDeaths++;
    public void OnLocalPlayerSpawned() => localPlayerSpawns++;
}
