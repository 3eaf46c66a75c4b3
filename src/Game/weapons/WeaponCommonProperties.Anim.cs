namespace korvane.Dalmoran2;

public partial class WeaponCommonProperties
{
    /// <summary>A named animation state change (melee swings, shield up and down) for the weapon's scripts.</summary>
    public event Action<string>? stateChangeTrigger;

    public void StateChangeTriggerReceived(string trigger) => stateChangeTrigger?.Invoke(trigger);
}
