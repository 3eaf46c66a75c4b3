using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The damage intake of a player.</summary>
public class PlayerDamageHandler : ScriptBehaviour
{
    public bool canTakeDamage = true;

    public void EnableTakeDamage() => canTakeDamage = true;
}
