/*
 * Checks which cover node a bot is given, and when a node counts as protection. Arena builds walls
 * and nodes into the map, loads it and returns the bot's CoverFinderScript with a bare transform
 * as the target. FindStaticCover looks for a node hidden from that target and remembers it in
 * lastCoverPos, which affects the next search, so the order of calls matters.
 * FindRandomCoverInRestrictedArea picks hold points instead, and the last test questions a node
 * directly.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Bots;

/// <summary>The cover search against real nodes and walls in the arena.</summary>
public class CoverFindingTests
{
    /// <summary>
    /// The layout has to run before Load, because walls and nodes are built with the map. Two
    /// frames then let the new components start. The caller owns the returned arena and must
    /// dispose of it.
    /// </summary>
    private static (BotArena arena, CoverFinderScript finder, Transform target) Arena(Action<BotArena> layout, Vector3? botAt = null)
    {
        var a = new BotArena();
        layout(a);
        a.Load();
        var bot = a.AddPlayer("bot", botAt ?? new Vector3(0, 0, -30), bot: true);
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(0, 1, 0);
        a.Host.RunFrames(2);
        return (a, bot.GetComponent<CoverFinderScript>()!, target);
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.5f, true)]
    [InlineData(99.5f, true)]
    [InlineData(100f, false)]
    public void Only_walled_nodes_strictly_between_10_and_100_m_from_the_target_are_valid_cover(float distance, bool inBand)
    {
        // A long wall just in front of the target hides every node on the far side.
        var (a, finder, target) = Arena(x => x
            .Wall(new Vector3(0, 1.5f, -2), new Vector3(30, 3, 0.5f))
            .Node(new Vector3(0, 1, -distance))
            .Node(new Vector3(1, 1, -105)),     // out of band, next to the bot: the fallback
            botAt: new Vector3(0, 0, -105));
        using var _ = a;
        var found = finder.FindStaticCover(target, null, false, true);
        // Cover is reported in all four cases. When the first node is out of the band, at 10 or
        // 100 m, the search falls back on the second, although that one is itself about 105 m from
        // the target.
        Assert.True(found.foundCover);
        var expected = a.Controller.GetCovers()[inBand ? 0 : 1];
        Assert.Same(expected, found.coverNodeScript);
        Assert.Equal(found.coverNodeScript!.GetPosition(), finder.lastCoverPos);
        // The bot fires from one metre above the node it hides at.
        Assert.Equal(found.coverNodeScript.GetPosition() + new Vector3(0, 1, 0), found.firingPosition);
    }

    [Fact]
    public void With_the_search_flag_off_nothing_is_found_and_without_a_wall_an_in_band_node_is_no_cover()
    {
        var (a, finder, target) = Arena(x => x.Node(new Vector3(0, 1, -20)));
        using var _ = a;
        // Three separate refusals: the search flag is off; the flag is on but nothing stands
        // between node and target; there is no target.
        Assert.False(finder.FindStaticCover(target, null, false, false).foundCover);
        Assert.False(finder.FindStaticCover(target, null, false, true).foundCover);
        Assert.False(finder.FindStaticCover(null, null, false, true).foundCover);
    }

    [Fact]
    public void An_occupied_node_and_the_node_just_used_are_skipped()
    {
        var (a, finder, target) = Arena(x => x
            .Wall(new Vector3(0, 1.5f, -2), new Vector3(30, 3, 0.5f))
            .Node(new Vector3(0, 1, -20))
            .Node(new Vector3(5, 1, -25)));
        using var _ = a;
        var nodes = a.Controller.GetCovers();
        // Both nodes are hidden and in the band, so the distance to the bot decides: about 7.1 m
        // for the second node, about 10.05 m for the first.
        var first = finder.FindStaticCover(target, null, false, true);
        Assert.Same(nodes[1], first.coverNodeScript);  // nearer the bot at (0, 0, -30)
        // The same search again may not return the node just used.
        var second = finder.FindStaticCover(target, null, false, true);
        Assert.Same(nodes[0], second.coverNodeScript);
        nodes[1].setOccupied(true);
        // The last search left the first node's position here. Without this reset both nodes would
        // be barred, one as occupied and one as just used.
        finder.lastCoverPos = new Vector3(100000, 100000, 100000);
        Assert.Same(nodes[0], finder.FindStaticCover(target, null, false, true).coverNodeScript);
    }

    [Fact]
    public void Hold_points_are_random_free_nodes_of_the_area_more_than_10_m_away_and_follow_the_area_notices()
    {
        var (a, finder, _) = Arena(x => x
            .Node(new Vector3(0, 1, -25))    // within 10 m of the bot
            .Node(new Vector3(0, 1, 10))
            .Node(new Vector3(40, 1, 10)), botAt: new Vector3(0, 0, -30));
        using var __ = a;
        var nodes = a.Controller.GetCovers();
        var seen = new HashSet<CoverNodeScript>();
        // The pick is random, so it is repeated. If both nodes are equally likely, the chance of
        // missing one in 40 draws is about 2 in a million million.
        for (int i = 0; i < 40; i++) seen.Add(finder.FindRandomCoverInRestrictedArea(null).coverNodeScript!);
        Assert.Equal(new HashSet<CoverNodeScript> { nodes[1], nodes[2] }, seen);

        nodes[1].setHeld(true);
        for (int i = 0; i < 10; i++) Assert.Same(nodes[2], finder.FindRandomCoverInRestrictedArea(null).coverNodeScript);
        nodes[2].setHeld(true);
        // With both distant nodes held the search fails; it does not fall back on the free node
        // about 5 m away.
        Assert.False(finder.FindRandomCoverInRestrictedArea(null).foundCover);
        nodes[1].setHeld(false);
        nodes[2].setHeld(false);

        // After an area notice only the nodes inside the area at that time are offered.
        a.Match.Modes.SetGameMode(GameMode.ClassicMode);
        var areaGo = new GameObject("RestrictedArea");
        areaGo.Transform.Position = new Vector3(40, 0, 10);
        areaGo.AddComponent<RestrictedArea>().radiusSquare = 15f * 15f;
        // The finder keeps its own list of nodes, renewed by this notice, so the area must be in
        // place first. Its radius is 15 m: the third node is at its centre, the second 40 m away.
        a.Controller.OnRestrictedAreaChanged();
        Assert.Equal([nodes[2]], finder.coverNodeScriptsInsideRestrictedArea);
        for (int i = 0; i < 10; i++) Assert.Same(nodes[2], finder.FindRandomCoverInRestrictedArea(null).coverNodeScript);
    }

    [Fact]
    public void A_node_is_unsafe_when_the_target_stands_on_its_open_side_or_no_wall_is_in_between()
    {
        // The wall is east of the node, so the node hides against the east.
        var (a, _, _) = Arena(x => x
            .Wall(new Vector3(2, 1.5f, 0), new Vector3(1, 3, 6))
            .Node(new Vector3(0, 1, 0)));
        using var __ = a;
        var node = a.Controller.GetCovers()[0];
        a.Host.RunFrames(1);
        // The node works out its direction by itself from the wall nearby; it points towards the
        // wall, here +x.
        Assert.Equal(Vector3.UnitX, Vector3.Normalize(node.advancedCoverDirection), new Vec3Comparer());
        Assert.True(node.CheckForSafety(new Vector3(30, 1, 0)));
        Assert.False(node.CheckForSafety(new Vector3(-30, 1, 0)));
        // From the side the line to the node runs along x = 0, clear of the wall that begins at x
        // = 1.5.
        Assert.False(node.CheckForSafety(new Vector3(0, 1, 30)));
        node.isActive = false;
        // The same position passed CheckForSafety above, so it is the inactive state that makes
        // the node invalid.
        Assert.False(node.ValidCoverCheck(new Vector3(30, 1, 0)));
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal must have equal hash codes. With a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
