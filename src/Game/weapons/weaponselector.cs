#pragma warning disable CS8981 // the selector keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A player's weapon slots: which slot comes next and whether switching is allowed.</summary>
public partial class weaponselector : ScriptBehaviour
{
    public int nextselect;
    public bool CanSwitch = true;
    public int deaths, respawns, cycles;

    /// <summary>Raised with whether weapons may be switched now.</summary>
    public event Action<bool>? switchWeaponAbilityChanged;

    /// <summary>Back to the first slot with switching allowed (a fresh offline player).</summary>
    public void ResetSlots()
    {
        nextselect = 0;
        CanSwitch = true;
    }

    public void OnSwitchWeaponAbilityChanged(bool canSwitch) => switchWeaponAbilityChanged?.Invoke(canSwitch);

    public void OnPlayerDied() => deaths++;
    public void OnPlayerRespawn() => respawns++;
    public void OnCycleWeaponPressed() => cycles++;
}
