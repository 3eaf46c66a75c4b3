/*
 * Checks the picture form of the minimap, its set-up errors and its icons. The tests on a full
 * match use RoundEndRig and compare what the map camera and the other cameras draw; the fault
 * tests build a bare kt_MiniMap and read the captured log. The icon tests share Corner, which
 * loads a map and aims it at a plain object. They change the scene, run the host so that the map
 * and icons update, then read positions, sizes or alphas.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The minimap's map plane (the picture type), its set-up errors, and the icons' compass placement and effects.</summary>
[Collection("engine")]
public class MinimapPictureTests
{
    [Fact]
    public void On_the_real_match_the_minimap_draws_only_its_picture_of_the_map_on_the_map_layer()
    {
        using var r = new RoundEndRig(GameMode.DeathMatch);
        var map = r.Gm.minimap!;
        Assert.True(map.isSetOnce);
        Assert.Equal(kt_MiniMap.RenderType.Picture, map.m_Type);
        Assert.Equal(kt_MiniMap.MapLayerName, LayerMask.LayerToName(kt_MiniMap.MapLayer));
        var plane = map.mapPlaneInstance!;
        Assert.Equal(kt_MiniMap.MapLayer, plane.Layer);
        var info = MapInfo.Current!.map!;
        var span = info.boundsMax - info.boundsMin;
        // The plane's scale is a tenth of the map's span: 200 world units across would give 20. Y
        // stays 1.
        Assert.Equal(new Vector3(span.X / 10f, 1f, span.Z / 10f), plane.Transform.LocalScale);
        Assert.Same(map.MapTexture, plane.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        // A single bit is set, so the camera draws one layer; layer 10, for example, would be 1 <<
        // 10 = 1024.
        Assert.Equal(1 << kt_MiniMap.MapLayer, map.MMCamera!.CullingMask);
        // What the window would draw: the plane alone, none of the map's own pieces.
        map.MMCamera.Enabled = true;
        r.Host.RunFrames(3);
        // Single demands exactly one view of the map camera; Distinct folds several renderers on
        // one object into one entry.
        var seen = RenderSystem.Views.Single(v => v.Camera == map.MMCamera).Visible;
        Assert.Equal([plane], seen.Select(x => x.GameObject).Distinct());
        // Set up once: a second call makes no second plane.
        map.SetMinimap();
        Assert.Single(EngineObject.FindObjectsOfType<MeshRenderer>(), m => m.GameObject.Name == "MinimapPlane");
    }

    [Fact]
    public void The_cameras_of_the_world_leave_the_map_plane_to_the_map_camera()
    {
        using var r = new RoundEndRig(GameMode.DeathMatch);
        var map = r.Gm.minimap!;
        var plane = map.mapPlaneInstance!;
        // The own player's and the bots' first- and third-person views, the map view's, the scopes' (the menu's
        // character stage films its own small stage).
        var stage = EngineObject.FindObjectsOfType<PlayerBodyPartManager>(includeInactive: true).Select(m => m.stageCamera).OfType<Camera>();
        // Inactive cameras count too, since they could be switched on later. The two Contains
        // checks show that the list holds the player's own views, so the mask check cannot pass on
        // an empty list.
        var others = EngineObject.FindObjectsOfType<Camera>(includeInactive: true).Where(c => c != map.MMCamera).Except(stage).ToList();
        Assert.Contains(r.Me.fpsCamera!.playerCamera, others);
        Assert.Contains(r.Me.thirdPersonCamera!.playerCamera, others);
        Assert.All(others, c => Assert.False(c.SeesLayer(kt_MiniMap.MapLayer), c.Name));
        // The own player's view looking down at the ground the plane lies under: the map camera alone draws it.
        map.MMCamera!.Enabled = true;
        r.Me.Transform.Rotation = Quat.Euler(0f, 0f, 0f);
        r.Me.fpsCamera!.playerCamera!.Transform.Rotation = Quat.Euler(60f, 0f, 0f);
        r.Host.RunFrames(3);
        var screen = RenderSystem.Views.Where(v => v.Camera.TargetTexture is null).ToList();
        Assert.NotEmpty(screen);
        Assert.All(screen, v => Assert.DoesNotContain(v.Visible, x => x.GameObject == plane));
        Assert.Contains(RenderSystem.Views.Single(v => v.Camera == map.MMCamera).Visible, x => x.GameObject == plane);
    }

    [Fact]
    public void The_picture_paints_a_solid_where_it_stands_in_its_colour_over_the_ground()
    {
        // The bounds are 100 units wide and the picture 100 pixels, so a pixel covers one unit,
        // counted from boundsMin. The solid's centre at X 25, Z -25 lands on pixel (25 + 50, -25 +
        // 50) = (75, 25); pixel (25, 75) is X -25, Z 25, outside the solid.
        var data = new MapData { name = "Paint", boundsMin = new Vector3(-50, 0, -50), boundsMax = new Vector3(50, 20, 50) };
        data.materials["red"] = new MapData.MaterialDef { color = "#ff0000" };
        data.solids.Add(new MapData.Solid { at = new Vector3(25, 2, -25), size = new Vector3(10, 4, 10), mat = "red" });
        var tex = kt_MiniMapPicture.Paint(data, 100);
        var inside = tex.GetPixel(75, 25);
        var outside = tex.GetPixel(25, 75);
        Assert.True(inside.R > 150 && inside.G < 80, $"{inside}");
        Assert.NotEqual(inside, outside);
    }

    /// <summary>
    /// The two flags say whether the layer gets its name and whether a picture is supplied; each
    /// row withholds one of them.
    /// </summary>
    public static TheoryData<string, string, bool, bool> SetUpFaults => new()
    {
        { "layer 10 not named", kt_MiniMap.LayerError, false, true },
        { "no map picture", kt_MiniMap.TextureError, true, false },
    };

    [Theory]
    [MemberData(nameof(SetUpFaults))]
    public void A_picture_map_without_its_layer_or_picture_says_so_and_stays_hidden(string fault, string error, bool layer, bool texture)
    {
        using var f = new MatchFixture();
        _ = fault;
        // The layer name, the picture and the log capture have to be in place before SetMinimap,
        // which does the checking.
        LayerMask.Define(kt_MiniMap.MapLayer, layer ? kt_MiniMap.MapLayerName : "");
        var map = new GameObject("Map").AddComponent<kt_MiniMap>();
        map.m_Type = kt_MiniMap.RenderType.Picture;
        if (texture) map.MapTexture = new Texture2D(4, 4);
        using var log = Log.Capture();
        map.SetMinimap();
        Assert.Contains(log.Entries, e => e.Message == error);
        Assert.Null(map.mapPlaneInstance);
        // The two faults are checked by different signs: without the layer name the UI root is off
        // and the component disabled, without a picture the camera's object is off.
        if (!layer) Assert.Equal((false, false), (map.MMUIRoot!.GameObject.ActiveSelf, map.Enabled));
        else Assert.False(map.MMCamera!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_three_d_mode_without_a_camera_says_so()
    {
        using var f = new MatchFixture();
        var map = new GameObject("Map").AddComponent<kt_MiniMap>();
        map.m_Type = kt_MiniMap.RenderType.RealTime;
        map.m_Mode = kt_MiniMap.RenderMode.Mode3D;
        using var log = Log.Capture();
        map.SetMinimap();
        Assert.Contains(log.Entries, e => e.Message == kt_MiniMap.CameraError);
    }

    /// <summary>
    /// Loads a map and aims its corner view at a bare object in the player's place. DynamicRotation
    /// is off so the map does not turn with that object, and the second of frames lets the view
    /// settle. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (MatchFixture f, kt_MiniMap map, GameObject me) Corner()
    {
        var f = new MatchFixture();
        UpdateManager.EnsureExists();
        f.LoadMap();
        f.Host.RunFrames(2);
        var map = f.Gm.minimap!;
        var me = new GameObject("Me");
        map.m_Target = me.Transform;
        map.targetPlayerAvailable = true;
        map.DynamicRotation = false;
        f.Host.RunSeconds(1f);
        return (f, map, me);
    }

    [Fact]
    public void With_compass_placement_a_far_icon_sits_on_the_corner_map_s_edge_in_its_direction_and_the_world_map_turns_it_off()
    {
        var (f, map, me) = Corner();
        using var _ = f;
        // The corner map is round: compass placement is its own default.
        Assert.True(map.useCompassRotation);
        Assert.Equal(kt_MiniMap.CornerMapWidth, map.CompassSize);
        var far = new GameObject("Far");
        var item = far.AddComponent<kt_MiniMapItem>();
        var camera = map.MMCamera!.Transform;
        // Far off along the map's up-right diagonal: held at the square's corner, then put on the round edge.
        far.Transform.Position = me.Transform.Position + (camera.Right + camera.Up) * 1500f;
        f.Host.RunSeconds(1f);
        var icon = (RectTransform)item.cacheItem!.Transform;
        // A point at 45 degrees on a circle of radius CompassSize / 2 lies radius / sqrt(2) from
        // the centre on both axes, here plus 0.5. A size of 200 would give 0.5 + 70.7 = 71.2.
        float onEdge = 0.5f + 0.5f / MathF.Sqrt(2f) * map.CompassSize;
        Assert.InRange(icon.AnchoredPosition.X, onEdge - 0.5f, onEdge + 0.5f);
        Assert.InRange(icon.AnchoredPosition.Y, onEdge - 0.5f, onEdge + 0.5f);
        Assert.InRange(icon.SizeDelta.X, item.OffScreenSize - 0.5f, item.OffScreenSize + 0.5f);
        // A near one keeps its place inside the map.
        far.Transform.Position = me.Transform.Position + camera.Right * 20f;
        f.Host.RunSeconds(1f);
        // The icon's object was moved along the camera's right alone, so Y stays near zero while X
        // falls short of the edge.
        Assert.True(icon.AnchoredPosition.X < onEdge && MathF.Abs(icon.AnchoredPosition.Y) < 1f, $"{icon.AnchoredPosition}");

        map.OnMapClicked(true);
        // Opening the world map changes both values together, and closing it has to restore both.
        Assert.Equal((false, 400f), (map.useCompassRotation, map.CompassSize));
        map.OnMapClicked(false);
        Assert.Equal((true, kt_MiniMap.CornerMapWidth), (map.useCompassRotation, map.CompassSize));
    }

    [Theory]
    [InlineData(kt_MiniMapItem.ItemEffect.Pulsing)]
    [InlineData(kt_MiniMapItem.ItemEffect.Fade)]
    public void An_icon_with_an_effect_pulses_its_size_or_fades_its_alpha_once_a_second(kt_MiniMapItem.ItemEffect effect)
    {
        var (f, map, me) = Corner();
        using var _ = f;
        var near = new GameObject("Near");
        near.Transform.Position = me.Transform.Position + new Vector3(20f, 0f, 0f);
        var item = near.AddComponent<kt_MiniMapItem>();
        item.m_Effect = effect;
        f.Host.RunSeconds(2f);
        var icon = (RectTransform)item.cacheItem!.Transform;
        var sizes = new List<float>();
        var alphas = new List<float>();
        // Twenty samples 0.05 s apart span one second, a full cycle of the effect, so high and low
        // are both met whatever the starting phase.
        for (int i = 0; i < 20; i++)
        {
            f.Host.RunSeconds(0.05f);
            sizes.Add(icon.SizeDelta.X);
            alphas.Add(item.Graphic!.Color.A);
        }
        if (effect == kt_MiniMapItem.ItemEffect.Pulsing)
        {
            Assert.InRange(sizes.Max() / sizes.Min(), 1.2f, 1.35f);
            Assert.All(alphas, a => Assert.True(a > 0.85f));
        }
        else
        {
            // A sample can fall beside the lowest point, so the smallest alpha read may sit a
            // little above FadeLow.
            Assert.InRange(alphas.Min(), kt_MiniMapItem.FadeLow - 0.05f, kt_MiniMapItem.FadeLow + 0.1f);
            Assert.True(alphas.Max() > 0.9f);
        }
    }
}
