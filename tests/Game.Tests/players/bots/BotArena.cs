using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Bots;

/// <summary>
/// A small walled arena inside the test match scene: a floor, walls to hide behind, cover nodes, the bot controller
/// and a baked walkable surface. Bots are player objects with the bot parts added as the bot set-up adds them.
/// </summary>
public sealed class BotArena : IDisposable
{
    public const float BodyHeight = 1f, EyeHeight = 1.6f;

    public MatchFixture Match { get; }
    public HeadlessHost Host => Match.Host;
    public ControllerScript Controller { get; private set; } = null!;
    private readonly List<(Vector3 at, float yaw)> _nodes = new();
    private readonly List<(Vector3 centre, Vector3 size)> _walls = new();

    /// <param name="campaign">Offline campaign bots wait for the game start; others start at once.</param>
    public BotArena(string mode = "DeathMatch", bool campaign = false)
    {
        Match = new MatchFixture(mode, frameRate: 30f);
        // The first scene of the game makes the dispatcher and keeps it; the bots' parts take their frame calls from it.
        UpdateManager.EnsureExists();
        Match.ExtraMapContent = Build;
        if (!campaign) Match.Modes.isOfflineCampaignMode = false;
    }

    public BotArena Wall(Vector3 centre, Vector3 size) { _walls.Add((centre, size)); return this; }
    public BotArena Node(Vector3 at, float yaw = 0f) { _nodes.Add((at, yaw)); return this; }

    private void Build(Scene scene)
    {
        MapNames.EnsureLayers();
        var floor = new GameObject("Floor");
        var fb = floor.AddComponent<BoxCollider>();
        fb.Size = new Vector3(240, 1, 240);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < _walls.Count; i++)
        {
            var w = new GameObject($"Wall_{i}");
            w.Transform.Position = _walls[i].centre;
            w.AddComponent<BoxCollider>().Size = _walls[i].size;
        }
        var nodes = new GameObject("CoverNodes");
        for (int i = 0; i < _nodes.Count; i++)
        {
            var n = new GameObject($"CoverNode_{i}");
            n.Transform.SetParent(nodes.Transform);
            n.Transform.Position = _nodes[i].at;
            n.Transform.Rotation = Quat.Euler(0, _nodes[i].yaw, 0);
            n.Tag = MapNames.CoverTag;
            n.AddComponent<CoverNodeScript>();
        }
        var c = new GameObject("AIController");
        Controller = c.AddComponent<ControllerScript>();
    }

    /// <summary>Loads the scene, bakes its walkable surface (before any player body exists) and lets the mode start.</summary>
    public BotArena Load()
    {
        Match.LoadMap();
        Assert.True(NavMesh.Bake(settings: new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.4f, AgentHeight = 1.8f }) > 100);
        Host.RunFrames(2);
        return this;
    }

    private static int n;
    private readonly Dictionary<Transform, (Vector3 at, Quaternion rot)> _placed = new();

    /// <summary>Moves a player the test placed; it stays there when the match moves players again.</summary>
    public void Move(PlayerManager p, Vector3 at)
    {
        p.Transform.Position = at;
        if (_placed.ContainsKey(p.Transform)) _placed[p.Transform] = (at, p.Transform.Rotation);
    }

    /// <summary>A player object: a body collider at chest height, an eye above it, a muzzle in front.</summary>
    public PlayerManager AddPlayer(string name, Vector3 at, bool bot, bool local = false, float yaw = 0f)
    {
        var pm = Match.AddPlayer(name, ++n + 100, local: local, ai: bot, position: at);
        var go = pm.GameObject;
        go.Transform.Rotation = Quat.Euler(0, yaw, 0);
        var body = new GameObject(name + "Body");
        body.Transform.SetParent(go.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, BodyHeight, 0);
        // Bodies are on the body layer, which sight lines ignore and shots hit.
        body.Layer = MapNames.EnsureLayer(PlayerManager.BodyLayerName);
        var cap = body.AddComponent<CapsuleCollider>();
        cap.Radius = 0.4f;
        cap.Height = 1.8f;
        var eye = new GameObject(name + "Eye");
        eye.Transform.SetParent(go.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        pm.eyeTransform = eye.Transform;

        var ts = go.AddComponent<TargetScript>();
        ts.targetObjectTransform = body.Transform;
        ts.myLOSTarget = body.Transform;
        ts.eyeTransform = eye.Transform;
        ts.playerManager = pm;
        pm.targetScript = ts;
        if (bot) MakeBot(pm, ts);
        // The fixture's naming put the player into its team before this component existed; a template carries it from the start.
        foreach (var team in new[] { Match.Teams.teamOne, Match.Teams.teamTwo })
            if (team.ShuPlayerAATeamMaChe(pm)) ts.OnTeamAssigned(team.TeamId, team.EnemyTeamIds);
        if (!bot)
        {
            // The match moves every player to a spawn point about a second after a new one appears; put the
            // players back where the test wants them.
            _placed[go.Transform] = (at, go.Transform.Rotation);
            Host.RunUntil(() => Vector3.DistanceSquared(go.Transform.Position, at) > 1f, 2f);
            Host.RunFrames(1);
            foreach (var (t, (p, r)) in _placed)
                if (t.IsAlive()) t.SetPositionAndRotation(p, r);
            Host.RunFrames(1);
        }
        return pm;
    }

    /// <summary>The bot parts, added and linked as the bot set-up does, with a weapon whose muzzle sits in front of the chest.</summary>
    private static void MakeBot(PlayerManager pm, TargetScript ts)
    {
        var go = pm.GameObject;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Acceleration = 30f;
        agent.AngularSpeed = 100000f;
        agent.Radius = 0.4f;
        var weapon = new GameObject(go.Name + "Gun");
        weapon.Transform.SetParent(go.Transform, false);
        weapon.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0.7f);
        var wcp = weapon.AddComponent<WeaponCommonProperties>();
        pm.weaponManager!.currentWeapon = wcp;
        var spine = new GameObject(go.Name + "Spine");
        spine.Transform.SetParent(go.Transform, false);
        spine.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        weapon.Transform.SetParent(spine.Transform, true);

        var brain = go.AddComponent<BaseScript>();
        // Side steps come at random moments; tests that are not about them keep them off.
        brain.shouldTryAndDodge = false;
        var aim = go.AddComponent<RotateToAimGunScript>();
        aim.spineBone = spine.Transform;
        var finder = go.AddComponent<CoverFinderScript>();
        var gun = go.AddComponent<GunScript>();
        var anim = go.AddComponent<AnimationScript>();
        var sound = go.AddComponent<SoundScript>();
        brain.gunScript = gun;
        brain.audioScript = sound;
        brain.headLookScript = aim;
        brain.animationScript = anim;
        brain.coverFinderScript = finder;
        brain.playerManager = pm;
        brain.myTargetScript = ts;
        ts.myAIBaseScript = brain;
        var rf = weapon.AddComponent<raycastfire>();
        gun.raycastfire = rf;
    }

    /// <summary>Lets the match register the players and give them their teams, so later team changes by a test stay.</summary>
    public void Settle(params PlayerManager[] players)
    {
        Host.RunUntil(() => players.All(p => p.targetScript!.myUniqueID != 0), 3f);
        Host.RunFrames(3);
    }

    public static BaseScript Brain(PlayerManager p) => p.GetComponent<BaseScript>()!;
    public static Transform Body(PlayerManager p) => p.targetScript!.targetObjectTransform!;

    public void Dispose() => Match.Dispose();
}
