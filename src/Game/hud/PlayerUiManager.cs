using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The HUD part carried by the local player's object: damage direction arrows and the player's own
/// indicators.</summary>
public partial class PlayerUiManager : ScriptBehaviour
{
    /// <summary>The last hit shown by the damage direction arrows.</summary>
    public DamageParameters lastDamageShown;
    public int damageShownCount;

    /// <summary>Passes a hit to the damage direction arrows.</summary>
    public void DamageTaken(DamageParameters damageParameters)
    {
        lastDamageShown = damageParameters;
        damageShownCount++;
    }
}
