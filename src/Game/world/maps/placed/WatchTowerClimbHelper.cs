using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A ladder trigger of a watch tower: where a climber is put at the top and at the foot.</summary>
public class WatchTowerClimbHelper : ScriptBehaviour
{
    public Transform? climbUpTeleportPoint;
    public Transform? climbDownTeleportPoint;
    /// <summary>This trigger sends players up (the foot of the ladder); otherwise down.</summary>
    public bool climbingUp;
}
