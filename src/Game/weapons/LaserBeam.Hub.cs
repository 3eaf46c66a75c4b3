using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class LaserBeam
{
    public bool turnAutoFireOn = true;
    /// <summary>Layers the opponent ray and the death drop's ground ray hit.</summary>
    public int maskForOpponentDetectingRaycast = LayerMask.DefaultRaycastLayers;
    public bool playerDead;

    public void OnPlayerDied() => playerDead = true;
    public void OnPlayerRespawned() => playerDead = false;
}
