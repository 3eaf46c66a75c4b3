/*
 * Drives the match's map, kt_MiniMap, and its icons on a loaded map scene. Start builds the
 * fixture, loads the map and runs two frames; the tests then call the map's methods or move its
 * target, and read the camera, the stored height or the icons. Tests that need the map to follow
 * something set both m_Target and targetPlayerAvailable. The last test builds its own fixture,
 * because its spawner and ground have to be registered before the map loads.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The match's map on a loaded map scene: its two views, the stored height, and the players' icons.</summary>
public class MinimapTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (MatchFixture f, kt_MiniMap map) Start()
    {
        var f = new MatchFixture();
        UpdateManager.EnsureExists();
        f.LoadMap();
        f.Host.RunFrames(2);
        return (f, f.Gm.minimap!);
    }

    [Fact]
    public void The_corner_map_and_the_world_map_switch_once_each_way()
    {
        var (f, map) = Start();
        using var _ = f;
        Assert.False(kt_MiniMap.isFullScreen);
        Assert.Equal(250f, map.MMCamera!.OrthographicSize);
        Assert.True(map.MMCamera.Orthographic);
        Assert.NotNull(map.MMCamera.TargetTexture);
        int switches = 0;
        map.minimapSwitched += _ => switches++;
        map.OnMapClicked(true);
        map.OnMapClicked(true);
        // The second request finds the world map already open and raises no further event.
        Assert.Equal(1, switches);
        Assert.Equal(1300f, map.MMCamera.OrthographicSize);
        Assert.True(map.closeButton!.ActiveSelf);
        // EnableMinimap(true) also closes the world map and brings back the corner view; with
        // false it hides the canvas.
        map.EnableMinimap(true);
        Assert.False(kt_MiniMap.isFullScreen);
        Assert.Equal(250f, map.MMCamera.OrthographicSize);
        Assert.False(map.closeButton.ActiveSelf);
        map.EnableMinimap(false);
        Assert.False(map.m_Canvas!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_camera_height_moves_in_steps_of_three_within_its_limits_and_is_kept()
    {
        var (f, map) = Start();
        using var _ = f;
        Assert.Equal(30f, map.height);
        var heights = new List<float>();
        for (int i = 0; i < 20; i++) { map.ChangeHeight(true); heights.Add(map.height); }
        Assert.Equal([33f, 36f, 39f], heights.Take(3));
        // Twenty steps of 3 from 30 would reach 90: the sixteenth gives 78, and the next is held
        // at 80 instead of 81.
        Assert.Equal(80f, heights[^1]);
        // From 80, twenty-five steps down land on 5 (80 - 75), and the remaining fifteen change
        // nothing.
        for (int i = 0; i < 40; i++) map.ChangeHeight(false);
        Assert.Equal(5f, map.height);
        // The fallback 0 differs from the limit, so a 5 here was really stored.
        Assert.Equal(5f, PlayerPrefs.GetFloat(kt_MiniMap.HeightKey, 0f));
    }

    [Fact]
    public void The_map_follows_its_target_and_turns_with_it()
    {
        var (f, map) = Start();
        using var _ = f;
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(40, 0, -20);
        target.Transform.Rotation = Quat.Euler(0, 90, 0);
        map.m_Target = target.Transform;
        map.targetPlayerAvailable = true;
        map.EnableMinimap(true);
        f.Host.RunSeconds(2f);
        var camera = map.MMCamera!.Transform;
        // X and Z are compared alone, as the camera hangs above the target by the map height of 30
        // checked next.
        Assert.InRange(Vector2.Distance(new Vector2(camera.Position.X, camera.Position.Z), new Vector2(40, -20)), 0f, 0.1f);
        Assert.Equal(30f, camera.Position.Y - target.Transform.Position.Y, 2);
        // Looking straight down, its top towards the target's forward.
        Assert.True(Vector3.Dot(camera.Forward, -Vector3.UnitY) > 0.999f);
        Assert.True(Vector3.Dot(camera.Up, target.Transform.Forward) > 0.99f, $"map up {camera.Up}");
    }

    // What changes between two icon placements; the kept matrices must follow each change.
    public static TheoryData<string> ViewChanges => new()
    {
        "nothing",
        "the map turned and moved with its target",
        "the world map opened (a larger view)",
        "the camera was moved a little",
        "the camera was put under another parent",
        "the aspect of the view changed",
        "another camera",
    };

    [Theory]
    [MemberData(nameof(ViewChanges))]
    public void Icons_are_placed_where_the_map_camera_sees_them_after_every_kind_of_view_change(string change)
    {
        var (f, map) = Start();
        using var _ = f;
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(40, 0, -20);
        map.m_Target = target.Transform;
        map.targetPlayerAvailable = true;
        map.EnableMinimap(true);
        f.Host.RunFrames(3);
        var cam = map.MMCamera!;
        Vector3[] points = [new(40, 0, -20), new(-310.5f, 12f, 77.25f), new(0, 0, 0), new(1200, -3, 900)];
        // This first pass fills the kept matrices for the old view. Without it, the second pass
        // could compute them fresh and a stale matrix would not show.
        foreach (var p in points) kt_MiniMap.ViewportPoint(cam, p);
        // "nothing" has no case, so the view stays as it was. Apart from the moved target, which
        // gets one frame for the camera to follow, no frame runs after the change, so
        // ViewportPoint has to notice it by itself.
        switch (change)
        {
            case "the map turned and moved with its target":
                target.Transform.Position = new Vector3(55, 2, -31);
                target.Transform.Rotation = Quat.Euler(0, 47, 0);
                f.Host.RunFrames(1);
                break;
            case "the world map opened (a larger view)":
                map.OnMapClicked(true);
                break;
            case "the camera was moved a little":
                cam.Transform.Position += new Vector3(0.25f, 0, -0.5f);
                break;
            case "the camera was put under another parent":
                var holder = new GameObject("Holder");
                holder.Transform.Position = new Vector3(3, 4, 5);
                holder.Transform.Rotation = Quat.Euler(10, 20, 0);
                // The camera's pose in the world now depends on the moved and turned holder, so
                // comparing its local values alone could miss the change.
                cam.Transform.SetParent(holder.Transform, false);
                break;
            case "the aspect of the view changed":
                cam.Aspect = 1.75f;
                break;
            case "another camera":
                var other = new GameObject("Other").AddComponent<Camera>();
                other.Transform.Position = new Vector3(-8, 60, 14);
                other.Transform.Rotation = Quat.Euler(80, 10, 0);
                // The loop below uses this camera, so matrices kept for the map's camera must not
                // answer for it.
                cam = other;
                break;
        }
        foreach (var p in points)
        {
            var expected = cam.WorldToViewportPoint(p);
            var kept = kt_MiniMap.ViewportPoint(cam, p);
            // Equals is given no tolerance: the kept result has to match the camera's own exactly.
            Assert.True(expected.Equals(kept), $"{p}: {kept} where the camera gives {expected}");
        }
    }

    [Fact]
    public void Icons_are_twenty_wide_thirty_while_dead_and_an_enemy_shows_for_two_seconds_after_it_fires()
    {
        var (f, _) = Start();
        using var __ = f;
        var enemy = new GameObject("Enemy");
        var item = enemy.AddComponent<kt_MiniMapItem>();
        var controller = enemy.AddComponent<MinimapsItemsController>();
        f.Host.RunFrames(3);
        Assert.NotNull(item.cacheItem);
        Assert.Equal(20f, item.WantedSize(false));
        item.OnPlayerDied();
        Assert.Equal(30f, item.WantedSize(false));
        item.OnPlayerRespawn();
        Assert.Equal(20f, item.WantedSize(false));

        controller.activeThayTyareDekhadvu = true;
        controller.StopShowItemsOnMinimap();
        Assert.Equal(0f, item.Graphic!.Color.A);
        controller.PlayerActiveThayo();
        Assert.Equal(1f, item.Graphic.Color.A);
        f.Host.RunSeconds(1f);
        controller.PlayerActiveThayo(); // a second shot does not restart the window
        // 2.2 s have passed since the first shot but 1.2 s since the second; a restarted
        // two-second window would still show the icon.
        f.Host.RunSeconds(1.2f);
        Assert.Equal(0f, item.Graphic.Color.A);
    }

    [Fact]
    public void The_map_camera_sees_the_ground_and_no_body_of_a_player_or_bot()
    {
        var f = new MatchFixture();
        using var _ = f;
        // Kept across scene loads, so the prefab manager is still there once the map is loaded.
        var persistent = new GameObject("Templates");
        EngineObject.DontDestroyOnLoad(persistent);
        persistent.AddComponent<PrefabManager>();
        PlayerSpawner? spawner = null;
        // Runs as part of LoadMap, so spawner is null until then. The cube is 1 high and centred
        // at -0.5, which puts its top at height 0.
        f.ExtraMapContent = _ =>
        {
            spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
            var ground = Primitives.Create(PrimitiveType.Cube);
            ground.Name = "Ground";
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.Transform.LocalScale = new Vector3(2000, 1, 2000);
        };
        UpdateManager.EnsureExists();
        f.LoadMap();
        Assert.True(f.Host.RunUntil(() => !GameManager.canSpawnBots && spawner!.spawnedBots.Count == 7, 15f));
        var map = f.Gm.minimap!;
        var bot = spawner!.spawnedBots[0];
        // Following a bot brings its body into the view, which the last check relies on.
        map.m_Target = bot.Transform;
        map.targetPlayerAvailable = true;
        // The window draws the map; here it is switched on only to see what it would draw.
        map.MMCamera!.Enabled = true;
        f.Host.RunSeconds(2f);
        var seen = RenderSystem.Views.Single(v => v.Camera == map.MMCamera).Visible;
        Assert.Contains(seen, r => r.GameObject.Name == "Ground");
        // Renderers on other layers are left out: the claim covers those sharing a layer with the
        // bot's or the player's root object.
        var bodies = spawner.spawnedBots.Append(spawner.spawnedPlayer!)
            .SelectMany(p => p.GameObject.GetComponentsInChildren<Renderer>())
            .Where(r => r.GameObject.Layer == bot.GameObject.Layer || r.GameObject.Layer == spawner.spawnedPlayer!.GameObject.Layer)
            .ToList();
        // An empty list would let the next check pass without testing anything.
        Assert.NotEmpty(bodies);
        Assert.DoesNotContain(seen, bodies.Contains);
        // The bot's body is in the box the map shows: only the mask keeps it out.
        Assert.True(RenderSystem.IsInView(map.MMCamera, bodies.First(r => r.Transform.IsChildOf(bot.Transform)).Bounds));
    }
}
