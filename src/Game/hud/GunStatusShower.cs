using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The match screen's weapon status: greys the switch control while switching is not allowed.</summary>
public class GunStatusShower : ScriptBehaviour
{
    public bool canSwitch = true;

    public void SwitchWeaponAbilityChanged(bool canSwitchWeapon) => canSwitch = canSwitchWeapon;
}
