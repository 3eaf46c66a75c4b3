using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The bots' scene-wide registry of targets (one per map scene): hands out target ids, keeps every bot's enemy
/// list current, relays shots and footsteps to the bots that can hear them, and holds the map's cover nodes.
/// </summary>
public class ControllerScript : ScriptBehaviour
{
    public const string ControllerTag = "AI Controller";

    private static ControllerScript? _currentController;
    public static ControllerScript? currentController => _currentController.IsAlive() ? _currentController : null;
    /// <summary>The slower bot cycle and cheaper turning and aiming.</summary>
    public static bool pMode;

    public CoverNodeScript[] coverNodeScripts = [];
    public CoverNodeScript[] coverNodeScriptsInRestrictedArea = [];
    public readonly List<Target> currentTargets = new();
    public int currentID;
    /// <summary>What blocks a bot's sight; every bot part that casts a sight line copies it.</summary>
    public int layerMask = DefaultSightMask();
    /// <summary>What a bot's shot can hit: bodies and the walls in front of them.</summary>
    public int targetLayerMask = LayerMask.DefaultRaycastLayers;
    public bool usePerformanceMode;

    public event Action? restrictedAreaChanged;

    static ControllerScript() => EngineRuntime.Resetting += () => { _currentController = null; pMode = false; };

    /// <summary>Walls and scenery: the default layer and the occluders, never the players' own body layers.</summary>
    public static int DefaultSightMask()
    {
        int mask = 1 << 0;
        int occludee = LayerMask.NameToLayer(MapNames.OccludeeLayer);
        if (occludee >= 0) mask |= 1 << occludee;
        return mask;
    }

    protected override void Awake()
    {
        GameObject.Tag = ControllerTag;
        _currentController = this;
        pMode = usePerformanceMode;
        CollectCoverNodes();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_currentController, this)) _currentController = null;
    }

    /// <summary>Takes every node of the scene tagged "Cover"; until the first area change all of them count as inside.</summary>
    public void CollectCoverNodes()
    {
        var nodes = new List<CoverNodeScript>();
        foreach (var go in GameObject.FindGameObjectsWithTag(MapNames.CoverTag))
            if (go.GetComponent<CoverNodeScript>() is { } n) nodes.Add(n);
        coverNodeScripts = nodes.ToArray();
        coverNodeScriptsInRestrictedArea = coverNodeScripts;
    }

    public int AddTarget(int teamID, Transform t, TargetScript s)
    {
        currentID++;
        currentTargets.Add(new Target(currentID, teamID, t, s));
        UpdateAllEnemiesEnemyLists();
        return currentID;
    }

    public void RemoveTargetFromTargetList(int id)
    {
        int index = currentTargets.FindIndex(x => x.targetScript.IsAlive() ? x.targetScript.myUniqueID == id : x.uniqueIdentifier == id);
        if (index < 0) return;
        currentTargets.RemoveAt(index);
        UpdateAllEnemiesEnemyLists();
    }

    public Target[] GetCurrentTargets() => currentTargets.ToArray();

    /// <summary>Gives every registered target the registered targets of its enemy teams, in registration order.</summary>
    public void UpdateAllEnemiesEnemyLists()
    {
        // A copy: a list refresh may make a bot's brain react, and that must not disturb this walk.
        var snapshot = currentTargets.ToArray();
        var enemies = new List<Target>(snapshot.Length);
        foreach (var target in snapshot)
        {
            var script = target.targetScript;
            if (!script.IsAlive()) continue;
            enemies.Clear();
            var teams = script.enemyTeamsIDs;
            foreach (var other in snapshot)
                if (other.targetScript.IsAlive() && Array.IndexOf(teams, other.teamID) >= 0 && other.targetScript.targetPriority >= 0f)
                    enemies.Add(other);
            script.UpdateEnemyAndAllyLists(enemies.ToArray());
        }
    }

    /// <summary>A shot: heard by the targets of the given teams within the radius, never right on top of it.</summary>
    public void CreateSound(Vector3 pos, float radius, int[]? teams) => Relay(pos, radius, teams, footstep: false);

    public void CreateFootStepSound(Vector3 pos, float radius, int[]? teams) => Relay(pos, radius, teams, footstep: true);

    private void Relay(Vector3 pos, float radius, int[]? teams, bool footstep)
    {
        if (teams is null || teams.Length == 0) return;
        float r2 = radius * radius;
        foreach (var target in currentTargets.ToArray())
        {
            if (!target.HasBody || !target.targetScript.IsAlive() || Array.IndexOf(teams, target.teamID) < 0) continue;
            float d2 = Vector3.DistanceSquared(target.transform.Position, pos);
            if (d2 >= r2 || d2 <= 5f) continue;
            if (footstep) target.targetScript.HearFootStepSound(pos);
            else target.targetScript.HearSound(pos);
        }
    }

    /// <summary>Before each shrink: only the nodes still inside the area are offered as hold points.</summary>
    public void OnRestrictedAreaChanged()
    {
        var inside = new List<CoverNodeScript>();
        foreach (var node in coverNodeScripts)
        {
            if (!node.IsAlive()) continue;
            node.CheckIfCoverNodeInsideRestrictedArea();
            if (node.IsInsideRestrictedArea()) inside.Add(node);
        }
        coverNodeScriptsInRestrictedArea = inside.ToArray();
        Events.Raise(restrictedAreaChanged, nameof(restrictedAreaChanged));
    }

    public CoverNodeScript[] GetCovers() => coverNodeScripts;
    public CoverNodeScript[] GetCoversInRestrictedArea() => coverNodeScriptsInRestrictedArea;
    public int GetLayerMask() => layerMask;
}
