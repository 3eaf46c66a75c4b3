/*
 * Verifies that map icons appear at the right time and at a size matching the ground they stand
 * for. `Load` brings up a map scene with its match objects and runs it until the static map camera
 * and UI root can be used. `WidthOnMap` then projects a world circle through that camera, giving
 * the size tests an expected width to hold against an icon's real one. Switching between corner
 * and world map changes the projection, so widths are measured again after each switch.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.maps;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>The map icons of the real quick-play map's zone, pit caps and gates, on virtual time.</summary>
[Collection("engine")]
public class MapIconTests
{
    private static HeadlessHost Load(string name = MapNames.TamberlinMap)
    {
        var (host, _) = MapSceneFixture.Load(name, includeMatch: true);
        UpdateManager.EnsureExists();
        // Two frames pass before a test looks at the scene, so start-up work done on the first
        // updates is behind it.
        host.FrameRate = 20f;
        host.RunFrames(2);
        return host;
    }

    /// <summary>How wide, on the map's canvas, a circle of this radius around that point shows on the map picture.</summary>
    private static float WidthOnMap(Vector3 centre, float radius)
    {
        // Projects the two ends of the circle's diameter along world X and measures the gap
        // between them on the canvas. The result holds only for the map size and zoom of the
        // moment, so call it after the map has settled.
        var cam = kt_MiniMap.MiniMapCamera!;
        var root = kt_MiniMap.MapUIRoot!;
        var a = kt_MiniMapUtils.CalculateMiniMapPosition(cam.WorldToViewportPoint(centre - new Vector3(radius, 0f, 0f)), root);
        var b = kt_MiniMapUtils.CalculateMiniMapPosition(cam.WorldToViewportPoint(centre + new Vector3(radius, 0f, 0f)), root);
        return Vector2.Distance(a, b);
    }

    /// <summary>
    /// Turns an icon's full width into the width of its drawn ring, which is what has to match the
    /// area.
    /// </summary>
    private const float RingLine = MapSceneBuilder.RingLineShare;

    [Theory]
    [InlineData(MapNames.TamberlinMap)]
    [InlineData(MapNames.WarehouseMaze)] // its map camera sees less ground
    public void The_zone_and_next_area_rings_are_as_wide_on_the_corner_and_world_maps_as_the_areas_they_show(string name)
    {
        var host = Load(name);
        var area = RestrictedArea.Instance!;
        var zoneIcon = area.minimapIcon!;
        var nextIcon = area.nextAreaIcon!;
        Assert.False(zoneIcon.shown);
        Assert.False(nextIcon.shown);
        area.OnStart();
        Assert.True(host.RunUntil(() => area.IsShown, 31f));
        Assert.True(zoneIcon.shown);
        // Grown, then eased to their sizes.
        host.RunSeconds(7f);
        Assert.True(nextIcon.shown);
        var map = kt_MiniMap.Instance!;
        // `false` selects the corner map and `true` the world map; the 3 s run lets the change of
        // size finish before measuring.
        foreach (bool world in new[] { false, true })
        {
            map.OnMapClicked(world);
            host.RunSeconds(3f);
            float zoneWidth = ((RectTransform)zoneIcon.cacheItem!.Transform).SizeDelta.X * RingLine;
            // The area keeps its radius squared, hence the root: 250000 would mean a radius of
            // 500.
            float zoneOnMap = WidthOnMap(area.Transform.Position, MathF.Sqrt(area.radiusSquare));
            Assert.InRange(zoneWidth / zoneOnMap, 0.98f, 1.02f);
            float nextWidth = ((RectTransform)nextIcon.cacheItem!.Transform).SizeDelta.X * RingLine;
            // Projected width grows in step with scale, so the next area's width follows from the
            // zone's: a next scale of 5 beside a zone scale of 10 gives half the zone's width.
            float nextOnMap = zoneOnMap * area.NextAreaScale / area.Transform.LocalScale.X;
            Assert.InRange(nextWidth / nextOnMap, 0.98f, 1.02f);
            // The rings are cut at the map's edge, the player's arrow stays over them.
            var clip = zoneIcon.cacheItem.Transform.Parent!;
            Assert.Equal(kt_MiniMapItem.ClipAreaName, clip.GameObject.Name);
            Assert.NotNull(clip.GameObject.GetComponent<Mask>());
            Assert.True(clip.GetSiblingIndex() < map.PlayerIcon!.Transform.GetSiblingIndex());
        }
    }

    [Fact]
    public void The_warehouse_fills_most_of_its_world_map_and_the_corner_map_shows_a_part_of_it()
    {
        var host = Load(MapNames.WarehouseMaze);
        var map = kt_MiniMap.Instance!;
        var bounds = MapInfo.Current!.map!;
        var centre = (bounds.boundsMin + bounds.boundsMax) * 0.5f;
        // The building is 120 m wide in a yard 180 m wide.
        map.OnMapClicked(true);
        host.RunSeconds(3f);
        Assert.InRange(WidthOnMap(centre, 60f) / kt_MiniMap.WorldMapWidth, 0.5f, 1f);
        // Half the width of the map bounds serves as the radius, so this measures the full yard,
        // about 90 units to either side of the centre.
        Assert.InRange(WidthOnMap(centre, (bounds.boundsMax.X - bounds.boundsMin.X) * 0.5f) / kt_MiniMap.WorldMapWidth, 0.5f, 1f);
        map.OnMapClicked(false);
        host.RunSeconds(3f);
        // A width above that of the corner map means the building runs past its edges.
        Assert.True(WidthOnMap(centre, 60f) > kt_MiniMap.CornerMapWidth, "the corner map shows the whole building as a small square");
    }

    [Fact]
    public void A_pit_caps_icon_shows_only_while_the_event_warns_of_it_and_runs()
    {
        var host = Load();
        var pit = PitHoleEvent.Instance!;
        // The two lists run in parallel: `TargetIndex` picks a cap's position in one and its icon
        // in the other, so their lengths must agree.
        Assert.Equal(pit.pitHoleCapsPos.Count, pit.pitHoleCaps.Count);
        Assert.All(pit.pitHoleCaps, c => Assert.False(c.shown));
        pit.StartPitHoleEvent();
        host.RunFrame();
        int target = pit.TargetIndex;
        for (int i = 0; i < pit.pitHoleCaps.Count; i++) Assert.Equal(i == target, pit.pitHoleCaps[i].shown);
        pit.StopPitHoleEvent();
        // Checked without running a frame, so stopping the event has to hide the icons within the
        // call itself.
        Assert.All(pit.pitHoleCaps, c => Assert.False(c.shown));
    }
}
