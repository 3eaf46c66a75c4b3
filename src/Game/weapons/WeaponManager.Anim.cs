using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class WeaponManager
{
    /// <summary>Passes a state change that arrived from the network to the current weapon; without one it is dropped.</summary>
    public void TriggerStateChange(string trigger)
    {
        if (currentWeapon.IsAlive()) currentWeapon!.StateChangeTriggerReceived(trigger);
    }
}
