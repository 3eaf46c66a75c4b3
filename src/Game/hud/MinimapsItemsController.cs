using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>When a remote player's minimap icon is revealed: while it shoots, for a while.</summary>
public partial class MinimapsItemsController : ScriptBehaviour
{
    /// <summary>The icon may be revealed while the player is active (shooting).</summary>
    public bool activeThayTyareDekhadvu;
    public bool revealed;
    public bool stopped;

    public void StopShowItemsOnMinimap()
    {
        stopped = true;
        revealed = false;
    }

    public void PlayerActiveThayo()
    {
        if (!activeThayTyareDekhadvu || revealed) return;
        revealed = true;
    }

    public void OnPlayerDied() => revealed = false;
    public void OnPlayerRespawn() { }
}
