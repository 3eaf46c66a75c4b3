using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A cover node (tag "Cover"): where a bot hides behind a wall, and the spot above it where it fires from.</summary>
public partial class CoverNodeScript : ScriptBehaviour
{
    public Vector3 myPosition;
    public Vector3 SightNodeOffSet = new(0f, 1f, 0f);
    public Vector3 sightNodePosition;
    /// <summary>What counts as a wall for this node.</summary>
    public int layerMask = LayerMask.DefaultRaycastLayers;
    public bool isActive = true;
    public bool occupied;
    public bool held;
    public bool isAdvancedCover = true;
    public Vector3 advancedCoverDirection = new(0f, 0f, 1f);
    public float angleForAdvancedCover = 100f;
    public bool shouldAutoChooseDirection = true;
    public float coverNodeGroup;
    public bool insideRestrictedArea;

    protected override void Start() => TakePositions();
}
