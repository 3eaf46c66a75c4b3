/*
 * Picks cover nodes for one bot from the lists its controller hands out. Both searches call Begin
 * first, so they work even when asked before Start has run, and Begin's one-time setup also
 * subscribes to the controller's area changes. FindStaticCover scans for a combat node and
 * remembers its position in lastCoverPos, which steers the next combat search elsewhere.
 * FindRandomCoverInRestrictedArea draws from the restricted list and leaves that memory alone.
 * Distances are compared squared throughout.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Answers a bot's two cover questions: where to hide from a target (combat) and which node inside the restricted area to hold (idle).</summary>
public class CoverFinderScript : ScriptBehaviour
{
    public CoverSeekMethods currentCoverSeekMethod = CoverSeekMethods.WithinCombatRange;
    /// <summary>
    /// Starts far from any ordinary node so that the first search rules none out as the last cover.
    /// </summary>
    public Vector3 lastCoverPos = new(100000f, 100000f, 100000f);
    /// <summary>
    /// Already a squared value, unlike the band limits, so Begin leaves it alone; 10 means about
    /// 3.2 m.
    /// </summary>
    public float minDistBetweenLastCoverSquared = 10f;
    /// <summary>The combat band around the target; squared when the finder starts.</summary>
    public float minCoverDistFromEnemy = 10f, maxCoverDistFromEnemy = 100f;
    public float maxDistToCover = 9999f;
    public float defendingDist = 20f;
    public int coverNodeGroup;
    public CoverNodeScript[] coverNodeScripts = [];
    public CoverNodeScript[] coverNodeScriptsInsideRestrictedArea = [];
    public int layerMask = ControllerScript.DefaultSightMask();
    public NavmeshInterface? navI;
    public bool shouldUseDynamicCover, useFirstDynamicCoverFound;

    private ControllerScript? _controller;
    private bool _started;

    protected override void Start() => Begin();

    /// <summary>Takes the controller's nodes and squares the distances, once.</summary>
    public void Begin()
    {
        // A second run would square the limits again (10 to 100 to 10000) and subscribe the
        // handler twice.
        if (_started) return;
        _started = true;
        if (!navI.IsAlive()) navI = GetComponent<BaseScript>().Alive()?.navI;
        shouldUseDynamicCover = false;
        useFirstDynamicCoverFound = false;
        minCoverDistFromEnemy *= minCoverDistFromEnemy;
        maxCoverDistFromEnemy *= maxCoverDistFromEnemy;
        defendingDist *= defendingDist;
        _controller = ControllerScript.currentController;
        if (!_controller.IsAlive())
        {
            Log.Warning($"Bot '{Name}': no bot controller in the scene, so no cover to find.");
            return;
        }
        _controller.restrictedAreaChanged += OnRestrictedAreaChanged;
        layerMask = _controller.layerMask;
        coverNodeScripts = _controller.GetCovers();
        // Until the first area change is reported, the restricted list is the full list.
        coverNodeScriptsInsideRestrictedArea = coverNodeScripts;
    }

    protected override void OnDestroy()
    {
        if (_controller.IsAlive()) _controller.restrictedAreaChanged -= OnRestrictedAreaChanged;
    }

    public void OnRestrictedAreaChanged()
    {
        // The list is refreshed before the behaviour is told, so a search the behaviour makes in
        // response sees the new area.
        if (_controller.IsAlive()) coverNodeScriptsInsideRestrictedArea = _controller.GetCoversInRestrictedArea();
        GetComponent<BaseScript>().Alive()?.currentBehaviour.Alive()?.OnRestrictedAreaChanged();
    }

    public CoverData FindStaticCover(Transform? target, Transform? keyTransform, bool restrictedOnly, bool search)
    {
        if (!target.IsAlive()) return CoverData.NotFound;
        Begin();
        var nodes = restrictedOnly ? coverNodeScriptsInsideRestrictedArea : coverNodeScripts;
        return currentCoverSeekMethod switch
        {
            _ => FindCoverWithinCombatRange(target.Position, keyTransform, nodes, search),
        };
    }

    /// <summary>
    /// The node nearest the bot among those 10 to 100 m from the target with a wall in between; while none such is
    /// found, the nearest node outside that band stands in.
    /// </summary>
    private CoverData FindCoverWithinCombatRange(Vector3 targetPos, Transform? keyTransform, CoverNodeScript[] nodes, bool search)
    {
        var me = Transform.Position;
        float best = maxDistToCover;
        CoverNodeScript? bestNode = null;
        bool foundValid = false;
        foreach (var node in nodes)
        {
            if (!node.IsAlive() || node.isOccupied() || (int)node.coverNodeGroup != coverNodeGroup) continue;
            var pos = node.GetPosition();
            // Nodes within about 3.2 m of the last chosen cover are skipped, so two successful
            // searches in a row give different places. A failed search leaves lastCoverPos as it
            // was.
            if (Vector3.DistanceSquared(pos, lastCoverPos) <= minDistBetweenLastCoverSquared) continue;
            // With a living key transform, cover must lie within defendingDist of it: 20 m by
            // default, held here as 400.
            if (keyTransform.IsAlive() && Vector3.DistanceSquared(pos, keyTransform.Position) > defendingDist) continue;
            if (!search) continue;
            float dT = Vector3.DistanceSquared(pos, targetPos);
            float dP = Vector3.DistanceSquared(pos, me);
            if (dT > minCoverDistFromEnemy && dT < maxCoverDistFromEnemy)
            {
                if ((dP < best || !foundValid) && node.ValidCoverCheck(targetPos))
                {
                    bestNode = node;
                    best = dP;
                    foundValid = true;
                }
            }
            else if (!foundValid && dP < best)
            {
                bestNode = node;
                best = dP;
            }
        }
        if (!bestNode.IsAlive()) return CoverData.NotFound;
        lastCoverPos = bestNode.GetPosition();
        return new CoverData(true, bestNode.GetPosition(), bestNode.GetSightNodePosition(), false, bestNode);
    }

    /// <summary>A random free node inside the restricted area more than 10 m away.</summary>
    public CoverData FindRandomCoverInRestrictedArea(Transform? _)
    {
        Begin();
        var me = Transform.Position;
        var candidates = new List<CoverNodeScript>();
        foreach (var node in coverNodeScriptsInsideRestrictedArea)
        {
            // Idle nodes are filtered by isHeld, where the combat search asks isOccupied, so a bot
            // must mark its pick as held to keep it from being offered again.
            if (!node.IsAlive() || node.isHeld() || (int)node.coverNodeGroup != coverNodeGroup) continue;
            if (Vector3.DistanceSquared(node.GetPosition(), me) > 100f) candidates.Add(node);
        }
        if (candidates.Count == 0) return CoverData.NotFound;
        var pick = candidates[Rand.Range(0, candidates.Count)];
        return new CoverData(true, pick.GetPosition(), pick.GetSightNodePosition(), false, pick);
    }
}
