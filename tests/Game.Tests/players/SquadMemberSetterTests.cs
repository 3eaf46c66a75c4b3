/*
 * Loads the warehouse map with its match parts and checks that the one squad setter in it has
 * passed its followers to the one captain.
 */
using Dalmoran.Engine;
using Dalmoran.Game.Tests.maps;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players;

public class SquadMemberSetterTests
{
    [Fact]
    public void The_map_scene_squad_hands_its_followers_to_its_captain_when_created()
    {
        MapSceneFixture.Load(MapNames.WarehouseMaze, includeMatch: true);
        var setter = Assert.Single(EngineObject.FindObjectsOfType<SquadMemberSetter>());
        var captain = Assert.Single(EngineObject.FindObjectsOfType<CaptainScript>());
        Assert.Same(captain, setter.captain);
        Assert.Equal(MapSceneBuilder.SquadFollowers, captain.squadMembers.Length);
        // Same asks for the very same array, not an equal copy, so setter and captain share one
        // list of followers.
        Assert.Same(setter.squadMembers, captain.squadMembers);
        Assert.All(captain.squadMembers, f => Assert.True(f.IsAlive()));
    }
}
