using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The match objects of a map scene and the scenery pieces loaded while a match runs.</summary>
public static partial class MapSceneBuilder
{
    private static void BuildMatch(Context ctx, Transform root, bool players)
    {
        var map = ctx.Map;
        if (players) MatchSystems.Ensure();
        var match = Child(root, "Match");
        var spawnCentre = Child(match, "SpawnPoints", map.spawnCentre);

        var teamsGo = new GameObject("TeamManager");
        teamsGo.Transform.SetParent(match, false);
        var one = Child(teamsGo.Transform, "TeamOneSpawnPoints", map.teamOneSpawn);
        var two = Child(teamsGo.Transform, "TeamTwoSpawnPoints", map.teamTwoSpawn);
        var teams = teamsGo.AddComponent<TeamManager>();
        teams.teamOneSpawnPoints = one;
        teams.teamTwoSpawnPoints = two;

        HelicopterMotion? heli = null;
        if (map.helicopter is { } h)
        {
            var heliGo = new GameObject("HelicopterMotion");
            heliGo.Transform.SetParent(match, false);
            heli = heliGo.AddComponent<HelicopterMotion>();
            heli.speed = h.speed;
            heli.spawnPoint = Child(heliGo.Transform, "SpawnPoint", h.spawnPoint);
            for (int i = 0; i < h.paths.Count; i++)
            {
                var path = Child(match, $"HelicopterPath_{i}");
                Child(path, "Start", h.paths[i].start, h.paths[i].startYaw);
                Child(path, "End", h.paths[i].end);
                heli.paths.Add(path);
            }
            if (h.paths.Count > 0) heliGo.Transform.Position = h.paths[0].start;
            BuildHelicopterModel(ctx, heliGo.Transform, "Model");
            // The ride's view: a camera following the helicopter from behind and above, shown and hidden with it.
            var rideCam = Child(heliGo.Transform, "RideCamera");
            rideCam.LocalPosition = new Vector3(0f, 7f, -20f);
            rideCam.LocalRotation = Quat.Euler(14f, 0f, 0f);
            SkyCamera(rideCam.GameObject, map, 0.3f, -50f);
            // Shown by the match manager when the round begins.
            heliGo.SetActive(false);
        }

        var gmGo = new GameObject("GameManager");
        gmGo.Transform.SetParent(match, false);
        gmGo.AddComponent<GameManagerNet>();
        var gm = gmGo.AddComponent<GameManager>();
        gm.spawnPointsParent = spawnCentre;
        gm.helicopterMotion = heli;
        gm.minimap = gmGo.AddComponent<kt_MiniMap>();
        if (map.minimap is { } view) gm.minimap.SetViewSizes(view.cornerSize, view.worldSize);
        gm.minimap.mapCentre = (map.boundsMin + map.boundsMax) * 0.5f;
        SetMinimapPicture(gm.minimap, map, match);
        gmGo.AddComponent<GameModeInjector>();
        gmGo.AddComponent<GameManagerEventRegister>();

        // Dropped items travel on their own scene view, which every player may call on.
        var dropsGo = new GameObject("DroppedItemManager");
        dropsGo.Transform.SetParent(match, false);
        var dropsView = dropsGo.AddComponent<NetView>();
        dropsView.viewId = DroppedItemManagerNet.ViewId;
        dropsView.synchronization = Dalmoran.Net.ViewSynchronization.Off;
        dropsGo.AddComponent<DroppedItemManagerNet>();
        dropsGo.AddComponent<DroppedItemManager>();
        if (players) gmGo.AddComponent<MatchLog>();

        // The own player's camera mode and its temporary views.
        var camerasGo = new GameObject("CameraManager");
        camerasGo.Transform.SetParent(match, false);
        camerasGo.AddComponent<CameraManager>();

        // Impacts, tracers and decals of the shots.
        var bulletGo = new GameObject(Constants.BulletPoolName);
        bulletGo.Transform.SetParent(match, false);
        var bullets = bulletGo.AddComponent<Dalmoran.Services.Pooling.SpawnPool>();
        bullets.PoolName = Constants.BulletPoolName;
        WeaponEffects.Preload(bullets);

        // The bots' registry of targets; it collects the cover nodes built before it.
        var botsGo = new GameObject("AIController");
        botsGo.Transform.SetParent(match, false);
        botsGo.AddComponent<ControllerScript>();
        BuildSquad(match, map.teamOneSpawn);

        // Online only: it removes itself when the map is played offline.
        NetPlayerInstantiation.AddTo(match);

        if (players)
        {
            // The own player and the bots of an offline match; online the network spawning puts them in.
            var spawnerGo = new GameObject("PlayerSpawner");
            spawnerGo.Transform.SetParent(match, false);
            spawnerGo.AddComponent<PlayerSpawner>();
        }
    }

