using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class CoverNodeScript
{
    public float closestDistSoFar;
    private bool _positionsTaken;

    /// <summary>Positions and the wall direction; run when the node starts, or earlier by a finder that needs them.</summary>
    public void TakePositions()
    {
        if (_positionsTaken) return;
        _positionsTaken = true;
        var t = Transform;
        myPosition = t.Position;
        sightNodePosition = myPosition + t.Forward * SightNodeOffSet.X + t.Up * SightNodeOffSet.Y + t.Right * SightNodeOffSet.Z;
        if (shouldAutoChooseDirection) ChooseWallDirection();
        if (!(GameModeManager.Instance.Alive()?.RestrictedAreaApplicable ?? false)) insideRestrictedArea = true;
    }

    /// <summary>How far the first look for a node's wall reaches (most stand within a few metres of one).</summary>
    private const float NearWallReach = 8f;

    /// <summary>
    /// The nearest wall among the node's four horizontal axes is the side it hides against. Rays of a few metres find
    /// it for nearly every node without crossing the map; a hit among them nearer than their reach is the nearest of
    /// all, so only a node with nothing that near looks again along the axes' whole length.
    /// </summary>
    private void ChooseWallDirection()
    {
        if (!ChooseWallDirection(NearWallReach)) ChooseWallDirection(Physics.DefaultMaxDistance);
    }

    /// <summary>The wall direction from rays of the given reach; false when none hit nearer than that reach.</summary>
    private bool ChooseWallDirection(float reach)
    {
        closestDistSoFar = 999999f;
        var dir = Vec3.Forward;
        var t = Transform;
        foreach (var axis in new[] { t.Right, -t.Right, -t.Forward, t.Forward })
        {
            if (!Physics.Raycast(myPosition, axis, out var hit, reach, layerMask, QueryTriggerInteraction.Ignore)) continue;
            float d2 = Vector3.DistanceSquared(hit.Point, myPosition);
            if (d2 < closestDistSoFar) { closestDistSoFar = d2; dir = axis; }
        }
        advancedCoverDirection = dir;
        // Whatever these rays missed lies beyond their reach (less a hair at the boundary), so farther than this hit.
        float margin = reach - 0.01f;
        return closestDistSoFar < margin * margin;
    }

    /// <summary>Active, and a wall stands between the node and the target.</summary>
    public bool ValidCoverCheck(Vector3 targetPos) => isActive && Physics.Linecast(myPosition, targetPos, layerMask, QueryTriggerInteraction.Ignore);

    /// <summary>Still safe against the target: not on the open side of an advanced node, and a wall in between.</summary>
    public bool CheckForSafety(Vector3 targetPos)
    {
        if (isAdvancedCover && Vec3.Angle(advancedCoverDirection, sightNodePosition - targetPos) <= angleForAdvancedCover / 2f) return false;
        return Physics.Linecast(myPosition, targetPos, layerMask, QueryTriggerInteraction.Ignore);
    }

    public void CheckIfCoverNodeInsideRestrictedArea()
    {
        TakePositions();
        bool applies = GameModeManager.Instance.Alive()?.RestrictedAreaApplicable ?? false;
        var area = RestrictedArea.Instance;
        insideRestrictedArea = !applies || !area.IsAlive() || area.AmIInSide(myPosition);
    }

    public bool isOccupied() => occupied;
    public bool isHeld() => held;
    public void setOccupied(bool value) => occupied = value;
    public void setHeld(bool value) => held = value;
    public Vector3 GetPosition() { TakePositions(); return myPosition; }
    public Vector3 GetSightNodePosition() { TakePositions(); return sightNodePosition; }
    public bool IsInsideRestrictedArea() => insideRestrictedArea;
}
