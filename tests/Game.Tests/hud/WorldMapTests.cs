/*
 * Checks that the full-screen map keeps its camera over the map's centre while the player's arrow
 * moves, and that the corner map instead keeps its camera on the player. A bare game object serves
 * as the target of the kt_MiniMap singleton, so no player has to spawn. The test goes from the
 * corner map to the world map, moves the player, and returns to the corner map, with time for the
 * camera to settle after each change.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.maps;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The full-screen world map on the real map scenes, on virtual time.</summary>
[Collection("engine")]
public class WorldMapTests
{
    /// <summary>
    /// Drops the height, so that the camera's distance above the ground does not count in the
    /// comparisons.
    /// </summary>
    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    [Theory]
    [InlineData(MapNames.WarehouseMaze)]
    [InlineData(MapNames.TamberlinMap)]
    public void The_world_map_stands_over_the_map_centre_wherever_the_player_is_and_the_corner_map_follows_the_player(string name)
    {
        var (host, info) = MapSceneFixture.Load(name, includeMatch: true);
        UpdateManager.EnsureExists();
        host.FrameRate = 20f;
        var map = kt_MiniMap.Instance!;
        var bounds = info.map!;
        var centre = (bounds.boundsMin + bounds.boundsMax) * 0.5f;
        // Half the map's extent on each axis. With halves of 100 the two spots lie at +70, +60 and
        // -70, -60 from the centre, exact mirror images, which the comparison of the arrows relies
        // on.
        var half = (bounds.boundsMax - bounds.boundsMin) * 0.5f;
        // Near the north-east and the south-west walls, well inside what the world map shows.
        var nearOneWall = centre + new Vector3(half.X * 0.7f, 0f, half.Z * 0.6f);
        var nearTheOther = centre - new Vector3(half.X * 0.7f, 0f, half.Z * 0.6f);

        var player = new GameObject("Player");
        player.Transform.Position = nearOneWall;
        map.m_Target = player.Transform;
        map.targetPlayerAvailable = true;
        host.RunSeconds(2f);
        var camera = map.MMCamera!.Transform;
        Assert.InRange(Vector2.Distance(Ground(camera.Position), Ground(nearOneWall)), 0f, 0.5f);

        map.OnMapClicked(true);
        host.RunSeconds(2.5f);
        // The tolerance is 0.01 here but 0.5 for the corner map, because this camera stands over a
        // fixed point and does not follow a target.
        Assert.InRange(Vector2.Distance(Ground(camera.Position), Ground(centre)), 0f, 0.01f);
        var arrow = (RectTransform)map.PlayerIcon!.Transform;
        var arrowNearOneWall = arrow.AnchoredPosition;
        // Without this check an arrow stuck in the middle would pass the mirror test below, as
        // zero equals its own negative.
        Assert.True(arrowNearOneWall.Length() > 0.2f * kt_MiniMap.WorldMapWidth, $"the player's arrow sits at {arrowNearOneWall}, by the map's middle");

        player.Transform.Position = nearTheOther;
        host.RunSeconds(1f);
        Assert.InRange(Vector2.Distance(Ground(camera.Position), Ground(centre)), 0f, 0.01f);
        // The two spots lie either side of the map's middle, and so do their arrows.
        Assert.InRange(Vector2.Distance(arrow.AnchoredPosition, -arrowNearOneWall), 0f, 1f);

        map.OnMapClicked(false);
        host.RunSeconds(2f);
        Assert.InRange(Vector2.Distance(Ground(camera.Position), Ground(nearTheOther)), 0f, 0.5f);
        // The corner map's camera is centred on the player again, so the arrow belongs exactly in
        // the middle.
        Assert.Equal(Vector2.Zero, arrow.AnchoredPosition);
    }
}
