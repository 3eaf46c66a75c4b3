using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A player's detector of targets for auto aim and auto fire.</summary>
public class PlayerDetector : ScriptBehaviour
{
    public bool isAutoAimEnabled = true;

    public void PlayerLeft(PlayerManager player) { }
}