    /// <summary>A squad of the bot kit at a team's spawn: a captain and its followers, joined by the squad's setter.</summary>
    private static void BuildSquad(Transform match, Vector3 at)
    {
        var squad = Child(match, "BotSquad", at);
        var captain = Child(squad, "Captain", at).GameObject.AddComponent<CaptainScript>();
        var followers = new FormationFollower[SquadFollowers];
        for (int i = 0; i < followers.Length; i++)
            followers[i] = Child(squad, $"Follower_{i}", at + new Vector3(2f * (i + 1), 0f, -2f)).GameObject.AddComponent<FormationFollower>();
        var setter = new GameObject("SquadMemberSetter");
        setter.Transform.SetParent(squad, false);
        // Filled before it is added: the setter hands its followers over when it is created.
        setter.SetActive(false);
        var s = setter.AddComponent<SquadMemberSetter>();
        s.captain = captain;
        s.squadMembers = followers;
        setter.SetActive(true);
    }

    public const int SquadFollowers = 3;

    /// <summary>Registers this map's scenery pieces as the templates "MapObject" + number, replacing any earlier map's.</summary>
    private static void RegisterMapObjects(MapData map)
    {
        var byNumber = map.mapObjects.ToDictionary(o => o.number, o => o.solids);
        for (int n = 1; n <= 46; n++)
        {
            // Numbers this map has no piece for make an empty object, so no other map's piece turns up here.
            var solids = byNumber.TryGetValue(n, out var s) ? s : new List<MapData.Solid>();
            var number = n;
            var materials = new Context(map);
            Resources.RegisterTemplate(MapNames.MapObjectResource(number), () =>
            {
                var go = new GameObject(MapNames.MapObjectResource(number));
                MapGeometry.BuildRenderers(solids, go.Transform, materials.Material);
                MapGeometry.BuildColliders(solids, go.Transform);
                return go;
            });
        }
    }

    /// <summary>
    /// The minimap draws a picture of the map painted from its data, on a plane of the minimap layer under the map,
    /// instead of drawing the map itself a second time each frame.
    /// </summary>
    private static void SetMinimapPicture(kt_MiniMap minimap, MapData map, Transform parent)
    {
        if (LayerMask.LayerToName(kt_MiniMap.MapLayer).Length == 0) LayerMask.Define(kt_MiniMap.MapLayer, kt_MiniMap.MapLayerName);
        minimap.m_Type = kt_MiniMap.RenderType.Picture;
        minimap.MapTexture = kt_MiniMapPicture.Paint(map);
        var area = Dalmoran.Engine.UI.UiUtil.CreateChild("MinimapWorldSpace", parent);
        var centre = (map.boundsMin + map.boundsMax) * 0.5f;
        area.LocalPosition = new Vector3(centre.X, map.boundsMin.Y, centre.Z);
        area.SizeDelta = new Vector2(map.boundsMax.X - map.boundsMin.X, map.boundsMax.Z - map.boundsMin.Z);
        minimap.WorldSpace = area;
    }
}
